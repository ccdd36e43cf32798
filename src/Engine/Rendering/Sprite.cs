using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>
/// A picture loaded by resource path. Size comes from the PNG itself; pivot is normalised
/// (0.5, 0.5 = centre, y up); the nine-slice border is in pixels (left, bottom, right, top).
/// The backend fills <see cref="BackendHandle"/> with its texture.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? filePath, int width, int height)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
        Rect = new Rect(0, 0, width, height);
    }

    /// <summary>The resource path (no extension), e.g. "Sprites/Balls/BALL_1/1".</summary>
    public string Path { get; }

    /// <summary>The file on disk, null for sprites made in code.</summary>
    public string? FilePath { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The part of the texture this sprite shows, in pixels from the texture's top-left.</summary>
    public Rect Rect { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The backend's texture for this sprite (set and read by the backend only).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Path} {Width}x{Height})";
}
