using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Graphics;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Showcase;

/// <summary>
/// The active truck (with its trailer) standing at the current settlement on a short stretch of road,
/// behind the main menu and the map.
/// </summary>
public sealed class TruckShowcase : Component, IShowcase
{
    public const float RoadLength = 180f;
    public const float Roughness = 0.5f;
    public const float TruckX = 20f;

    /// <summary>Puts the truck right of the screen's centre, leaving the left for the menus.</summary>
    public const float CameraOffsetX = -6.5f;

    private ISceneryCamera _camera = null!;

    public Truck Truck { get; private set; } = null!;

    public Track Track { get; private set; } = null!;

    public int Settlement { get; private set; }

    public int Model { get; private set; }

    public int Trailer { get; private set; } = TrailerModel.None;

    /// <summary>The trailer behind the truck, when one is shown.</summary>
    public SceneObject? TrailerObject { get; private set; }

    public static int SeedFor(int settlement) => settlement * 31 + 9000;

    public static TruckShowcase Build(Scene scene, ISceneryCamera camera, int settlement, TruckStats stats, float fuelLiters, float health, int trailer)
    {
        var showcase = scene.Create<TruckShowcase>("Kulisse");
        showcase._camera = camera;
        showcase.Settlement = settlement;
        showcase.Model = stats.Model;
        showcase.Trailer = trailer;
        var root = showcase.Object;
        var seed = SeedFor(settlement);
        showcase.Track = Track.Build(root, new TrackSettings(seed, RoadLength, Roughness, Obstacles: false));
        // The same scenery seed as at the start of a run there, so the place looks alike in both.
        SettlementView.Build(root, Settlements.IsPlace(settlement) ? Settlements.Names[settlement] : "", -40f, 34f, showcase.Track.HeightAt(0f), settlement * 97 + 5);
        Background.Build(root, camera.Camera, showcase.Track.Length, seed);
        var truck = Truck.Build(root, new Vector2(TruckX, showcase.Track.HeightAt(TruckX)), stats);
        truck.Parked = true;
        truck.SetCondition(fuelLiters, health);
        showcase.Truck = truck;
        if (TrailerModel.Get(trailer) is { } model)
        {
            showcase.TrailerObject = TrailerProp.Build(root, model, truck, showcase.Track.HeightAt);
        }
        showcase.AimCamera();
        return showcase;
    }

    public bool Matches(int settlement, TruckStats stats, int trailer) =>
        settlement == Settlement && stats.Model == Model && trailer == Trailer;

    public void SetCondition(float fuelLiters, float health) => Truck.SetCondition(fuelLiters, health);

    public void AimCamera() => _camera.Follow(Truck.Body, CameraOffsetX);

    public void Dispose()
    {
        MeshBuilder.ReleaseMeshesUnder(Object);
        Object.Destroy();
    }
}
