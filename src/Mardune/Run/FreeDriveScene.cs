using System.Numerics;
using Mardune.Controls;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// A drive on a generated road without cargo or goal: the chosen truck model with the chosen trailer (none
/// for an index outside the table), the follow camera, the pedals on D/→ and A/← or the triggers, and R to
/// put the rig back on its wheels.
/// </summary>
public static class FreeDriveScene
{
    public static FreeDrive Build(Scene scene, IGameHost? host, int seed, int truckModel, bool autoDrive, int trailerModel = TrailerModel.None)
    {
        var root = scene.CreateObject("Freie Fahrt");
        var camera = scene.Create<Camera>("Kamera", root);
        // Added before the background, so the camera has moved when the layers follow it each frame.
        var follow = camera.Object.AddComponent<CameraFollow>();
        host?.AddDrawPass(new SceneDrawPass());

        var mission = Mission.FreeDrive(seed);
        var track = Track.Build(root, mission.ToTrackSettings());
        Background.Build(root, camera, track.Length, mission.Seed);
        var stats = TruckStats.For(Math.Clamp(truckModel, 0, TruckModel.Count - 1));
        var trailerModelRow = TrailerModel.Get(trailerModel);
        // The rig's rear stays near the same place whatever it is made of.
        var x = track.SpawnX + (stats.Def.Length - TruckModel.Get(0).Length) * 0.5f
            + (trailerModelRow == null ? 0f : trailerModelRow.TotalLength + Truck.WallThickness);
        var truck = Truck.Build(root, new Vector2(x, track.HeightAt(x)), stats);
        truck.Object.AddComponent<TruckInput>().Truck = truck;
        var trailer = trailerModelRow == null ? null : Trailer.Build(root, truck, trailerModelRow);
        trailer?.PlaceBehindTruck(track.HeightAt);

        follow.Target = truck.Body;
        // A rig reaches further back than the view behind the truck: look half a trailer further back.
        follow.ExtraOffsetX = trailer == null ? 0f : -trailer.Model.Length / 2f;
        follow.SnapToTarget();

        var drive = root.AddComponent<FreeDrive>();
        drive.Track = track;
        drive.Truck = truck;
        drive.Trailer = trailer;
        if (autoDrive)
        {
            truck.ForcedThrottle = 1f;
        }
        return drive;
    }
}

/// <summary>The free run's own keys: R puts the truck back on its wheels where it stands, the trailer behind it.</summary>
public sealed class FreeDrive : Component
{
    private const float GroundSampleStep = 0.5f;

    public Track Track { get; set; } = null!;
    public Truck Truck { get; set; } = null!;
    public Trailer? Trailer { get; set; }

    protected override void Update()
    {
        if (ControlTable.WasPressed(Scene.Input, GameAction.Rescue))
        {
            var x = Truck.Body.Position.X;
            var (rear, front) = RigPlacement.Span(Truck, Trailer?.Model);
            Track.CrumbleScrapBetween(x + rear, x + front);
            RigPlacement.PlaceAt(Truck, Trailer, x, GroundUnderTruck(x), Track.HeightAt);
        }
    }

    /// <summary>
    /// The highest road under the whole truck, wheels included: set down level on a slope at the height
    /// under its middle, the uphill wheels would start inside the hill and be pushed through the road.
    /// </summary>
    private float GroundUnderTruck(float x)
    {
        var reach = Truck.Model.WheelRadius;
        var highest = float.MinValue;
        for (var a = Truck.RearX - reach; a < Truck.FrontX + reach + GroundSampleStep; a += GroundSampleStep)
        {
            highest = MathF.Max(highest, Track.HeightAt(x + MathF.Min(a, Truck.FrontX + reach)));
        }
        return highest;
    }
}
