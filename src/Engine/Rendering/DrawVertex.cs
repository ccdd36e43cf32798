using System.Numerics;

namespace Tubeworks.Engine;

/// <summary>A triangle corner: screen position (pixels, top-left origin) and texture position (pixels from the texture's top-left).</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 TexturePosition);
