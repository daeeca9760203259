using HappyMall.Platform;

namespace HappyMall.Meta;

/// <summary>The main scene's tutorial pieces: the trail and the floor-0 tutorial's steps.</summary>
public static class TutorialSetup
{
    /// <summary>Dots a little apart, so the trail reads as a dotted line at the game's camera distance.</summary>
    public const float DotSpacing = 0.55f;

    public static TutorialBreadCrumbs BreadCrumbs(Scene scene)
    {
        var trail = scene.Create("TutorialBreadCrumbs").AddComponent<TutorialBreadCrumbs>();
        trail._nodeDistance = DotSpacing;
        return trail;
    }
}
