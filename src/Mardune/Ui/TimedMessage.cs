using Mardune.Engine.Core;
using Mardune.Engine.Ui;

namespace Mardune.Ui;

/// <summary>A label that shows a message for a while of game time, then clears itself when ticked.</summary>
internal sealed class TimedMessage(Scene scene, UiText label)
{
    private float _until;

    public UiText Label { get; } = label;

    public void Show(string text, float seconds)
    {
        Label.Text = text;
        _until = (float)scene.Clock.Time + seconds;
    }

    public void Tick()
    {
        if (Label.Text.Length > 0 && scene.Clock.Time > _until)
        {
            Label.Text = "";
        }
    }
}
