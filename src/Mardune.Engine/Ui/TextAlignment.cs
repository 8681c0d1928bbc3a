namespace Mardune.Engine.Ui;

/// <summary>Where a text block sits in its rectangle: vertical (upper, middle, lower) and horizontal.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
