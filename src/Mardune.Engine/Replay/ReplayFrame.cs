using Mardune.Engine.Input;

namespace Mardune.Engine.Replay;

/// <summary>One recorded frame: its real time, the display it ran on, whether the app went to the background before it, and its input.</summary>
public sealed class ReplayFrame
{
    public double Seconds { get; set; }

    public int DisplayWidth { get; set; }

    public int DisplayHeight { get; set; }

    /// <summary>The app lost focus just before this frame (the game pauses and saves then).</summary>
    public bool Backgrounded { get; set; }

    public InputSnapshot Input { get; } = new();
}
