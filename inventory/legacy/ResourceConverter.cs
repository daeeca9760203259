using System.Collections;
using System.Numerics;
using HappyMall.Core;
using HappyMall.Platform;

namespace HappyMall.Inventory.Legacy;

/// <summary>
/// A machine that takes units of one kind out of its input grid and turns each into a unit of
/// another kind in its output grid. One conversion of D seconds: the input flies to the machine
/// (D/2) and is used up, the output appears D/3 later and goes into the output grid after D/6.
/// An output that finds the output grid full waits at the machine until there is room.
/// </summary>
public sealed class ResourceConverter : Component
{
    public const string WorkingFlag = "IsWorking";
    /// <summary>Height of a unit hopping over the machine.</summary>
    public const float HopHeight = 0.4f;

    public ResourceInventorySystem? _inputInventory, _outputInventory;
    public ResourceConfig? _input, _output;
    public Transform? _productionPoint;
    public AnimationController? _animator;
    public float _conversionDuration = 3f;
    public bool isWorking;

    public ResourceInventorySystem? InputInventory { get => _inputInventory; set => _inputInventory = value; }
    public ResourceInventorySystem? OutputInventory { get => _outputInventory; set => _outputInventory = value; }
    public ResourceConfig? Input { get => _input; set => _input = value; }
    public ResourceConfig? Output { get => _output; set => _output = value; }
    public bool IsWorking { get => isWorking; set => isWorking = value; }

    /// <summary>Units turned out so far (counted when they enter the output grid).</summary>
    public int Converted { get; private set; }
    /// <summary>An output unit waiting at the machine for room in the output grid, if any.</summary>
    public Resource? Waiting { get; private set; }

    protected override void OnStart() => StartRoutine(Convert());

    IEnumerator Convert()
    {
        float d = _conversionDuration;
        var point = _productionPoint ?? Transform;
        while (true)
        {
            yield return null;
            if (isWorking && !HasInput())
            {
                SetWorking(false);
            }
            if (!HasInput()) yield return Wait.Until(HasInput);
            if (!isWorking) SetWorking(true);

            var unit = _inputInventory!.RelocateResource(_input!, null, true);
            if (unit != null)
            {
                var t = unit.Transform;
                Tweens.Kill(t);
                t.SetParent(null);
                var to = point.Position;
                Tweens.MoveX(t, to.X, d / 3f);
                Tweens.MoveZ(t, to.Z, d / 3f);
                Tweens.MoveY(t, HopHeight, d / 15f);
                Tweens.MoveY(t, to.Y, d / 6f).StartAfter(d / 3f);
                yield return Wait.Seconds(d / 2f);
                Tweens.Kill(t);
                SceneObject.Destroy(unit.Owner);
            }
            yield return Wait.Seconds(d / 3f);

            var made = LegacyUnits.Make(_output, point.Position, Quaternion.Identity, this);
            if (made == null) { SetWorking(false); yield break; }
            var m = made.Transform;
            Tweens.Kill(m);
            Tweens.MoveY(m, HopHeight, d / 6f);
            made.isPicked = true;
            yield return Wait.Seconds(d / 6f);
            Tweens.Kill(m);
            if (!_outputInventory.Alive() || !_outputInventory!.AddToInventory(made))
            {
                // The output grid is full: the unit stays here, still ours, until a cell frees up.
                Waiting = made;
                yield return Wait.Until(OutputHasRoom);
                Waiting = null;
                if (!made.IsAlive || !_outputInventory!.AddToInventory(made)) continue;
            }
            Converted++;
        }
    }

    bool HasInput() => _inputInventory.Alive() && _input != null && _inputInventory!.GetAmount(_input) > 0;
    bool OutputHasRoom() => _outputInventory.Alive() && _outputInventory!.AvailableSpace > 0;

    void SetWorking(bool on)
    {
        isWorking = on;
        if (_animator.Alive()) _animator!.SetBool(WorkingFlag, on);
    }
}
