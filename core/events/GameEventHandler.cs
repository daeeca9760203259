/*
 * Shares both events process-wide through static fields, so handlers stay referenced until they
 * unsubscribe.
 */
namespace HappyMall.Core;

/// <summary>The two global game events.</summary>
public static class GameEventHandler
{
    public static readonly VeskGameEvent<GameState> GameStateChangedEvent = new();
    public static readonly VeskGameEvent<HitPointState> PlayerHitpointChangedEvent = new();
}
