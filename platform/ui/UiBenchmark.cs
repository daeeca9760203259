using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A HUD of 60 labels refreshed every frame, 20 buttons, a dialog, a joystick held and
/// dragged, and 30 progress bubbles over the floor: the interface's share of a frame, and what it
/// allocates in steady state; then the same with a few labels counting every frame, and sliding.</summary>
internal sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    internal sealed class Refresher : Component, IFrameStep
    {
        public readonly List<UiText> Labels = new();
        public void FrameStep()
        {
            for (int i = 0; i < Labels.Count; i++) Labels[i].SetNumber(1000 + i, "n0"); // unchanged values: no formatting
        }
    }

    public void Run(BenchmarkWriter output)
    {
        using var engine = new Engine(new EngineOptions { Scenes = new SceneRegistry() });
        var pointer = new ManualInput();
        engine.InputSource = pointer;
        var hud = Ui.CreateCanvas("HUD");
        var refresher = hud.Owner.AddComponent<Refresher>();
        var column = Ui.Rect(hud.Owner, "Column", Ui.TopLeft, new Vector2(300f, -960f), new Vector2(500f, 1800f));
        Ui.Layout(column.Owner, UiLayoutDirection.Column, 4f);
        for (int i = 0; i < 60; i++)
            refresher.Labels.Add(Ui.Text(column.Owner, "Label" + i, "", 26f, Colour.White, Ui.Center, Vector2.Zero, new Vector2(400f, 26f)));
        for (int i = 0; i < 20; i++)
            Ui.Button(hud.Owner, "Button" + i, "按钮" + i, Colour.White, Ui.TopRight, new Vector2(-120f, -100f - 90f * i), new Vector2(200f, 80f));
        Ui.Joystick(hud.Owner);
        var dialog = Ui.CreateCanvas("Dialog", UiCanvas.DialogOrder);
        Ui.Image(dialog.Owner, "Panel", Colour.White, Ui.Center, Vector2.Zero, new Vector2(800f, 900f), UiShape.Rounded, 40f);

        var camera = SceneObject.Create("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        for (int i = 0; i < 30; i++)
        {
            var spot = SceneObject.Create("Spot" + i);
            spot.Transform.Position = new Vector3(i % 6 * 2f - 5f, 0f, i / 6 * 2f - 4f);
            var bubble = Ui.WorldCanvas(spot, new Vector3(0f, 1.5f, 0f), new Vector2(120f, 120f));
            Ui.RadialFill(bubble.Owner, "Fill", Colour.White, Colour.Black, Ui.Center, Vector2.Zero, 110f, i / 30f);
        }

        int frame = 0;
        void Step()
        {
            // A finger held on the game area, circling: the joystick steers every frame. (Pressing and
            // releasing show and hide the stick, which activates objects; steady frames allocate nothing.)
            float a = frame++ * 0.05f;
            pointer.PointerAtReference(540f + 100f * MathF.Cos(a), 300f + 100f * MathF.Sin(a), true);
            engine.Tick(HeadlessHost.FrameDelta);
        }
        output.Measure("ui.frame", 240, 1200, Step);
        // Counters that change every frame (cash, timers, tips): nothing draws them here, so no text is made.
        var counters = new UiText[11];
        for (int i = 0; i < counters.Length; i++)
            counters[i] = Ui.Text(hud.Owner, "Counter" + i, "", 40f, Colour.White, Ui.TopRight, new Vector2(-300f, -80f - 50f * i), new Vector2(300f, 40f));
        int count = 0;
        output.Measure("ui.counting.frame", 60, 1200, () =>
        {
            count++;
            for (int i = 0; i < 10; i++) counters[i].SetNumber(count * 7 + i);
            counters[10].SetFormat("{0}:{1:00}", count / 60, count % 60);
            Step();
        });
        // Labels sliding and fading in, a few every frame (floating cash, notices): no delegates per tween.
        int slide = 0;
        output.Measure("ui.tweens.frame", 120, 1200, () =>
        {
            var label = counters[slide++ % counters.Length];
            UiTweens.AnchorPosY(label.Rect, -80f - slide % 50, 0.3f);
            UiTweens.Fade(label, slide % 2, 0.3f);
            Step();
        });
        var ui = engine.Service<UiSystem>();
        output.Measure("ui.hittest", 100, 2000, () => ui.HitTest(new Vector2(500f, 500f)));
    }
}
