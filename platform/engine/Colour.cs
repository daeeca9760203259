/*
 * Holds a colour as four floats that callers blend, tint and convert without changing the
 * original, since each operation returns a new value. Bytes and hex text come in divided by 255,
 * and the range is enforced only when a channel is read back as a byte.
 */
using System.Globalization;
using System.Numerics;

namespace HappyMall.Platform;

/// <summary>A colour with float channels in 0..1 (alpha 1 is opaque), shared by the interface,
/// materials and tweens. Channels are not clamped so eased blends may overshoot; clamp on output.</summary>
public readonly struct Colour : IEquatable<Colour>
{
    public readonly float R, G, B, A;

    public Colour(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static readonly Colour White = new(1, 1, 1, 1);
    public static readonly Colour Black = new(0, 0, 0, 1);
    /// <summary>
    /// Equal to default(Colour). Its channels are black, so a Lerp from here to White passes
    /// through half-transparent grey.
    /// </summary>
    public static readonly Colour Clear = new(0, 0, 0, 0);

    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); anything else is null.</summary>
    public static Colour? FromHex(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim().TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF, read below as 255, 128, 0, 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Colour WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not limited to 0..1: from 0 to 1 at t = 1.2 a channel reaches 1.2.
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Colour FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 255; rounding lets a channel made by FromBytes
    /// return its exact byte.
    /// </summary>
    static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Compares exact floats, so channels of 1 and 1.2 differ though both output 255.
    /// </summary>
    public bool Equals(Colour o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Colour c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Colour a, Colour b) => a.Equals(b);
    public static bool operator !=(Colour a, Colour b) => !a.Equals(b);
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###}, {3:0.###})", R, G, B, A);
}
