using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Minigames.WhackAMole;

/// <summary>
/// The cabinet's two rows of bulbs: they swap blue and green every half second, and flash red for a
/// moment at every wrong tap.
/// </summary>
public sealed class LightController : Component
{
    public static readonly Colour Blue = new(0f, 0f, 1f, 1f);
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);

    public List<ShapeRenderer> firstBulbGroup = new();
    public List<ShapeRenderer> secondBulbGroup = new();
    public float colorSwitchTime = 0.5f;
    public float mistakeColorTime = 0.75f;

    Routine? _colorSwitchRoutine, _emissionRoutine, _mistakeRoutine;
    List<ShapeTint> _first = new(), _second = new();

    /// <summary>How many times the bulbs were sent to new colours (tests watch the cycle's pace).</summary>
    public int Switches { get; private set; }
    public bool IsFlashing => _mistakeRoutine != null;

    protected override void OnStart()
    {
        _first = ShapeTint.For(firstBulbGroup);
        _second = ShapeTint.For(secondBulbGroup);
        StartColorSwitchRoutine();
    }

    public void StartColorSwitchRoutine() => _colorSwitchRoutine = StartRoutine(ColorSwitchRoutine());

    IEnumerator ColorSwitchRoutine()
    {
        _emissionRoutine = StartRoutine(EmissionRoutine());
        while (true)
        {
            ColorSwitcher(Blue, Green, 0.5f);
            yield return Wait.Seconds(colorSwitchTime);
            ColorSwitcher(Green, Blue, 0.5f);
            yield return Wait.Seconds(colorSwitchTime);
        }
    }

    // Our bulbs glow in their one colour: the glow is that colour, set a group at a time.
    IEnumerator EmissionRoutine()
    {
        while (true)
        {
            Paint(firstBulbGroup, Blue);
            yield return Wait.Seconds(colorSwitchTime);
            Paint(secondBulbGroup, Green);
            yield return Wait.Seconds(colorSwitchTime);
        }
    }

    public void ColorSwitcher(Colour first, Colour second, float tweenTime)
    {
        Switches++;
        TweenGroup(_first, first, tweenTime);
        TweenGroup(_second, second, tweenTime);
    }

    /// <summary>The red flash of a wrong tap. A flash still running gives way to the new one, so a
    /// quick second mistake never leaves two colour cycles running.</summary>
    public void MistakeColorSwitch()
    {
        if (_mistakeRoutine != null) StopRoutine(_mistakeRoutine);
        _mistakeRoutine = StartRoutine(MistakeColorSwitchRoutine());
    }

    IEnumerator MistakeColorSwitchRoutine()
    {
        StopRoutine(_colorSwitchRoutine);
        StopRoutine(_emissionRoutine);
        _colorSwitchRoutine = _emissionRoutine = null;
        TweenKiller();
        yield return Wait.EndOfFrame;
        TweenGroup(_first, Red, 0.2f);
        TweenGroup(_second, Red, 0.2f);
        yield return Wait.Seconds(mistakeColorTime);
        _mistakeRoutine = null;
        StartColorSwitchRoutine();
    }

    public void TweenKiller()
    {
        foreach (var bulb in firstBulbGroup) Tweens.Kill(bulb);
        foreach (var bulb in secondBulbGroup) Tweens.Kill(bulb);
    }

    static void TweenGroup(List<ShapeTint> group, Colour to, float duration)
    {
        foreach (var bulb in group) bulb.To(to, duration);
    }

    static void Paint(List<ShapeRenderer> group, Colour colour)
    {
        foreach (var bulb in group) bulb.Color = colour;
    }
}
