/*
 * Hides a scene change behind a full-screen image. The static calls each instantiate a new overlay
 * from the template built here, and that instance runs the tween or the load routine. A load fades
 * the image in, swaps scenes once it is opaque, fades it out and destroys the overlay. showClass
 * leaves its overlay standing, so hideClass has to follow to remove it.
 */
using System.Collections;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>A full-screen white fade that covers a scene load. It keeps itself across the load it
/// covers and removes itself when it has faded out. Fades run on real time.</summary>
public sealed class SceneTransition : Component
{
    public const string ResourceName = "CanvasSceneTransions";
    public const string InstanceName = "CanvasSceneTransition";

    public UiImage? image;
    public float tweenDuration = 0.5f;

    public float Alpha => image != null ? image.Alpha : 0f;

    [Template(ResourceName)]
    static SceneObject BuildTemplate()
    {
        var canvas = Ui.NewCanvas(ResourceName, UiCanvas.OverlayOrder + 10);
        var transition = canvas.Owner.AddComponent<SceneTransition>();
        transition.image = Ui.Stretch(canvas.Owner, "Image").Owner.AddComponent<UiImage>();
        // Opaque from the start because hide sets no alpha before it fades to 0.
        transition.image.Color = Colour.White;
        return canvas.Owner;
    }

    public static SceneTransition? create()
    {
        var obj = Engine.Current.Resources.Instantiate(ResourceName);
        if (obj == null) return null;
        obj.Name = InstanceName;
        // The load routine runs on this object and must outlive the Single load it starts.
        SceneObject.KeepAcrossLoads(obj);
        return obj.GetComponent<SceneTransition>();
    }

    /// <summary>Fades out from the opaque look and goes away.</summary>
    public static void hide() => create()?.hideClass(null);

    public static void load(string scene, float delay) => create()?.loadClass(scene, delay);

    /// <summary>Loads the active scene again behind the fade.</summary>
    public static void reload(float delay) => load(Engine.Current.Scenes.ActiveScene.Name, delay);

    public void showClass(Action? callback)
    {
        SetAlpha(0f);
        Fade(1f, callback);
    }

    public void hideClass(Action? callback) => Fade(0f, () =>
    {
        callback?.Invoke();
        Destroy(Owner);
    });

    public void loadClass(string sceneName, float delay) => StartRoutine(LoadSequence(sceneName, delay));

    IEnumerator LoadSequence(string sceneName, float delay)
    {
        // The template is opaque, so without this the old scene would turn white at once, before
        // the delay.
        SetAlpha(0f);
        if (delay > 0f) yield return Wait.Seconds(delay);
        bool covered = false;
        Fade(1f, () => covered = true);
        while (!covered) yield return null;
        var op = Engine.Current.Scenes.LoadAsync(sceneName, LoadMode.Single);
        while (!op.IsDone) yield return null;
        // Lets the frame in which the load finished run to its end before the cover starts to
        // lift.
        yield return Wait.EndOfFrame;
        bool clear = false;
        Fade(0f, () => clear = true);
        while (!clear) yield return null;
        Destroy(Owner);
    }

    void SetAlpha(float alpha)
    {
        if (image != null) image.Color = Colour.White.WithAlpha(alpha);
    }

    void Fade(float to, Action? done)
    {
        // With no image the callback runs at once, so LoadSequence gets its flag and goes on
        // instead of waiting forever.
        if (image == null) { done?.Invoke(); return; }
        var tween = UiTweens.Fade(image, to, tweenDuration).OnRealTime();
        if (done != null) tween.WhenDone(done);
    }
}
