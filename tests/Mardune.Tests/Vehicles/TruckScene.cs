using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Randomness;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

/// <summary>A headless scene with a road and one truck (with a trailer of the given model, if any) standing on it, settled on its springs.</summary>
internal sealed class TruckScene
{
    public TruckScene(int model = 0, TrackSettings? road = null, float x = 30f, bool settle = true, int? effectSeed = null, int trailer = TrailerModel.None)
    {
        Host = new HeadlessHost(random: effectSeed is { } seed ? new SceneRandom(seed) : null);
        Root = Host.Scene.CreateObject("Fahrt");
        Track = Track.Build(Root, road ?? new TrackSettings(1, 1000f, 0f, false));
        Truck = Truck.Build(Root, new Vector2(x, Track.HeightAt(x)), TruckStats.For(model));
        if (TrailerModel.Get(trailer) is { } trailerModel)
        {
            Trailer = Mardune.Vehicles.Trailer.Build(Root, Truck, trailerModel);
            Trailer.PlaceBehindTruck(Track.HeightAt);
        }
        if (settle)
        {
            Host.StepSeconds(1.0);
        }
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public Track Track { get; }
    public Truck Truck { get; }
    public Trailer? Trailer { get; }

    public Scene Scene => Host.Scene;

    /// <summary>Runs whole frames of one fixed step each, calling <paramref name="each"/> after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            each?.Invoke();
        }
    }
}
