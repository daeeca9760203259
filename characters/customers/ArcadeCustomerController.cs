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
    Action<ArcadeCustomerController, IArcadeMachine>? _onPlayed;
    CustomerState _state;

    public CustomerState State => _state;
    public IArcadeMachine? TargetMachine => _targetMachine;

    /// <summary>Sends the customer to <paramref name="machine"/>; <paramref name="onPlayed"/> is told
    /// who played which machine once the game is over (one handler serves every customer).</summary>
    public void AssignArcade(INpcOwner owner, IArcadeMachine machine, Action? onArrive, Action<ArcadeCustomerController, IArcadeMachine>? onPlayed)
    {
        _owner = owner;
        _targetMachine = machine;
        _arriveCallback = onArrive;
        _onPlayed = onPlayed;
        // Taken from now on, so no second customer walks to it.
        machine.ToggleReserve(true);
        _state = CustomerState.MovingToMachine;
        var slot = machine.NpcSlot;
        SetMovementTarget(slot != null ? slot.Position : Transform.Position);
    }

    // Everything it does follows its arrivals and the machine's calls.
    protected override bool WaitsForEvents => true;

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

    // The game at the machine: its routine object is used again by a later game.
    IEnumerator PlayRoutine()
        => WaitThen<ArcadeCustomerController>.Begin(this, static c => c.StartPlaying(), static c => c.FinishPlaying());

    object StartPlaying()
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
        return Wait.Seconds(_owner?.Config?.CustomerConsumeDuration ?? 3f);
    }

    void FinishPlaying()
    {
        if (_targetMachine != null) _onPlayed?.Invoke(this, _targetMachine);
        _state = CustomerState.Leaving;
        LeaveShop(_owner?.CustomerSpawnPoint, null);
    }
}
