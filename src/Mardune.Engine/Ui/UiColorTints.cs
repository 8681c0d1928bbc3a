using Mardune.Engine.Maths;

namespace Mardune.Engine.Ui;

/// <summary>The multipliers a button puts over its graphic's colour in each state; highlighted is the mouse over it.</summary>
public readonly record struct UiColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly UiColorTints Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
