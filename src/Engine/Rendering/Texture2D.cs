namespace Zarn.Engine;

/// <summary>
/// An RGBA image in memory (4 bytes a pixel, rows from the top). The backend uploads it when first drawn
/// and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? pixels;
    private Func<byte[]>? make;

    public Texture2D(int width, int height, byte[]? pixels = null) : base(width, height)
    {
        CheckSize(width, height);
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    /// <summary>
    /// A texture whose pixels are made when they are first read (to be drawn, most often): a picture decoded at
    /// start for a screen shown much later costs neither the time nor the memory until then.
    /// </summary>
    public Texture2D(int width, int height, Func<byte[]> makePixels) : base(width, height)
    {
        CheckSize(width, height);
        make = makePixels ?? throw new ArgumentNullException(nameof(makePixels));
        lock (Unmade) Unmade.Add(new WeakReference<Texture2D>(this));
    }

    /// <summary>
    /// Whether the renderer makes the named pixels as each scene is put up. Off until the player is in: the
    /// start names pictures for every later screen, and the log-in screen should not wait for or hold them.
    /// </summary>
    public static bool MakeNamedPixelsWithScenes { get; set; }

    // Textures made on first read that nothing has read yet, for MakeNamedPixels.
    private static readonly List<WeakReference<Texture2D>> Unmade = [];

    /// <summary>
    /// Makes the pixels of every texture named so far that will make them on first read, and of none made later.
    /// Called while a scene is being put up, so that its pictures are decoded then and not in the frame that
    /// first shows one (a decode is a few hundred kilobytes of work buffers).
    /// </summary>
    public static void MakeNamedPixels()
    {
        WeakReference<Texture2D>[] named;
        lock (Unmade)
        {
            named = [.. Unmade];
            Unmade.Clear();
        }
        foreach (var weak in named)
        {
            if (!weak.TryGetTarget(out var texture) || texture.HasPixels) continue;
            try
            {
                _ = texture.Pixels;
            }
            catch (InvalidOperationException e)
            {
                // One picture that makes the wrong pixels is named in the log and left; the others still come.
                Log.Exception(e, "Making the pixels of " + texture.Name);
            }
        }
    }

    // Sizes come from image headers; one too big for an array is refused before anything is allocated.
    private static void CheckSize(int width, int height)
    {
        if ((long)width * height * 4 > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), "The texture is too large.");
    }

    public byte[] Pixels => pixels ?? MakePixels();

    /// <summary>Whether the pixels are there yet; false for a texture made on first read that nothing has read.</summary>
    public bool HasPixels => pixels != null;

    private byte[] MakePixels()
    {
        lock (this)
        {
            if (pixels != null) return pixels;
            var made = make!();
            if (made.Length != Width * Height * 4) throw new InvalidOperationException($"Texture '{Name}': the pixels made do not match its size.");
            pixels = made;
            make = null;
            return made;
        }
    }

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void Apply() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }
}
