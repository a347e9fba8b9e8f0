namespace Chimera.Engine;

/// <summary>The pictures our own drawing code makes; <see cref="Pixels"/> is a picture given as pixel data.</summary>
public enum SpriteShape
{
    Rectangle,
    Circle,
    Ring,
    Star,
    Heart,
    Diamond,
    Triangle,
    Pause,
    Play,
    Plus,
    Cross,
    Check,
    Lock,
    Coin,
    Dna,
    Pixels,
}

/// <summary>
/// A picture for an <see cref="Image"/>: one of the shapes the backend draws itself, or a small
/// picture in RGBA bytes (row by row from the top) that the backend uploads once per <see cref="Version"/>.
/// Sprites are shared like assets.
/// </summary>
public sealed class Sprite
{
    Sprite(string name, SpriteShape shape)
    {
        Name = name;
        Shape = shape;
    }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>Ring width as a share of the radius (rings only).</summary>
    public float Thickness { get; init; } = 0.25f;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Pixels { get; private set; }

    /// <summary>Bumped by <see cref="SetPixels"/> so that the backend uploads the new picture.</summary>
    public int Version { get; private set; }

    public static readonly Sprite Rectangle = new("Rectangle", SpriteShape.Rectangle);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("Ring", SpriteShape.Ring);
    public static readonly Sprite Star = new("Star", SpriteShape.Star);
    public static readonly Sprite Heart = new("Heart", SpriteShape.Heart);
    public static readonly Sprite Diamond = new("Diamond", SpriteShape.Diamond);
    public static readonly Sprite Triangle = new("Triangle", SpriteShape.Triangle);
    public static readonly Sprite Pause = new("Pause", SpriteShape.Pause);
    public static readonly Sprite Play = new("Play", SpriteShape.Play);
    public static readonly Sprite Plus = new("Plus", SpriteShape.Plus);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross);
    public static readonly Sprite Check = new("Check", SpriteShape.Check);
    public static readonly Sprite Lock = new("Lock", SpriteShape.Lock);
    public static readonly Sprite Coin = new("Coin", SpriteShape.Coin);
    public static readonly Sprite Dna = new("Dna", SpriteShape.Dna);

    /// <summary>A ring of another width (share of the radius, 0..1).</summary>
    public static Sprite RingOf(float thickness) => new("Ring", SpriteShape.Ring) { Thickness = Math.Clamp(thickness, 0.01f, 1f) };

    /// <summary>A picture from RGBA bytes, 4 per pixel, rows from the top.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        var sprite = new Sprite(name, SpriteShape.Pixels);
        sprite.SetPixels(width, height, rgba);
        return sprite;
    }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (Shape != SpriteShape.Pixels) throw new InvalidOperationException($"Sprite '{Name}' is a drawn shape, not a picture.");
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{Name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    public override string ToString() => Name;
}
