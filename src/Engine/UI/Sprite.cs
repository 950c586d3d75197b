using System.Buffers.Binary;
using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// An image for UI images: a PNG under the assets folder or a procedural shape. Sizes are in
/// pixels, which are canvas units when drawn at native size. <see cref="Border"/> (left, bottom,
/// right, top) keeps the corners of a sliced image unstretched.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteKind kind) { Name = name; Kind = kind; }

    public string Name { get; }
    public SpriteKind Kind { get; }
    public string? FilePath { get; private init; }
    public UiShape Shape { get; private init; }
    /// <summary>The corner radius of a rounded rectangle, in pixels.</summary>
    public float CornerRadius { get; private init; }
    /// <summary>The ring's thickness as a fraction of its radius.</summary>
    public float RingThickness { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public Vector4 Border { get; private init; }
    public Vector2 Size => new(Width, Height);
    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite FromFile(string name, string path)
    {
        var (w, h) = PngSize(path);
        return new Sprite(name, SpriteKind.File) { FilePath = path, Width = w, Height = h };
    }

    public static Sprite FromFile(string name, string path, Vector4 border)
    {
        var (w, h) = PngSize(path);
        return new Sprite(name, SpriteKind.File) { FilePath = path, Width = w, Height = h, Border = border };
    }

    public static Sprite Rectangle(string name) => new(name, SpriteKind.Shape) { Shape = UiShape.Rectangle, Width = 8, Height = 8 };

    /// <summary>A rounded rectangle that slices: its corners keep <paramref name="radius"/> canvas units at any size.</summary>
    public static Sprite RoundedRectangle(string name, float radius)
    {
        var size = (int)MathF.Ceiling(radius * 2 + 2);
        return new Sprite(name, SpriteKind.Shape) { Shape = UiShape.RoundedRectangle, CornerRadius = radius, Width = size, Height = size, Border = new Vector4(radius) };
    }

    public static Sprite Circle(string name, int diameter = 128) => new(name, SpriteKind.Shape) { Shape = UiShape.Circle, Width = diameter, Height = diameter };

    public static Sprite Ring(string name, float thickness = 0.2f, int diameter = 128) =>
        new(name, SpriteKind.Shape) { Shape = UiShape.Ring, RingThickness = Math.Clamp(thickness, 0.01f, 1f), Width = diameter, Height = diameter };

    /// <summary>An upward-pointing triangle.</summary>
    public static Sprite Triangle(string name, int size = 128) => new(name, SpriteKind.Shape) { Shape = UiShape.Triangle, Width = size, Height = size };

    /// <summary>Width and height from a PNG's header; (0, 0) when the file is missing or not a PNG.</summary>
    internal static (int Width, int Height) PngSize(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P') return (0, 0);
            return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException)
        {
            return (0, 0);
        }
        catch (UnauthorizedAccessException)
        {
            return (0, 0);
        }
    }

    public override string ToString() => Name;
}
