namespace Tubeworks.AssetForge;

/// <summary>One row of the theme table: Level &gt; 0 is reached at that level, otherwise the
/// skin is bought for Coin coins.</summary>
public sealed record ThemeRow(string Id, int Level, int Coin);
