namespace HappyMall.Platform;

/// <summary>What the SDK reports with an advert's result.</summary>
/// <param name="PlayAgain">The player watched the advert again (the game pays a bonus for it).</param>
public readonly record struct AdvertParams(bool PlayAgain);
