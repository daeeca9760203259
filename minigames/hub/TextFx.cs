using System.Numerics;
using HappyMall.Platform;

namespace HappyMall.Minigames.Hub;

/// <summary>
/// A floating text (score pop-ups, combo and level texts): each play clones the template label
/// under the minigame's "UICanvas", moves it up (or to an end point, or in hops), fades and scales
/// it as set, and removes it. Several may run at once. Points are canvas units from the bottom left.
/// </summary>
public sealed class TextFx : Component, IFrameStep
{
    public const string CanvasName = "UICanvas";

    public bool startAtMesh;
    public SceneObject? meshToStart;
    public Vector2 startPoint;
    public bool useEndPoint;
    public Vector2 endPoint;
    public bool deActivateOnFinish = true;
    public bool killLastFx;
    public float waitAtStart;
    public float effectDuration = 1f;
    public float effectVerticalMagnitude = 160f;
    public float effectHorizontalMagnitude;
    public Ease moveEasing = Ease.OutCubic;
    public bool isJumping;
    public int jumpCount = 1;
    public Ease jumpEasing = Ease.Linear;
    public bool isFading = true;
    public float fadeDuration = 1f;
    public float fadeStart = 1f;
    public float fadeEnd;
    public bool isScaling = true;
    public float scaleDuration = 1f;
    public float scaleStart = 0.6f;
    public float scaleEnd = 1.2f;
    public Ease scaleEasing = Ease.OutBack;
    public bool testFx;
    public UiText? effectedText;

    Vector2 _startPos, _endPos;
    Stack<TextFxRun>? _spareRuns;

    public void OverrideText(string newText)
    {
        if (effectedText != null) effectedText.Text = newText;
    }

    /// <summary>The text as a format of one number ("超车 x{0}"), written out only when it is read.</summary>
    public void OverrideText(string format, int value) => effectedText?.SetFormat(format, value, 0);

    public void PlayEffect() => ApplyEffect();

    protected override void OnDestroy()
    {
        if (effectedText != null) MinigameTemplates.Forget(effectedText.Owner);
    }

    public void FrameStep()
    {
        if (!testFx || !Input.PointerPressed) return;
        Log.Info("Effect Started");
        PlayEffect();
    }

    /// <summary>Starts one play: the copy is placed now and its run steps it from this frame on.</summary>
    void ApplyEffect()
    {
        if (effectedText == null) return;
        var canvas = FindCanvas();
        if (canvas == null)
        {
            Log.Warning($"[MINIGAME] {Name}: no {CanvasName} to show the text on");
            return;
        }
        // A pop-up a point: a finished one comes back for a later play (only its run keeps it, and
        // lets go of it as it ends), placed as a plain copy would be.
        var template = effectedText.Owner;
        var clone = SceneObject.InstantiatePooled(template, template.Transform.LocalPosition, template.Transform.LocalRotation, canvas.Transform);
        clone.Transform.LocalPosition = template.Transform.LocalPosition;
        clone.Transform.LocalRotation = template.Transform.LocalRotation;
        var rect = clone.GetComponent<UiRect>()!;
        var label = clone.GetComponent<UiText>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        _startPos = startAtMesh ? MeshPoint() : startPoint;
        _endPos = useEndPoint ? endPoint : _startPos + new Vector2(effectHorizontalMagnitude, effectVerticalMagnitude);
        if (isFading) label.Alpha = fadeStart;
        if (isScaling) rect.Scale = new Vector2(scaleStart, scaleStart);
        rect.AnchoredPosition = _startPos;
        clone.SetActive(true);
        var run = _spareRuns != null && _spareRuns.Count > 0 ? _spareRuns.Pop() : new TextFxRun();
        run.Begin(this, clone, rect, label, _startPos, _endPos);
        RunRoutine(run);
    }

    /// <summary>A run that has ended waits for the next play.</summary>
    internal void Release(TextFxRun run) => (_spareRuns ??= new Stack<TextFxRun>()).Push(run);

    Vector2 MeshPoint()
    {
        var camera = Camera.Main;
        if (camera == null || !meshToStart.Alive()) return startPoint;
        var p = camera.WorldToScreenPoint(meshToStart!.Transform.Position);
        return Engine.Current.Screen.PixelsToReference(new Vector2(p.X, p.Y));
    }

    static SceneObject? FindCanvas()
    {
        var roots = Engine.Current.Scenes.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == CanvasName && roots[i].IsAlive) return roots[i];
        return null;
    }
}
