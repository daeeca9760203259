/*
 * Gathers the passes into one reused list and draws them in ascending order, reporting a pass that
 * throws and going on.
 */
namespace HappyMall.Platform;

/// <summary>Draws every engine service that draws, in render order.</summary>
internal static class RenderPasses
{
    static readonly List<IRenderPass> Scratch = new();

    public static void DrawAll(Engine engine)
    {
        Scratch.Clear();
        engine.CollectRenderPasses(Scratch);
        // List.Sort is not stable, so passes with equal RenderOrder have no fixed order.
        Scratch.Sort(static (a, b) => a.RenderOrder.CompareTo(b.RenderOrder));
        foreach (var pass in Scratch)
        {
            try { pass.Draw(); }
            catch (Exception ex) { engine.ReportException(ex, null); }
        }
    }
}
