using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// The world a run plays in, built once under the run's object: the road, both settlements with the delivery
/// zone, the background, the truck with the mission's trailer behind it, the pedals and the follow camera.
/// </summary>
public sealed class RunScene
{
    private RunScene(Track track, Truck truck, Trailer? trailer, CameraFollow camera, float truckSpawnX)
    {
        Track = track;
        Truck = truck;
        Trailer = trailer;
        Rig = new Rig(truck, trailer);
        Camera = camera;
        TruckSpawnX = truckSpawnX;
    }

    public Track Track { get; }

    public Truck Truck { get; }

    /// <summary>The coupled trailer, present only if the mission names a trailer model.</summary>
    public Trailer? Trailer { get; }

    public Rig Rig { get; }

    public CameraFollow Camera { get; }

    /// <summary>Where the truck body stood at set-up; the yard and the crane are laid out from it.</summary>
    public float TruckSpawnX { get; }

    /// <summary>Where the truck body stands at set-up: longer trucks and trailers move it forward, so the rig's rear stays put.</summary>
    public static float SpawnX(Track track, TruckStats stats, Mission mission) =>
        track.SpawnX
        + (stats.Def.Length - TruckModel.Get(0).Length) * 0.5f
        + (mission.Trailer is { } trailer ? trailer.TotalLength + RigPlacement.HitchGap : 0f);

    /// <summary>Builds the run's world under <paramref name="root"/>, the truck with the fuel and health it brings along.</summary>
    public static RunScene Build(SceneObject root, Mission mission, TruckStats stats, IRunHud hud, float fuel, float health)
    {
        var track = Track.Build(root, mission.ToTrackSettings());
        SettlementView.Build(root, mission.FromName, -40f, 30f, track.HeightAt(0f), mission.FromIndex * 97 + 5);
        // A crane run at one place has one settlement end: the yard's short road would put a second one beside it.
        if (!mission.LoadOnly && !mission.UnloadOnly)
        {
            SettlementView.Build(root, mission.ToName, track.EndFlatStart - 2f, track.Length + 40f,
                track.HeightAt(track.Length), mission.ToIndex * 97 + 5);
            SettlementView.BuildDeliveryZone(root, track);
        }
        // A scene without a main camera (a bare test scene) gets one of the run's own.
        var scene = root.Scene;
        var camera = Engine.Rendering.Camera.Main(scene) ?? scene.Create<Camera>("Kamera", root);
        Background.Build(root, camera, track.Length, mission.Seed);

        var x = SpawnX(track, stats, mission);
        var truck = Truck.Build(root, new Vector2(x, track.HeightAt(x)), stats);
        truck.SetCondition(fuel, health);
        Trailer? trailer = null;
        if (mission.Trailer is { } trailerModel)
        {
            trailer = Trailer.Build(root, truck, trailerModel);
            trailer.FitTailgateTo(RunCargo.TrailerCargoType(mission));
        }
        var input = truck.Object.AddComponent<TruckInput>();
        input.Truck = truck;
        input.GasButton = hud.GasButton;
        input.BrakeButton = hud.BrakeButton;

        var follow = camera.Object.GetComponent<CameraFollow>() ?? camera.Object.AddComponent<CameraFollow>();
        // A rig reaches further back than the view behind the truck: look half a trailer further back.
        follow.ExtraOffsetX = trailer == null ? 0f : -trailer.Model.Length / 2f;
        return new RunScene(track, truck, trailer, follow, x);
    }
}
