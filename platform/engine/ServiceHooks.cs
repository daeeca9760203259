namespace HappyMall.Platform;

/// <summary>
/// For each phase of the frame, the services that have work in it, in the services' order, each
/// hook bound once. Most services implement one or two of the hooks: the frame calls only those.
/// </summary>
internal sealed class ServiceHooks
{
    public Action[] EarlyFrame = Array.Empty<Action>();
    public Action[] FixedStep = Array.Empty<Action>();
    public Action[] FrameUpdate = Array.Empty<Action>();
    public Action[] LateFrame = Array.Empty<Action>();
    public Action[] EndFrame = Array.Empty<Action>();

    public void Rebuild(List<IEngineService> services)
    {
        EarlyFrame = Bind(services, 0, static s => s.EarlyFrame);
        FixedStep = Bind(services, 1, static s => s.FixedStep);
        FrameUpdate = Bind(services, 2, static s => s.FrameUpdate);
        LateFrame = Bind(services, 3, static s => s.LateFrame);
        EndFrame = Bind(services, 4, static s => s.EndFrame);
    }

    static readonly string[] Hooks =
    {
        nameof(IEngineService.EarlyFrame), nameof(IEngineService.FixedStep), nameof(IEngineService.FrameUpdate),
        nameof(IEngineService.LateFrame), nameof(IEngineService.EndFrame),
    };

    static Action[] Bind(List<IEngineService> services, int hook, Func<IEngineService, Action> bind)
    {
        int n = 0;
        foreach (var s in services) if ((HooksOf(s.GetType()) & (1 << hook)) != 0) n++;
        var bound = new Action[n];
        n = 0;
        foreach (var s in services) if ((HooksOf(s.GetType()) & (1 << hook)) != 0) bound[n++] = bind(s);
        return bound;
    }

    // The hooks a service type implements, written for it when the game is built: one left to the
    // interface's empty default does nothing, so it is not called.
    static int HooksOf(Type type) => GeneratedTypes.Of(type).ServiceHooks;
}
