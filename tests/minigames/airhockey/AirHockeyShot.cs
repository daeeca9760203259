using System.Numerics;
using HappyMall.Minigames.AirHockey;

namespace HappyMall.Tests.Minigames;

/// <summary>
/// One scripted shot at the puck waiting on the player's serve spot, as finger positions on the
/// table a frame apart. The mallet follows the finger's movement, not its place, so the shot first
/// drives it into the corner of its area (the clamps stop it there), then walks it behind the puck
/// and swings through.
/// </summary>
public static class AirHockeyShot
{
    public readonly record struct Step(int Frame, Vector3 Finger, bool Held);

    static readonly Vector3 CornerSweepFrom = new(1.9f, 0f, 0f);
    static readonly Vector3 CornerSweepTo = new(-1.9f, 0f, -3.4f);

    /// <param name="startX">Where the swing starts, across from the puck (it starts 1 m behind it).</param>
    /// <param name="endX">Where the finger ends, across from the puck (0.8 m past it).</param>
    public static List<Step> Steps(float startX, float endX, int swingFrames)
    {
        var corner = new Vector3(-AirHockeyScene.PlayerXClamp, 0f, AirHockeyScene.PlayerZMin);
        var serve = AirHockeyScene.PlayerServe with { Y = 0f };
        var behind = serve + new Vector3(startX, 0f, -1.0f);
        var past = serve + new Vector3(endX, 0f, 0.8f);
        var steps = new List<Step>();
        int frame = 0;
        void Hold(Vector3 at, int frames) { for (int i = 0; i < frames; i++) steps.Add(new Step(frame++, at, true)); }
        void Slide(Vector3 from, Vector3 to, int frames) { for (int i = 1; i <= frames; i++) steps.Add(new Step(frame++, Vector3.Lerp(from, to, i / (float)frames), true)); }

        Hold(CornerSweepFrom, 4);
        Slide(CornerSweepFrom, CornerSweepTo, 14);
        Hold(CornerSweepTo, 6);
        var ready = CornerSweepTo + (behind - corner);
        Slide(CornerSweepTo, ready, 14);
        Hold(ready, 16);
        Slide(ready, ready + (past - behind), swingFrames);
        steps.Add(new Step(frame, ready + (past - behind), false));
        return steps;
    }
}
