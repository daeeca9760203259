using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// A connection between two points of the walkable area that is not walked on the ground (a shop's
/// exit door). Paths may cross it; an agent reaching its start stands on it until it is crossed,
/// by the agent itself or by code that moves the body and then completes it.
/// </summary>
public sealed class NavigationLink : Component
{
    Vector3 _start, _end = Vector3.UnitZ;
    bool _bidirectional = true;

    /// <summary>Start point in the owner's local space.</summary>
    public Vector3 StartPoint { get => _start; set { _start = value; Changed(); } }
    /// <summary>End point in the owner's local space.</summary>
    public Vector3 EndPoint { get => _end; set { _end = value; Changed(); } }
    public bool Bidirectional { get => _bidirectional; set { _bidirectional = value; Changed(); } }

    public Vector3 StartPosition => Transform.TransformPoint(_start);
    public Vector3 EndPosition => Transform.TransformPoint(_end);

    /// <summary>Call after moving the link's object so paths use its new place.</summary>
    public void Refresh() => Changed();

    protected override void OnEnable() => Engine.Current.Service<NavigationService>().AddLink(this);
    protected override void OnDisable() => Engine.Current.Service<NavigationService>().RemoveLink(this);

    void Changed()
    {
        if (!IsActiveAndEnabled) return;
        var service = Engine.Current.Service<NavigationService>();
        service.RemoveLink(this);
        service.AddLink(this);
    }
}
