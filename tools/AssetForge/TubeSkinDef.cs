using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>One tube skin. <see cref="Margin"/> is the drawn height of a tube beyond its ball
/// slots (bottom glass plus the rim above the top ball), in world units; Height and
/// WaterPercent follow from it so every slot count gets a tube that fits its balls exactly.</summary>
public sealed record TubeSkinDef(string Id, string Name, TubeStyle Style, float WidthUnits, float Margin, SKColor Border)
{
    /// <summary>Distance between two ball slots and height of the bottom slot's centre, as the
    /// tube lays its balls out.</summary>
    public const float SlotPitch = 1.08f;
    public const float BottomOffset = 0.66f;

    /// <summary>Sprite pixels per world unit for everything drawn in the board's world.</summary>
    public const int PixelsPerUnit = 128;

    /// <summary>Height of a four-slot tube in hundredths of a world unit.</summary>
    public float Height => MathF.Round((4 * SlotPitch + Margin) * 100f, 2);

    public float Width => MathF.Round(WidthUnits * 100f, 2);

    /// <summary>The tube's height is Height × (WaterPercent × (c / 4 − 1) + 1) for c slots; with
    /// this value each slot adds exactly one slot pitch.</summary>
    public float WaterPercent => MathF.Round(4 * SlotPitch * 100f / Height, 4);

    public int PixelWidth => (int)MathF.Round(WidthUnits * PixelsPerUnit);

    public int PixelHeight => (int)MathF.Round(Height / 100f * PixelsPerUnit);
}
