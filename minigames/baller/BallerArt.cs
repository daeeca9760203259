/*
 * Holds the pixel basketball's colours and its sprites as text, with no behaviour of its own.
 * BallerScene hands a string array, the Palette and a pixel size to PixelSprite, each character
 * standing for one square whose colour is looked up in the Palette. The flat colours above the
 * Palette are for shapes drawn without a character map, such as the court and the rim.
 */
using HappyMall.Platform;

namespace HappyMall.Minigames.Baller;

/// <summary>The pixel basketball's palette and sprites (rows top first; '.' is empty).</summary>
public static class BallerArt
{
    public const float Pixel = 0.07f;
    /// <summary>
    /// Five columns at 0.064 make the ball 0.32 wide, exactly twice BallerScene.BallRadius; change
    /// one and the drawn ball no longer matches its collider.
    /// </summary>
    public const float BallPixel = 0.064f;

    public static readonly Colour Night = Colour.FromBytes(28, 30, 62);
    public static readonly Colour Wall = Colour.FromBytes(44, 48, 92);
    public static readonly Colour WallLine = Colour.FromBytes(58, 64, 116);
    public static readonly Colour Floor = Colour.FromBytes(196, 124, 64);
    public static readonly Colour FloorDark = Colour.FromBytes(160, 96, 48);
    public static readonly Colour CourtLine = Colour.FromBytes(240, 232, 210);
    public static readonly Colour Rim = Colour.FromBytes(236, 84, 40);
    public static readonly Colour Net = Colour.FromBytes(245, 245, 245);
    public static readonly Colour Board = Colour.FromBytes(250, 250, 250);
    public static readonly Colour BoardMark = Colour.FromBytes(220, 50, 50);
    public static readonly Colour Dot = Colour.FromBytes(255, 255, 255);
    public static readonly Colour Wind = Colour.FromBytes(140, 220, 255);
    public static readonly Colour Streak = Colour.FromBytes(255, 196, 40);

    /// <summary>
    /// Must stay below Wind and Streak: static fields are initialised in textual order, so moved
    /// above them it would copy unset colours for 'c' and 'y'. A sprite character needs an entry
    /// here. 'f' is in none of the sprites, but BallerScene reads it as the fire's start colour.
    /// </summary>
    public static readonly Dictionary<char, Colour> Palette = new()
    {
        ['o'] = Colour.FromBytes(240, 120, 30),   // ball
        ['b'] = Colour.FromBytes(120, 50, 16),    // ball seams
        ['h'] = Colour.FromBytes(255, 190, 110),  // ball shine
        ['s'] = Colour.FromBytes(238, 186, 140),  // skin
        ['k'] = Colour.FromBytes(40, 28, 24),     // hair
        ['r'] = Colour.FromBytes(214, 48, 60),    // shirt
        ['w'] = Colour.FromBytes(250, 250, 250),  // shirt number, socks
        ['n'] = Colour.FromBytes(36, 60, 150),    // shorts
        ['g'] = Colour.FromBytes(70, 70, 80),     // shoes
        ['y'] = Streak,
        ['c'] = Wind,
        ['f'] = Colour.FromBytes(255, 120, 30),   // flame
    };

    public static readonly string[] Ball =
    {
        ".hoo.",
        "hobob",
        "bbbbb",
        "oobob",
        ".ooo.",
    };

    public static readonly string[] ShooterStanding =
    {
        "..ss....",
        "..ss.kk.",
        "..sskkkk",
        "..ss.ss.",
        "...rrrr.",
        "...rwwr.",
        "...rrrr.",
        "...nnnn.",
        "...n..n.",
        "...s..s.",
        "...w..w.",
        "..gg..gg",
    };

    /// <summary>
    /// Rows are not equally long: nine of 8 characters, then 9, 9 and 10 for the spread legs, so
    /// the width can't be taken from the first row.
    /// </summary>
    public static readonly string[] ShooterJumping =
    {
        "...ss.ss",
        "...sskkk",
        "....kkkk",
        "....sss.",
        "...rrrr.",
        "...rwwr.",
        "...rrrr.",
        "...nnnn.",
        "..n....n",
        ".s......s",
        ".w......w",
        "gg......gg",
    };

    public static readonly string[] ArrowLeft =
    {
        "..c...",
        ".cc...",
        "cccccc",
        ".cc...",
        "..c...",
    };

    public static readonly string[] ArrowRight =
    {
        "...c..",
        "...cc.",
        "cccccc",
        "...cc.",
        "...c..",
    };

    public static readonly string[] Star =
    {
        "..y..",
        ".yyy.",
        "yyyyy",
        ".yyy.",
        ".y.y.",
    };
}
