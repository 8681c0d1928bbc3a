using Mardune.Engine.Core;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

internal static class UiExtensions
{
    /// <summary>The rectangle of a component's UI object.</summary>
    public static UiElement Element(this Component component) => component.Object.GetComponent<UiElement>()!;
}
