namespace HappyMall.Minigames.AirHockey;

/// <summary>The two sides of the table: the computer's blue and the player's red.</summary>
public enum TeamColor
{
    Blue = 0,
    Red = 1,
}
