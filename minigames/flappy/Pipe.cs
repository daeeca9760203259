using HappyMall.Platform;

namespace HappyMall.Minigames.Flappy;

/// <summary>
/// A pipe pair: N head places, the low pipe's rods stacked up from the ground, the high pipe's
/// hanging from above the screen. Its gap is drawn once, at random, as it comes in.
/// </summary>
public sealed class Pipe : Component, IFrameStep
{
    public const float GoneBelowX = -4.5f;

    public float speed = 2f;
    public List<SceneObject> lowRods = new(), highRods = new(), lowHeads = new(), highHeads = new();

    int _layout = -1;

    /// <summary>The gap's place drawn for this pair, or −1 before its layout.</summary>
    public int Layout => _layout;

    protected override void OnStart() => Init(-1, -1);

    /// <summary>(−1, −1) draws and shows a layout; other counts are left as they are.</summary>
    public void Init(int lowCount, int highCount)
    {
        if (lowCount != -1 || highCount != -1) return;
        var game = FlappyGameManager.instance;
        int n = lowHeads.Count;
        if (n == 0) return;
        int c = game != null ? game.Random.Range(0, n) : 0;
        Log.Info(c.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show(c);
    }

    /// <summary>Shows the pair with its low head at place <paramref name="c"/>: c + 1 low rods, N − c high rods.</summary>
    public void Show(int c)
    {
        int n = lowHeads.Count;
        _layout = c;
        for (int i = 0; i < n; i++)
        {
            lowHeads[i].SetActive(i == c);
            highHeads[i].SetActive(i == n - 1 - c);
        }
        for (int i = 0; i < lowRods.Count; i++) lowRods[i].SetActive(i <= c);
        for (int i = 0; i < highRods.Count; i++) highRods[i].SetActive(i <= n - c - 1);
    }

    public void FrameStep()
    {
        var game = FlappyGameManager.instance;
        if (game != null && game.IsPlaying)
            Transform.Position -= new System.Numerics.Vector3(speed * Time.Delta, 0f, 0f);
        if (Transform.Position.X < GoneBelowX) Destroy(Owner);
    }
}
