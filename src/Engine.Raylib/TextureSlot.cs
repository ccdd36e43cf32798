using Raylib_cs;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>Where a sprite's image lives on the GPU: a texture and the image's top-left in it.</summary>
internal sealed class TextureSlot(Texture2D texture, float x, float y)
{
    public Texture2D Texture { get; set; } = texture;
    public float X { get; } = x;
    public float Y { get; } = y;
}
