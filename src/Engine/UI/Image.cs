using System.Text.Json;
using Tubeworks.Engine.Automation;

namespace Tubeworks.Engine.UI;

/// <summary>
/// A picture on the UI: a sprite (or, without one, a solid colour) drawn over the rectangle in one
/// of the <see cref="ImageType"/> modes.
/// </summary>
public sealed class Image : Graphic, IDumpFields
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple and filled images keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced and tiled images draw their centre piece.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="UI.FillMethod"/> for what each number means per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Scales borders and tiles: 2 draws them at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Canvas units per sprite pixel: 1 for sprites at the usual 100 pixels per unit.</summary>
    public float UnitsPerPixel
    {
        get
        {
            float ppu = Sprite?.PixelsPerUnit ?? 100f;
            float mult = PixelsPerUnitMultiplier;
            if (ppu <= 0 || mult <= 0) return 1f;
            return 100f / (ppu * mult);
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        float k = 100f / (Sprite.PixelsPerUnit > 0 ? Sprite.PixelsPerUnit : 100f);
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Rect.Width * k);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Rect.Height * k);
    }

    /// <summary>Writes this image's geometry, in its local space, into the lists.</summary>
    public void BuildMesh(List<UiQuad> quads, List<UiVertex> triangles)
    {
        var rect = RectTransform.Rect;
        switch (Type)
        {
            case ImageType.Sliced:
                ImageMesh.Sliced(rect, Sprite, UnitsPerPixel, FillCenter, quads);
                break;
            case ImageType.Tiled:
                ImageMesh.Tiled(rect, Sprite, UnitsPerPixel, FillCenter, quads);
                break;
            case ImageType.Filled:
                if (PreserveAspect) rect = ImageMesh.PreserveAspect(rect, Sprite);
                if (FillMethod == FillMethod.Radial360)
                    ImageMesh.Radial360(rect, Sprite, FillOrigin, FillClockwise, _fillAmount, triangles);
                else
                    ImageMesh.Linear(rect, Sprite, FillMethod == FillMethod.Horizontal, FillOrigin, _fillAmount, quads);
                break;
            default:
                if (PreserveAspect) rect = ImageMesh.PreserveAspect(rect, Sprite);
                ImageMesh.Simple(rect, Sprite, quads);
                break;
        }
    }

    /// <summary>Dump fields: the sprite's path, the fill amount and the alpha on screen.</summary>
    public void WriteDumpFields(Utf8JsonWriter json)
    {
        if (Sprite is null) json.WriteNull("sprite");
        else json.WriteString("sprite", Sprite.Path);
        json.WriteNumber("fill", Math.Round(FillAmount, 4));
        json.WriteNumber("alpha", Math.Round(EffectiveAlpha, 4));
    }

    internal override void Emit(UiRenderer renderer, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        BuildMesh(renderer.Quads, renderer.Triangles);
        renderer.FlushGeometry(Transform, Sprite, color);
    }
}
