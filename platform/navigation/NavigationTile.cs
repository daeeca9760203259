using System.Numerics;
using System.Runtime.CompilerServices;

namespace HappyMall.Platform;

/// <summary>
/// What one surface baked: for each cell of its patch of the world lattice, whether it is ground,
/// whether an obstacle (grown by the agent radius) covers it, and the ground's height there.
/// Buffers are kept and reused by the next bake of the same surface.
/// </summary>
internal sealed class NavigationTile
{
    public const byte Ground = 1, Blocked = 2;

    /// <summary>Lattice coordinates of the first cell (cell i spans [i, i+1) × cell size).</summary>
    public int X0, Z0, Width, Depth;
    public byte[] Flags = Array.Empty<byte>();
    public float[] Heights = Array.Empty<float>();
    public bool IsEmpty => Width == 0 || Depth == 0;

    public void Resize(int x0, int z0, int width, int depth)
    {
        X0 = x0; Z0 = z0; Width = width; Depth = depth;
        int n = width * depth;
        if (Flags.Length < n) { Flags = new byte[n]; Heights = new float[n]; }
        Array.Clear(Flags, 0, n);
        Array.Fill(Heights, float.NegativeInfinity, 0, n);
    }

    public void Clear() { Width = Depth = 0; }

    /// <summary>Rasterises ground and obstacles. A cell is ground when its centre lies inside a
    /// ground footprint; it is blocked when its centre is closer than <paramref name="radius"/> to an
    /// obstacle footprint that reaches below head height over the ground.</summary>
    public void Bake(List<NavigationShape> ground, List<NavigationShape> obstacles, float cellSize, float radius, float agentHeight)
    {
        if (ground.Count == 0 && obstacles.Count == 0) { Clear(); return; }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float groundTop = float.NegativeInfinity;
        foreach (var s in ground)
        {
            var r = s.Reach();
            min = Vector2.Min(min, s.Center - r);
            max = Vector2.Max(max, s.Center + r);
            groundTop = MathF.Max(groundTop, s.MaxY);
        }
        foreach (var s in obstacles)
        {
            var r = s.Reach() + new Vector2(radius);
            min = Vector2.Min(min, s.Center - r);
            max = Vector2.Max(max, s.Center + r);
        }
        int x0 = (int)MathF.Floor(min.X / cellSize), z0 = (int)MathF.Floor(min.Y / cellSize);
        int x1 = (int)MathF.Floor(max.X / cellSize), z1 = (int)MathF.Floor(max.Y / cellSize);
        Resize(x0, z0, x1 - x0 + 1, z1 - z0 + 1);

        foreach (var s in ground) Paint(s, cellSize, 0f, true);
        foreach (var s in obstacles)
            if (float.IsNegativeInfinity(groundTop) || s.MinY < groundTop + agentHeight)
                Paint(s, cellSize, radius, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Paint(in NavigationShape s, float cellSize, float grow, bool ground)
    {
        var reach = s.Reach() + new Vector2(grow);
        int ax = Math.Max(X0, (int)MathF.Floor((s.Center.X - reach.X) / cellSize));
        int bx = Math.Min(X0 + Width - 1, (int)MathF.Floor((s.Center.X + reach.X) / cellSize));
        int az = Math.Max(Z0, (int)MathF.Floor((s.Center.Y - reach.Y) / cellSize));
        int bz = Math.Min(Z0 + Depth - 1, (int)MathF.Floor((s.Center.Y + reach.Y) / cellSize));
        for (int z = az; z <= bz; z++)
        {
            int row = (z - Z0) * Width - X0;
            float cz = (z + 0.5f) * cellSize;
            for (int x = ax; x <= bx; x++)
            {
                var c = new Vector2((x + 0.5f) * cellSize, cz);
                int i = row + x;
                float d2 = s.DistanceSquared(c);
                if (ground)
                {
                    if (d2 > 0f) continue;
                    Flags[i] |= Ground;
                    if (s.MaxY > Heights[i]) Heights[i] = s.MaxY;
                }
                else if (d2 < grow * grow || d2 <= 0f)
                    Flags[i] |= Blocked;
            }
        }
    }
}
