using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>Reads a PNG back for checks of what a screenshot shows (no window needed).</summary>
public sealed class ImageProbe
{
    readonly byte[] _rgba;
    public int Width { get; }
    public int Height { get; }

    ImageProbe(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public static unsafe ImageProbe Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("no image", path);
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width <= 0) throw new InvalidDataException($"not an image: {path}");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ImageProbe(image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The pixel at x, y with the origin at the top left, as the file stores it.</summary>
    public (byte r, byte g, byte b, byte a) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>How many distinct colours a coarse sample of the image holds (1 means blank).</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b, _) = Pixel(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Count of pixels in a rect (top-left origin) that match a predicate.</summary>
    public int Count(int x0, int y0, int w, int h, Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                if (match(Pixel(x, y))) n++;
        return n;
    }
}
