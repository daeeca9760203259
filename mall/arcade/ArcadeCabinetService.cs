using HappyMall.Platform;

namespace HappyMall.Mall;

/// <summary>The engine's one list of arcade cabinets: read the first time a floor asks for it,
/// then shared, so a damaged row is reported once. A test may add its own list.</summary>
public sealed class ArcadeCabinetService : IEngineService
{
    Engine? _engine;
    IReadOnlyList<ArcadeCabinet>? _cabinets;

    public ArcadeCabinetService() { }
    public ArcadeCabinetService(IReadOnlyList<ArcadeCabinet> cabinets) => _cabinets = cabinets;

    public void Attach(Engine engine) => _engine = engine;

    public IReadOnlyList<ArcadeCabinet> Cabinets => _cabinets ??= ArcadeCabinets.Load((_engine ?? Engine.Current).Resources);
}
