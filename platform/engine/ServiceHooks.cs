using System.Reflection;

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
        EarlyFrame = Bind(services, nameof(IEngineService.EarlyFrame), static s => s.EarlyFrame);
        FixedStep = Bind(services, nameof(IEngineService.FixedStep), static s => s.FixedStep);
        FrameUpdate = Bind(services, nameof(IEngineService.FrameUpdate), static s => s.FrameUpdate);
        LateFrame = Bind(services, nameof(IEngineService.LateFrame), static s => s.LateFrame);
        EndFrame = Bind(services, nameof(IEngineService.EndFrame), static s => s.EndFrame);
    }

    static Action[] Bind(List<IEngineService> services, string hook, Func<IEngineService, Action> bind)
    {
        var bound = new List<Action>();
        foreach (var s in services)
            if (Implements(s.GetType(), hook)) bound.Add(bind(s));
        return bound.ToArray();
    }

    // A hook left to the interface's empty default does nothing: no need to call it.
    static bool Implements(Type type, string hook)
    {
        var map = type.GetInterfaceMap(typeof(IEngineService));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == hook) return map.TargetMethods[i].DeclaringType != typeof(IEngineService);
        return true;
    }
}
