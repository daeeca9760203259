namespace HappyMall.Platform;

/// <summary>Small pictures the interface draws in code (no image files).</summary>
public enum UiIcon
{
    None,
    Coin, Cash, Lock, Star, Plus, Minus, Cross, Check, Video, Play,
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight,
    Clock, Gift, Person, Heart, Gear, Home, Cart, Dot,
    Crown, Bolt, Bag, Cup, Burger, Dumbbell, Note, Drop, Ticket, Wheel, Shop, Escalator,
    Pizza, Fries, Mug,
}

/// <summary>A named picture: an icon in a colour, optionally on a shape. Images show one; buttons
/// swap them (active and default looks).</summary>
public sealed record UiSprite(UiIcon Icon, Colour IconColor, UiShape Shape = UiShape.None, float CornerRadius = 0f)
{
    public static UiSprite Of(UiIcon icon) => new(icon, Colour.White);
}
