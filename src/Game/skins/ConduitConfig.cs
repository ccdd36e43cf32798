using System.Text.Json.Serialization;
using Tubeworks.Engine;

namespace Tubeworks.Game.Skins;

/// <summary>One tube skin. The tube reads <see cref="front_sprite"/>, <see cref="Height"/> (a
/// four-slot tube, in hundredths of a world unit), <see cref="Width"/> and
/// <see cref="WaterPercent"/>; the other fields are authored with the skin and not read.</summary>
public sealed class ConduitConfig : ThemeBaseConfig
{
    [JsonPropertyName("front_sprite")]
    public string? frontSpritePath;

    [JsonPropertyName("mask_sprite")]
    public string? maskSpritePath;

    [JsonIgnore]
    public Sprite? front_sprite;

    [JsonIgnore]
    public Sprite? mask_sprite;

    public float TopBorderHeight;
    public float BottomBorderHeight;
    public float BottomBorderOffset;
    public float Height;
    public float Width;

    /// <summary>Curve keys as written: [time, value, inTangent, outTangent] each.</summary>
    [JsonPropertyName("XCurve")]
    public float[][]? XCurveKeys;

    public float WaterPercent;

    /// <summary>"#RRGGBBAA" as written.</summary>
    [JsonPropertyName("BorderColor")]
    public string? BorderColorHex;

    [JsonIgnore]
    public EaseCurve? XCurve =>
        XCurveKeys is { Length: > 0 } keys
            ? new EaseCurve(keys.Where(k => k.Length >= 2)
                .Select(k => new CurveKey(k[0], k[1], k.Length > 2 ? k[2] : 0f, k.Length > 3 ? k[3] : 0f)).ToArray())
            : null;

    [JsonIgnore]
    public Color BorderColor => Color.FromHex(BorderColorHex) ?? Color.White;

    internal override void BindSprites(Func<string, Sprite?> load, List<string> missing)
    {
        base.BindSprites(load, missing);
        front_sprite = Bind(frontSpritePath, load, missing);
        mask_sprite = Bind(maskSpritePath, load, missing);
    }
}
