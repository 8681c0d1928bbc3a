using System.Numerics;
using Mardune.Engine.Core;

namespace Mardune.Engine.Ui;

/// <summary>
/// Finds buttons the way a person sees them: shown, not faded out, interactable, with the wanted words on
/// them, and on top where they are drawn, so a tap at their centre reaches them.
/// </summary>
public static class UiLookup
{
    /// <summary>Below this opacity a button is taken as not seen.</summary>
    private const float SeenAlpha = 0.05f;

    /// <summary>
    /// The topmost tappable button that shows every one of <paramref name="texts"/>; a text matches a label that
    /// reads the same or goes on after a space ("TANKEN" finds "TANKEN  120 $"). Null when none is there.
    /// </summary>
    public static UiButton? Button(Scene scene, params string[] texts)
    {
        var walk = new ButtonWalk();
        var canvases = new List<UiCanvas>();
        UiWalk.CollectCanvases(scene, canvases);
        foreach (var canvas in canvases)
        {
            UiWalk.Canvas(canvas, walk);
        }
        for (var i = walk.Found.Count - 1; i >= 0; i--)
        {
            var button = walk.Found[i];
            if (ShowsAll(button.Object, texts) && IsTappable(scene, button))
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>Whether a tap at the centre of the button's rectangle reaches it now.</summary>
    public static bool IsTappable(Scene scene, UiButton button)
    {
        if (!button.Interactable || !button.IsRunning || button.Object.GetComponent<UiElement>() is not { } element)
        {
            return false;
        }
        var hit = scene.FindComponent<UiEventSystem>()?.Raycast(element.ScreenRect.Center);
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o == button.Object)
            {
                return true;
            }
            if (o.GetComponent<UiButton>() is { IsRunning: true })
            {
                // Another button between the pointer and this one takes the press.
                return false;
            }
        }
        return false;
    }

    /// <summary>Whether a label reads <paramref name="wanted"/>, alone or followed by a space and more.</summary>
    public static bool Reads(string label, string wanted) =>
        label.StartsWith(wanted, StringComparison.Ordinal)
        && (label.Length == wanted.Length || label[wanted.Length] == ' ');

    private static bool ShowsAll(SceneObject root, string[] texts)
    {
        foreach (var text in texts)
        {
            if (!Shows(root, text))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Shows(SceneObject obj, string text)
    {
        if (!obj.ActiveSelf)
        {
            return false;
        }
        if (obj.GetComponent<UiText>() is { IsRunning: true } label && Reads(Visible(label.Text), text))
        {
            return true;
        }
        foreach (var child in obj.Children)
        {
            if (Shows(child, text))
            {
                return true;
            }
        }
        return false;
    }

    private static string Visible(string text) => text.IndexOf('<') < 0 ? text : TextMarkup.Parse(text, []);

    /// <summary>Every shown, interactable button in drawing order.</summary>
    private sealed class ButtonWalk : IUiVisitor
    {
        public List<UiButton> Found { get; } = [];

        public void Visit(SceneObject obj, UiRect rect, Matrix3x2 toCanvas, float alpha)
        {
            if (alpha >= SeenAlpha && obj.GetComponent<UiButton>() is { Interactable: true, IsRunning: true } button)
            {
                Found.Add(button);
            }
        }
    }
}
