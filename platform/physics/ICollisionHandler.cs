namespace HappyMall.Platform;

/// <summary>
/// A component told about solid contacts involving a rigid body. The <see cref="Collision"/> is
/// reused: read it during the call, do not keep it.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
