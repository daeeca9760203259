using HappyMall.Platform;

namespace HappyMall.Tests.Platform.Interface;

/// <summary>The interface preview in a real window: Chinese text, a button, a radial fill and the joystick.</summary>
[Trait("Category", "Window")]
[Collection(OutOfProcess.Collection + "UiWindowTests")]
public class UiWindowTests
{
    [WindowFact]
    public void The_preview_dialog_draws_its_chinese_text_button_fill_and_joystick_with_every_glyph()
    {
        // The press is held to the end: the stick shows deflected.
        var run = GameRun.Window(2f, UiTestScene.SceneName, "0.5 press 540 400\n0.9 move 660 470\n");
        var ui = run.Report["ui"]!;
        Assert.True(ui["glyphsChecked"]!.GetValue<int>() > 40);
        Assert.Equal(0, ui["glyphsMissing"]!.GetValue<int>());
        Assert.Equal(1, ui["atlasBuilds"]!.GetValue<int>()); // built once, not per frame
        Assert.Equal(UiTestScene.Title.Length * 72f, ui["titleWidth"]!.GetValue<float>(), 1);

        var image = run.Screenshot;
        Assert.True(image.DistinctColours() > 8, "the screenshot is blank");
        float s = image.Width / 1080f; // the window is 540 × 960: half the reference size
        (int x, int y, int w, int h) Box(System.Numerics.Vector2 centre, System.Numerics.Vector2 size)
            => ((int)((centre.X - size.X / 2) * s), (int)(image.Height - (centre.Y + size.Y / 2) * s), (int)(size.X * s), (int)(size.Y * s));
        static bool Near((byte r, byte g, byte b, byte a) p, Colour c, int tolerance = 40)
            => Math.Abs(p.r - c.R8) < tolerance && Math.Abs(p.g - c.G8) < tolerance && Math.Abs(p.b - c.B8) < tolerance;

        // Text present: the title's box holds many dark-brown pixels among the panel's cream.
        var title = Box(UiTestScene.TitleCenter, UiTestScene.TitleSize);
        int ink = image.Count(title.x, title.y, title.w, title.h, p => Near(p, UiTestScene.TitleColour, 60));
        int paper = image.Count(title.x, title.y, title.w, title.h, p => Near(p, UiTestScene.PanelColour, 12));
        Assert.True(ink > 300 && paper > ink, $"title ink {ink}, paper {paper}");

        // The radial fill covers about its fraction of the disc.
        var bubble = Box(UiTestScene.BubbleCenter, new(UiTestScene.BubbleDiameter, UiTestScene.BubbleDiameter));
        int green = image.Count(bubble.x, bubble.y, bubble.w, bubble.h, p => Near(p, UiTestScene.FillColour, 30));
        float disc = MathF.PI * MathF.Pow(UiTestScene.BubbleDiameter * 0.86f * s / 2f, 2);
        Assert.InRange(green / disc, UiTestScene.BubbleFill - 0.1f, UiTestScene.BubbleFill + 0.1f);

        var button = Box(UiTestScene.ButtonCenter, UiTestScene.ButtonSize);
        Assert.True(image.Count(button.x, button.y, button.w, button.h, p => Near(p, UiTestScene.ButtonColour, 30)) > button.w * button.h / 2);
        // The label on the button: white strokes.
        Assert.True(image.Count(button.x, button.y, button.w, button.h, p => p.r > 240 && p.g > 240 && p.b > 240) > 150);

        // The world bubble over the 3D counter: a blue pie of three quarters where the camera puts it.
        var at = ui["worldFillAt"]!.AsArray();
        var world = Box(new(at[0]!.GetValue<float>(), at[1]!.GetValue<float>()), new(150f, 150f));
        int blue = image.Count(world.x, world.y, world.w, world.h, p => p.b > p.r + 60 && p.b > p.g + 40);
        float pie = MathF.PI * MathF.Pow(150f * 0.86f * s / 2f, 2);
        Assert.InRange(blue / pie, UiTestScene.WorldFill - 0.12f, UiTestScene.WorldFill + 0.12f);

        // The scrolled list is cut at its edges: its rows show inside it and not in a strip above or below.
        static bool Purple((byte r, byte g, byte b, byte a) p) => p.b > p.g + 60 && p.r > p.g + 25;
        var list = Box(UiTestScene.ListCenter, UiTestScene.ListSize);
        var above = Box(UiTestScene.ListCenter + new System.Numerics.Vector2(0f, UiTestScene.ListSize.Y / 2 + 30f), new(UiTestScene.ListSize.X, 50f));
        var below = Box(UiTestScene.ListCenter - new System.Numerics.Vector2(0f, UiTestScene.ListSize.Y / 2 + 30f), new(UiTestScene.ListSize.X, 50f));
        Assert.True(image.Count(list.x, list.y, list.w, list.h, Purple) > list.w * list.h / 2);
        Assert.Equal(0, image.Count(above.x, above.y, above.w, above.h, Purple));
        Assert.Equal(0, image.Count(below.x, below.y, below.w, below.h, Purple));

        // The joystick's knob, pushed towards (660, 470) from the press at (540, 400).
        var knob = Box(new(540f + 140f * 0.864f, 400f + 140f * 0.504f), new(80f, 80f));
        Assert.True(image.Count(knob.x, knob.y, knob.w, knob.h, p => p.r > 150 && p.g > 150 && p.b > 150) > knob.w * knob.h / 2, "no knob where the stick was pushed");
    }
}
