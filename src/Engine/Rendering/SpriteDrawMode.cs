namespace Tubeworks.Engine;

/// <summary>Simple stretches the whole picture; Sliced keeps the nine-slice border at its size.</summary>
public enum SpriteDrawMode { Simple, Sliced }
