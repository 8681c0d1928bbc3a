/*
 * Wires the fakes to a real GameManager and starts it, so a test can act right after construction.
 * Host and Screens come from property initializers, which run before the constructor body.
 */
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Game;

namespace Mardune.Tests.Game;

/// <summary>A started game on the headless host with fake screens, runs and an in-memory save.</summary>
internal sealed class GameFixture
{
    public GameFixture(SaveData? save = null, FakeScenery? scenery = null, Action? warmUpRuns = null)
    {
        // Store and Runs must be set before Start, which receives both in its wiring.
        Store = new MemorySaveStore(save);
        Runs = new FakeRuns(Host.Scene);
        Scenery = scenery;
        Manager = GameManager.Start(Host.Scene, new GameWiring(Store, Screens) { Runs = Runs, Scenery = scenery, WarmUpRuns = warmUpRuns });
    }

    public HeadlessHost Host { get; } = new();

    public FakeScreens Screens { get; } = new();

    public FakeRuns Runs { get; }

    public MemorySaveStore Store { get; }

    public FakeScenery? Scenery { get; }

    public GameManager Manager { get; }

    public SaveData Save => Manager.Save;
}
