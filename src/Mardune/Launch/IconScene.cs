using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>
/// The game's icon: the first truck side-on on flat ground, filling a square window. The release packaging
/// takes a screenshot of it at every icon size.
/// </summary>
public static class IconScene
{
    public static SceneObject Build(Scene scene, IGameHost? host)
    {
        var root = scene.CreateObject("Symbol");
        var camera = scene.Create<Camera>("Kamera", root);
        camera.ClearColor = Palette.Sky;
        host?.AddDrawPass(new SceneDrawPass());

        var track = Track.Build(root, Mission.FreeDrive(1).ToTrackSettings() with { Roughness = 0f, Obstacles = false });
        var x = track.SpawnX + 4f;
        var ground = track.HeightAt(x);
        var truck = Truck.Build(root, new Vector2(x, ground), TruckStats.For(TruckModel.RostKupfer));
        var length = truck.FrontX - truck.RearX;
        // A little margin around the truck; the ground fills the lower edge.
        camera.HalfHeight = length * 0.56f;
        camera.Transform.LocalPosition = new Vector2(x + (truck.RearX + truck.FrontX) / 2f, ground + length * 0.3f);
        return root;
    }
}
