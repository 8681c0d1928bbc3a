using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Mardune.Vehicles;

namespace Mardune.Showcase;

/// <summary>
/// The workshop interior far below the world behind the garage screen: a roller gate onto the desert, lamps,
/// a tool wall, and the truck (and trailer) the garage shows, parked on the floor.
/// </summary>
public sealed partial class GarageHall : Component, IGarageHall
{
    public const float GroundY = -400f;
    public const float ViewHalfHeight = 4.1f;
    public const float GroundFromBottom = 0.31f;

    /// <summary>Gap between the truck's rear, the trailer's drawbar and the trailer's bed.</summary>
    private const float CouplingGap = 0.12f;

    /// <summary>Room between the rig's ends and the gate's frame.</summary>
    private const float GateMargin = 0.5f;

    private ISceneryCamera _camera = null!;

    public Truck? Truck { get; private set; }

    public int Model { get; private set; } = -1;

    public SceneObject? Trailer { get; private set; }

    public int TrailerIndex { get; private set; } = TrailerModel.None;

    public float HalfWidth { get; private set; }

    /// <summary>Half the hall's width for a view of that aspect: the wall always reaches past the screen's edges.</summary>
    public static float HalfWidthFor(float aspect) => MathF.Max(aspect, 1.4f) * ViewHalfHeight;

    /// <summary>The length a trailer adds behind the truck, coupling gaps included; 0 for none.</summary>
    public static float TrailerLength(int trailer) =>
        TrailerModel.Get(trailer) is { } t ? t.BedLength + CouplingGap + t.DrawbarLength + CouplingGap : 0f;

    /// <summary>The view half height that frames a rig of that truck and trailer.</summary>
    public static float CameraHalfHeight(int model, int trailer, float aspect) =>
        MathF.Max(ViewHalfHeight, (RigLength(model, trailer) + 4f) / (MathF.Max(aspect, 1f) * 2f));

    /// <summary>
    /// How much larger than at the standard view the hall is drawn for that rig: as much as the view widens, so
    /// the hall looks the same on screen, and at least so much that the whole rig stands in front of the gate.
    /// </summary>
    public static float SceneryScaleFor(int model, int trailer, float aspect) =>
        MathF.Max(CameraHalfHeight(model, trailer, aspect) / ViewHalfHeight, (RigLength(model, trailer) / 2f + GateMargin) / GateOpening);

    private static float RigLength(int model, int trailer) =>
        (model >= 0 && model < TruckModel.Count ? TruckModel.Get(model).Length : 7f) + TrailerLength(trailer);

    public static GarageHall Build(Scene scene, ISceneryCamera camera)
    {
        var hall = scene.Create<GarageHall>("Werkstatthalle");
        hall._camera = camera;
        hall.HalfWidth = HalfWidthFor(camera.Aspect);
        hall.BuildScenery();
        var floor = scene.CreateObject("Hallenboden-Kante", hall.Object).AddComponent<BoxCollider>();
        floor.Size = new Vector2(120f, 2f);
        floor.Offset = new Vector2(0f, GroundY - 1f);
        return hall;
    }

    public void ShowTruck(TruckStats stats, float fuelLiters, float health, int trailer)
    {
        if (Truck == null || stats.Model != Model || trailer != TrailerIndex)
        {
            RemoveVehicles();
            var x = TrailerLength(trailer) / 2f;
            Truck = Truck.Build(Object, new Vector2(x, GroundY), stats);
            Truck.Parked = true;
            Model = stats.Model;
            TrailerIndex = trailer;
            if (TrailerModel.Get(trailer) is { } model)
            {
                Trailer = TrailerProp.Build(Object, model, Truck, _ => GroundY);
            }
        }
        Truck.SetCondition(fuelLiters, health);
    }

    /// <summary>The scale the hall is drawn at for the rig it shows (<see cref="SceneryScaleFor"/>).</summary>
    public float SceneryScale => _scenery.Transform.LocalScale.X;

    public void AimCamera()
    {
        var halfHeight = CameraHalfHeight(Model, TrailerIndex, _camera.Aspect);
        _scenery.Transform.LocalScale = new Vector2(SceneryScaleFor(Model, TrailerIndex, _camera.Aspect));
        _camera.ShowFixed(new Vector2(0f, GroundY + (1f - 2f * GroundFromBottom) * halfHeight), halfHeight);
    }

    public void Dispose()
    {
        MeshBuilder.ReleaseMeshesUnder(Object);
        Object.Destroy();
    }

    private void RemoveVehicles()
    {
        if (Truck != null)
        {
            MeshBuilder.ReleaseMeshesUnder(Truck.Root);
            Truck.Root.Destroy();
            Truck = null;
        }
        if (Trailer != null)
        {
            MeshBuilder.ReleaseMeshesUnder(Trailer);
            Trailer.Destroy();
            Trailer = null;
        }
    }
}
