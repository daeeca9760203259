using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HappyMall.Platform;

/// <summary>
/// World-space triangles with a colour per vertex, ready to hand to the GPU in one draw. The
/// arrays grow by doubling and are reused frame after frame, so steady drawing allocates nothing.
/// </summary>
internal sealed class GeometryBuffer
{
    public float[] Positions = new float[3 * 1024];
    public byte[] Colors = new byte[4 * 1024];
    public int VertexCount { get; private set; }

    public void Clear() => VertexCount = 0;

    void Reserve(int extra)
    {
        int need = VertexCount + extra;
        if (need * 3 <= Positions.Length) return;
        int cap = Positions.Length / 3;
        while (cap < need) cap *= 2;
        Array.Resize(ref Positions, cap * 3);
        Array.Resize(ref Colors, cap * 4);
    }

    /// <summary>Adds a unit mesh placed by <paramref name="matrix"/>, lit per vertex.</summary>
    public void AppendMesh(ShapeMesh mesh, in Matrix4x4 matrix, Colour color, bool unlit, Lighting light)
    {
        Reserve(mesh.VertexCount);
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var pos = mesh.Positions; var nrm = mesh.Normals;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i], matrix);
            float k = 1f;
            if (!unlit)
            {
                var n = Vector3.TransformNormal(nrm[i], normalMatrix);
                float len = n.Length();
                k = light.Intensity(len > 1e-8f ? n / len : Vector3.UnitY);
            }
            Put(p, color.R * k, color.G * k, color.B * k, color.A);
        }
    }

    /// <summary>Adds one triangle in a single colour; its corners must already be wound for the view.</summary>
    public void AppendTriangle(Vector3 a, Vector3 b, Vector3 c, Colour color)
    {
        Reserve(3);
        Put(a, color.R, color.G, color.B, color.A);
        Put(b, color.R, color.G, color.B, color.A);
        Put(c, color.R, color.G, color.B, color.A);
    }

    /// <summary>Adds a flat quad facing the viewer: <paramref name="right"/> and <paramref name="up"/> are
    /// half extents in the view's right and up directions.</summary>
    public void AppendBillboard(Vector3 center, Vector3 right, Vector3 up, Colour color)
    {
        // Counter-clockwise on screen: bottom left, bottom right, top right, then top left.
        var bl = center - right - up; var br = center + right - up; var tr = center + right + up; var tl = center - right + up;
        AppendTriangle(bl, br, tr, color);
        AppendTriangle(bl, tr, tl, color);
    }

    /// <summary>Adds a quad a-b-c-d (in order round its edge) wound to face <paramref name="eye"/>, whichever side that is.</summary>
    public void AppendQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 eye, Colour ca, Colour cb)
    {
        // Seen from the eye, a triangle is counter-clockwise on screen when its normal points away.
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), a - eye) < 0;
        Reserve(6);
        Put(a, ca);
        if (flip) { Put(c, cb); Put(b, cb); } else { Put(b, cb); Put(c, cb); }
        Put(a, ca);
        if (flip) { Put(d, ca); Put(c, cb); } else { Put(c, cb); Put(d, ca); }
    }

    /// <summary>Adds a flat disc lying on the horizontal plane through <paramref name="center"/>, facing up.</summary>
    public void AppendDisc(Vector3 center, float radius, Colour color, int segments = 14)
    {
        var prev = center + new Vector3(radius, 0, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            var next = center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            AppendTriangle(center, prev, next, color); // increasing angle winds correctly seen from above
            prev = next;
        }
    }

    static byte ToByte(float c) => (byte)(MathF.Min(MathF.Max(c, 0f), 1f) * 255f + 0.5f);

    void Put(Vector3 p, Colour c) => Put(p, c.R, c.G, c.B, c.A);

    // Callers reserve room first, so the writes skip bounds checks.
    void Put(Vector3 p, float r, float g, float b, float a)
    {
        int v = VertexCount++;
        Unsafe.As<float, Vector3>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Positions), v * 3)) = p;
        ref byte c = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Colors), v * 4);
        c = ToByte(r);
        Unsafe.Add(ref c, 1) = ToByte(g);
        Unsafe.Add(ref c, 2) = ToByte(b);
        Unsafe.Add(ref c, 3) = ToByte(a);
    }
}
