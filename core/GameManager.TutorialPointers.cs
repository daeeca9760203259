using System.Collections;
using System.Numerics;
using HappyMall.Core.Ports;
using HappyMall.Core.Presentation;
using HappyMall.Core.Services;
using HappyMall.Platform;

namespace HappyMall.Core;

/// <summary>The tutorial's pointers: the world arrow over the next target, the player's own arrow,
/// and the drag hint that shows how to walk until the player has walked a while or tapped.</summary>
public sealed partial class GameManager
{
    public const float DragHintSlide = 2000f;
    public const float DragHintSlideSeconds = 0.4f;
    /// <summary>Squared speed above which the player counts as walking (2 units a second).</summary>
    public const float DragHintWalkSpeedSq = 4f;

    public SceneObject? _tutorialArrow;
    public ShapeRenderer? _tutorialArrowRenderer;
    public Colour? _alternateTutorialArrowMaterial;
    /// <summary>The dotted trail to the target (none in scenes without a tutorial).</summary>
    public ITutorialTrail? _tutorialBreadCrumbs;
    public UiRect? _dragTutorial;
    /// <summary>Seconds of walking that end the drag hint.</summary>
    public float _dragTutorialTimer = 2.5f;

    Routine? _dragTutorialRoutine;
    Vector2? _dragTutorialRest;
    bool _tutorialArrowHeartbeat;

    public bool IsDragTutorialShown => _dragTutorial != null && _dragTutorial.Owner.ActiveSelf;
    public bool TutorialArrowHeartbeat => _tutorialArrowHeartbeat;

    public void AssignTutorialTarget(Vector3 position)
    {
        if (_tutorialArrow.Alive()) _tutorialArrow!.Transform.Position = position;
        (PlayerAlive ? _player : null)?.SetTutorialTarget(position);
        if (_tutorialBreadCrumbs != null) _tutorialBreadCrumbs.Target = position;
    }

    public bool TutorialArrowsShown => _tutorialArrow.Alive() && _tutorialArrow!.ActiveSelf;

    public void ToggleTutorialArrows(bool on)
    {
        _tutorialArrow?.SetActive(on);
        (PlayerAlive ? _player : null)?.ToggleTutorialArrow(on);
        _tutorialBreadCrumbs?.Toggle(on);
    }

    public void SetTutorialArrowMaterials(Colour? material)
    {
        if (material is not { } colour) return;
        if (_tutorialArrowRenderer.Alive()) _tutorialArrowRenderer!.Color = colour;
        (PlayerAlive ? _player : null)?.SetTutorialArrowMaterial(colour);
    }

    /// <summary>The arrows beat like a heart instead of bobbing smoothly.</summary>
    public void ToggleHeartbeatOnTutorialArrows(bool on)
    {
        _tutorialArrowHeartbeat = on;
        if (_tutorialArrowRenderer.Alive() && _tutorialArrowRenderer!.GetComponent<SimpleFloat>() is { } bob) bob.OverrideWithAnimCurve = on;
        (PlayerAlive ? _player : null)?.ToggleHeartbeatOnTutorialArrows(on);
    }

    /// <summary>Shows the drag hint (sliding in from below) or hides it.</summary>
    public void ToggleDragTutorial(bool on)
    {
        var hint = _dragTutorial;
        if (hint == null) return;
        _dragTutorialRest ??= hint.AnchoredPosition;
        var rest = _dragTutorialRest.Value;
        if (_dragTutorialRoutine != null) StopRoutine(_dragTutorialRoutine);
        _dragTutorialRoutine = null;
        Tweens.Kill(hint);
        if (!on)
        {
            hint.Owner.SetActive(false);
            hint.AnchoredPosition = rest;
            OriginAdsRect.Instance?.PushVisible(false);
            return;
        }
        SlideInDragHint(hint, rest);
    }

    // Apart from ToggleDragTutorial so that switching the hint off (every popup does) makes no closure.
    void SlideInDragHint(UiRect hint, Vector2 rest)
    {
        hint.Owner.SetActive(true);
        hint.AnchoredPosition = rest - new Vector2(0f, DragHintSlide);
        UiTweens.AnchorPos(hint, rest, DragHintSlideSeconds).Easing(Ease.OutBack).WhenDone(() =>
        {
            if (!hint.Owner.ActiveSelf) return;
            _dragTutorialRoutine = StartRoutine(DragTutorialRoutine());
            OriginAdsRect.Instance?.PushVisible(true);
        });
    }

    IEnumerator DragTutorialRoutine()
    {
        float elapsed = 0f;
        while (true)
        {
            if (Input.PointerPressed || elapsed >= _dragTutorialTimer) break;
            if (PlayerAlive && _player!.Velocity.LengthSquared() > DragHintWalkSpeedSq) elapsed += Time.Delta;
            yield return null;
        }
        Prefs.SetInt(DragTutorialKey, Prefs.GetInt(DragTutorialKey, 0) + 1);
        _dragTutorialRoutine = null;
        ToggleDragTutorial(false);
    }
}
