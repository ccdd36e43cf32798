namespace Tubeworks.Engine;

/// <summary>Where text sits in its layout box.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
