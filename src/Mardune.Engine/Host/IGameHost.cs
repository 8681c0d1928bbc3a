using Mardune.Engine.Core;
using Mardune.Engine.Diagnostics;

namespace Mardune.Engine.Host;

/// <summary>
/// What runs the game's scene, the window or the headless loop. The game starts its modes on this and never
/// sees the window library behind it.
/// </summary>
public interface IGameHost
{
    Scene Scene { get; }

    /// <summary>Where the host and what it runs write their warnings and errors.</summary>
    Log Log { get; }

    /// <summary>Adds a layer of drawing, run each frame after those added before; a host without a screen draws none.</summary>
    void AddDrawPass(IDrawPass pass);

    /// <summary>Ends the game as closing the window does: the scene hears it is quitting and no later frame runs.</summary>
    void Quit();
}
