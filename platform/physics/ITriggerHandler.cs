namespace HappyMall.Platform;

/// <summary>
/// A component told about trigger overlaps of its object's colliders (or of the colliders of its
/// rigid body). Enter comes in the step an overlap begins, Stay in each later step while it lasts,
/// Exit in the step it ends; within one step all exits come first, then enters, then stays.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
