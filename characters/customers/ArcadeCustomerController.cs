using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Characters;

/// <summary>
/// The game center's customer: walks to a free machine, plays it for the shop's consume time (a
/// rush does not shorten a game), lets the game center take its payment and walks out.
/// </summary>
public sealed class ArcadeCustomerController : AIControllerBase
{
    public enum CustomerState { MovingToMachine = 0, Playing = 1, Leaving = 2 }

    IArcadeMachine? _targetMachine;
    CustomerState _state;

    public CustomerState State => _state;
    public IArcadeMachine? TargetMachine => _targetMachine;

    public void AssignArcade(INpcOwner owner, IArcadeMachine machine, Action? onArrive, Action? onFinish)
    {
        _owner = owner;
        _targetMachine = machine;
        _arriveCallback = onArrive;
        _finishCallback = onFinish;
        // Taken from now on, so no second customer walks to it.
        machine.ToggleReserve(true);
        _state = CustomerState.MovingToMachine;
        var slot = machine.NpcSlot;
        SetMovementTarget(slot != null ? slot.Position : Transform.Position);
    }

    protected override void OnArrivedTarget()
    {
        switch (_state)
        {
            case CustomerState.MovingToMachine:
                _state = CustomerState.Playing;
                RunRoutine(PlayRoutine());
                _arriveCallback?.Invoke();
                break;
            case CustomerState.Leaving:
                _owner?.DisposeCustomer(this);
                break;
        }
    }

    IEnumerator PlayRoutine()
    {
        var machine = _targetMachine;
        if (machine != null)
        {
            SetTrigger(machine.AnimationTriggerString);
            if (machine.NpcSlot is { } slot)
            {
                if (Agent is { } agent) agent.Warp(slot.Position); else Transform.Position = slot.Position;
                Transform.Rotation = slot.Rotation;
            }
        }
        yield return Wait.Seconds(_owner?.Config?.CustomerConsumeDuration ?? 3f);
        _finishCallback?.Invoke();
        _state = CustomerState.Leaving;
        LeaveShop(_owner?.CustomerSpawnPoint, null);
    }
}
