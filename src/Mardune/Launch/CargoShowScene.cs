using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>
/// A look at loose cargo: the first truck with two layers of sacks and a log hanging out at the rear under its
/// red flag, and beside it a little yard whose fuel barrel goes off after half a second and a glass crate that
/// falls hard and breaks.
/// </summary>
public static class CargoShowScene
{
    public const float BlastDelay = 0.5f;

    public static SceneObject Build(Scene scene, IGameHost? host)
    {
        var root = scene.CreateObject("Fracht-Schau");
        var camera = scene.Create<Camera>("Kamera", root);
        camera.HalfHeight = 4.2f;
        camera.ClearColor = Palette.Sky;
        host?.AddDrawPass(new SceneDrawPass());

        var track = Track.Build(root, Mission.FreeDrive(1).ToTrackSettings() with { Roughness = 0f, Obstacles = false });
        var x = track.SpawnX + 4f;
        var truck = Truck.Build(root, new Vector2(x, track.HeightAt(x)), TruckStats.For(TruckModel.RostKupfer));
        var rig = new Rig(truck);
        var material = new PhysicsMaterial("Fracht", 1f, 0f);
        camera.Transform.LocalPosition = new Vector2(x + 1.5f, track.HeightAt(x) + 2.6f);

        var sack = CargoType.All[CargoType.IndexOf("Kalk")];
        for (var layer = 0; layer < 2; layer++)
        {
            for (var column = 0; column < 6; column++)
            {
                var local = new Vector2(truck.BedStartX + 0.3f + column * 0.55f, truck.FloorY + sack.Height * (layer + 0.5f));
                CargoItem.Spawn(root, sack, rig, truck, local, material);
            }
        }
        var log = CargoType.All[CargoType.IndexOf("Holz")];
        CargoItem.Spawn(root, log, rig, truck, new Vector2(truck.BedStartX + log.Width / 2f - 0.6f, truck.FloorY + 2f * sack.Height + log.Height / 2f), material);

        var yardX = x + 6.5f;
        var fuel = CargoType.All[CargoType.IndexOf("Treibstoff")];
        var barrel = CargoItem.SpawnInYard(root, fuel, rig, new Vector2(yardX, track.HeightAt(yardX) + fuel.Height / 2f), material);
        var oil = CargoType.All[CargoType.IndexOf("Rohöl")];
        CargoItem.SpawnInYard(root, oil, rig, new Vector2(yardX + 1.6f, track.HeightAt(yardX + 1.6f) + oil.Height / 2f), material);
        var glass = CargoType.All[CargoType.IndexOf("Glas")];
        var crate = CargoItem.Create(root, glass, rig, new Vector2(yardX - 1.8f, track.HeightAt(yardX - 1.8f) + 3f), 0f, material);
        crate.Body.GravityScale = 0f;

        var show = root.AddComponent<CargoShow>();
        show.Barrel = barrel;
        show.Crate = crate;
        return root;
    }
}

/// <summary>Sets the yard's barrel off and drops the crate once their impact grace is over.</summary>
public sealed class CargoShow : Component
{
    private float _age;

    public CargoItem Barrel { get; set; } = null!;
    public CargoItem Crate { get; set; } = null!;

    protected override void Update()
    {
        var was = _age;
        _age += Scene.Clock.FrameDeltaTime;
        if (was < CargoShowScene.BlastDelay && _age >= CargoShowScene.BlastDelay)
        {
            Barrel.Explode();
        }
        if (was < CargoItem.SettleTime && _age >= CargoItem.SettleTime)
        {
            Crate.Body.GravityScale = 1f;
            Crate.Body.Velocity = new Vector2(0f, -6f);
        }
    }
}
