using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>
/// Holds one object in a character's hand. Letting go can put a default object (a tool, say)
/// back into the hand. Space lets go of whatever is held.
/// </summary>
public sealed class CharacterGrabbingSystem : Component, IFrameStep
{
    /// <summary>The object the hand returns to, with its pose in the hand.</summary>
    public readonly record struct DefaultObjectStruct(SceneObject? GO, Vector3 localPos, Vector3 localEulerRot);

    public SceneObject? holdedObject;
    public Transform? hand;
    public DefaultObjectStruct defaultObject;

    public SceneObject? HoldedObject { get => holdedObject; set => holdedObject = value; }
    public DefaultObjectStruct DefaultObject { get => defaultObject; set => defaultObject = value; }

    public void HoldObject(SceneObject obj, Vector3 localPos, Vector3 localEulerRot)
    {
        if (holdedObject.Alive()) return;
        obj.SetParent((hand ?? Transform).Owner, false);
        obj.Transform.LocalPosition = localPos;
        obj.Transform.LocalEulerAngles = localEulerRot;
        holdedObject = obj;
        obj.SetActive(true);
    }

    /// <summary>Lets go where the object is; it stays in view only when it is a holdable that asks to.</summary>
    public void ReleaseObject(bool HoldDefatulObject)
    {
        if (!holdedObject.Alive()) { holdedObject = null; return; }
        var obj = holdedObject!;
        obj.SetParent(null, true);
        var holdable = obj.GetComponent<HoldableObject>();
        obj.SetActive(holdable != null && !holdable.hideOnRelease);
        if (holdable != null) holdable.carriedBy = null;
        holdedObject = null;
        if (HoldDefatulObject && defaultObject.GO.Alive())
            HoldObject(defaultObject.GO!, defaultObject.localPos, defaultObject.localEulerRot);
    }

    public bool IsHolding(HoldableObject? holdable) => holdable != null && holdedObject.Alive() && holdable.Owner == holdedObject;

    public void FrameStep()
    {
        if (Input.GetKeyDown(Key.Space)) ReleaseObject(false);
    }
}
