using SkiaSharp;

namespace Tubeworks.AssetForge;

/// <summary>One ball set: its skin id, a name for the contact sheet, how it is drawn and the
/// key colour of each colour index (element 0 is colour index 1).</summary>
public sealed record BallSetDef(string Id, string Name, BallStyle Style, IReadOnlyList<SKColor> Colors);
