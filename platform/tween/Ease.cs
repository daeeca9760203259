namespace HappyMall.Platform;

/// <summary>How a tween's progress maps to its value. "In" starts slowly, "Out" ends slowly,
/// "InOut" does both; Back overshoots its ends, Elastic wobbles around them.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InCirc, OutCirc, InOutCirc,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
}
