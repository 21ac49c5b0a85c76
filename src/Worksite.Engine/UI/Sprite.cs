namespace Worksite.Engine.UI;

/// <summary>An RGBA8 image in memory, row 0 at the top. The host uploads it when its version changes.</summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped by <see cref="Changed"/> and <see cref="Replace"/>.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(Mathx.Clamp01(c.R) * 255 + 0.5f);
        Pixels[i + 1] = (byte)(Mathx.Clamp01(c.G) * 255 + 0.5f);
        Pixels[i + 2] = (byte)(Mathx.Clamp01(c.B) * 255 + 0.5f);
        Pixels[i + 3] = (byte)(Mathx.Clamp01(c.A) * 255 + 0.5f);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Takes new content (a loaded image) and size.</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public void Changed() => Version++;
}

/// <summary>A picture for UI images: a texture (or a part of it) with a pivot.</summary>
public sealed class Sprite
{
    public Sprite(Texture? texture, string name = "")
    {
        Texture = texture;
        Name = name.Length > 0 ? name : texture?.Name ?? "";
        if (texture != null) Rect = new(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }
    public Texture? Texture { get; }

    /// <summary>Part of the texture in pixels: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) Rect { get; init; }

    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public override string ToString() => Name;
}
