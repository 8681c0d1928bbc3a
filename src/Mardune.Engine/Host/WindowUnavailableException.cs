namespace Mardune.Engine.Host;

/// <summary>Why no window can be shown.</summary>
public enum WindowFailure
{
    /// <summary>Neither an X11 nor a Wayland display is named in the environment.</summary>
    NoDisplay,

    /// <summary>The display named cannot be reached, and the window library fell back to drawing off screen.</summary>
    OffScreenDriver,

    /// <summary>No graphics device with the features the drawing needs.</summary>
    NoGraphicsDevice,
}

/// <summary>The window could not be shown; <see cref="Detail"/> carries what the platform said, for the game's own message.</summary>
public sealed class WindowUnavailableException(WindowFailure failure, string detail, Exception? inner = null)
    : Exception($"{failure}: {detail}", inner)
{
    public WindowFailure Failure { get; } = failure;

    public string Detail { get; } = detail;
}
