using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;

namespace Mardune.Vehicles;

/// <summary>
/// The optional second vehicle of a run: an unpowered body with its own cargo bed and sprung wheels,
/// coupled behind the truck's hitch, either directly (centre-axle) or through a drawbar hinged at both
/// ends. It parks and brakes with the truck, wears with it and hands its hard knocks on to it.
/// </summary>
public sealed partial class Trailer : Component, ITrailerBed
{
    public const float ChassisHeight = 0.3f;

    /// <summary>The wheel centres sit this far above wheel radius over the ground.</summary>
    public const float Sag = 0.08f;

    /// <summary>Degrees each hinge may bend either way from its built angle.</summary>
    public const float HingeLimit = 40f;

    /// <summary>Body-local height of the bed floor, the top of the chassis box.</summary>
    public const float BedFloorY = 0.15f;

    private bool _parked;
    private bool _tailgateOpen;
    private BoxCollider _tailgate = null!;
    private MeshRenderer? _closedGate;
    private MeshRenderer? _openGate;

    public SceneObject Root { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;

    /// <summary>The separate drawbar of the drawbar kind; none for the centre-axle kind.</summary>
    public RigidBody? Drawbar { get; private set; }

    public RigidBody[] Wheels { get; private set; } = [];
    public CircleCollider[] WheelColliders { get; private set; } = [];
    public TrailerModel Model { get; private set; } = null!;
    public Truck Truck { get; private set; } = null!;

    public float RearX { get; private set; }
    public float FrontX { get; private set; }
    public float BedStartX { get; private set; }
    public float BedEndX { get; private set; }
    public Collider[] LoadingWalls { get; private set; } = [];

    /// <summary>Mass of the cargo on the bed, written each fixed step by the run.</summary>
    public float Payload { get; set; }

    /// <summary>Painted parts that darken with the truck's wear; filled by the graphics.</summary>
    public List<MeshRenderer> PaintRenderers { get; } = [];

    /// <summary>The flat shadow under the trailer; built with the graphics.</summary>
    public SceneObject? GroundShadow { get; private set; }

    public float FloorY => BedFloorY;
    public float EmptyMass => Model.EmptyMass;

    /// <summary>Body-local height of the ground under a level trailer.</summary>
    public float GroundY => BedFloorY - Model.FloorHeight;

    /// <summary>The drawbar eye, at hitch height above the ground; it meets the truck's hitch.</summary>
    public Vector2 EyeLocal => new(FrontX + Model.DrawbarLength, GroundY + TrailerModel.HitchHeight);

    /// <summary>Where a drawbar trailer's drawbar hinges on the body, just ahead of the frontmost axle.</summary>
    public Vector2 PivotLocal => new(RearX + Model.Axles[^1] + 0.35f, GroundY + Model.WheelRadius + 0.25f);

    IReadOnlyList<Collider> ITrailerBed.WheelColliders => WheelColliders;

    private bool HasBody => Body is { IsRemoved: false } && Truck is { Body.IsRemoved: false };

    public bool Parked
    {
        get => _parked;
        set
        {
            _parked = value;
            UpdateWalls();
            if (Body is { IsRemoved: false })
            {
                Body.Constraints = value ? BodyConstraints.FreezePositionXAndRotation : BodyConstraints.None;
            }
        }
    }

    /// <summary>With the tailgate down the rear bed wall is gone, so long pieces can stick out at the rear.</summary>
    public bool TailgateOpen
    {
        get => _tailgateOpen;
        set
        {
            _tailgateOpen = value;
            _tailgate.Enabled = !value;
            UpdateWalls();
            if (_closedGate != null && _openGate != null)
            {
                _closedGate.Enabled = !value;
                _openGate.Enabled = value;
            }
        }
    }

    /// <summary>Opens the tailgate when pieces of this cargo are longer than the bed, and closes it otherwise.</summary>
    public void FitTailgateTo(CargoType? cargo) => TailgateOpen = cargo != null && cargo.Overhangs(Model.BedLength);

    /// <summary>The enabled trailer whose object tree holds the collider, or none.</summary>
    public static Trailer? Of(Collider? collider)
    {
        for (var o = collider?.Object; o != null; o = o.Parent)
        {
            if (o.GetComponent<TrailerRoot>() is { Trailer: { IsRunning: true } trailer })
            {
                return trailer;
            }
        }
        return null;
    }

    /// <summary>Builds a trailer of <paramref name="model"/> coupled behind <paramref name="truck"/>.</summary>
    public static Trailer Build(SceneObject parent, Truck truck, TrailerModel model)
    {
        var scene = parent.Scene;
        var root = scene.CreateObject("Anhänger", parent);
        var bodyObject = scene.CreateObject("Aufbau", root);
        var trailer = bodyObject.AddComponent<Trailer>();
        root.AddComponent<TrailerRoot>().Trailer = trailer;
        trailer.Root = root;
        trailer.Model = model;
        trailer.Truck = truck;
        var length = model.Length;
        trailer.RearX = -length / 2f;
        trailer.FrontX = length / 2f;
        trailer.BedStartX = trailer.RearX + Truck.WallThickness;
        trailer.BedEndX = trailer.RearX + model.BedLength;

        trailer.PlaceBodyBehindTruck();
        trailer.BuildBody();
        trailer.BuildWheels();
        trailer.Couple();
        trailer.BuildGraphics();
        trailer.IgnoreTruckCollisions();
        truck.AddCouplingGraphic();
        bodyObject.AddComponent<VehicleShadow>().Follow(trailer.Body, trailer.GroundShadow!, 6f, model.FloorHeight, root, truck.Root);
        return trailer;
    }

    /// <summary>Whether a world point lies over the bed (not over the drawbar).</summary>
    public bool Carries(Vector2 world, float marginRear, float marginFront)
    {
        var p = WorldToLocal(world);
        return p.X > BedStartX - marginRear && p.X < BedEndX + marginFront && p.Y > -0.45f && p.Y < 4.15f;
    }

    public Vector2 LocalToWorld(Vector2 local) => Transform.TransformPoint(local);

    public Vector2 WorldToLocal(Vector2 world) => Transform.InverseTransformPoint(world);

    /// <summary>The rear loading wall stands only while parked with the tailgate closed, the front one while parked.</summary>
    private void UpdateWalls()
    {
        if (LoadingWalls.Length < 2)
        {
            return;
        }
        LoadingWalls[0].Enabled = _parked && !_tailgateOpen;
        LoadingWalls[1].Enabled = _parked;
    }
}
