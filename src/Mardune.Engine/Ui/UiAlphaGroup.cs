using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>Multiplies the opacity of everything drawn in its object and below.</summary>
public sealed class UiAlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
