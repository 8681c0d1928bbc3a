using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Terrain;

namespace Mardune.Vehicles;

/// <summary>
/// The player's truck as a physical object: a chassis body with box colliders for chassis, cab, hood, bed
/// walls and spare-wheel bay, and one sprung, motorised wheel body per axle. It turns the throttle into
/// motor speed and torque, burns fuel, takes damage from hard knocks and notices when it needs rescue.
/// </summary>
public sealed partial class Truck : Component, ICargoBed, ICollisionListener
{
    public const float ChassisHeight = 0.5f;
    public const float TailgateHeight = 0.6f;
    public const float WallThickness = 0.12f;
    public const float LoadingWallHeight = 2.5f;
    public const float HoodHeight = 1.05f;

    /// <summary>Body-local height of the bed floor, the top of the chassis box.</summary>
    public const float BedFloorY = 0.25f;

    /// <summary>A positive roll speed is a negative joint motor speed.</summary>
    public const float MotorDirection = -1f;

    private bool _parked;

    public SceneObject Root { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public RigidBody[] Wheels { get; private set; } = [];
    public CircleCollider[] WheelColliders { get; private set; } = [];
    public TruckStats Stats { get; private set; }
    public TruckModel Model { get; private set; } = null!;

    public float RearX { get; private set; }
    public float FrontX { get; private set; }
    public float BedStartX { get; private set; }
    public float BedEndX { get; private set; }
    public Collider[] LoadingWalls { get; private set; } = [];

    /// <summary>Driver input in [−1, 1], written each frame.</summary>
    public float Throttle { get; set; }

    /// <summary>When set, used instead of <see cref="Throttle"/>.</summary>
    public float? ForcedThrottle { get; set; }

    public float AppliedThrottle { get; private set; }

    /// <summary>Mass of the cargo on the bed, written each fixed step by the run.</summary>
    public float Payload { get; set; }

    /// <summary>Trailer empty mass plus its cargo, written by the run.</summary>
    public float TowedMass { get; set; }

    /// <summary>Body-local point where exhaust puffs start; the body graphics put it at the pipe.</summary>
    public Vector2 ExhaustTip { get; set; }

    /// <summary>Painted body parts that darken with damage; filled by the body graphics.</summary>
    public List<MeshRenderer> PaintRenderers { get; } = [];

    public bool AnyWheelGrounded { get; private set; }
    public bool IsFlipped { get; private set; }
    public bool IsStuck { get; private set; }
    public float Fuel { get; private set; }
    public float Health { get; private set; }
    public float FuelUsed { get; private set; }
    public float DamageTaken { get; private set; }

    /// <summary>Raised after damage was applied, with the applied amount.</summary>
    public event Action<float>? Damaged;

    /// <summary>Raised once, when the tank runs dry.</summary>
    public event Action? FuelEmpty;

    /// <summary>Raised on a hard landing, with its strength in [0, 1].</summary>
    public event Action<float>? Landed;

    /// <summary>Raised when a hit on the truck or its trailer is loud enough to hear, with its loudness in [0, 1].</summary>
    public event Action<float>? Hit;

    /// <summary>The flat shadow under the truck; built with the body.</summary>
    public SceneObject? GroundShadow { get; private set; }

    public float FloorY => BedFloorY;
    public float EmptyMass => Stats.EmptyMass;

    /// <summary>The coupling point, 0.75 above flat ground when the truck rests at ride height.</summary>
    public Vector2 HitchLocal => new(RearX - WallThickness, TrailerModel.HitchHeight - RideHeight(Model));

    /// <summary>Speed along the truck's own x axis, negative when rolling backwards.</summary>
    public float ForwardSpeed => Vector2.Dot(Body.Velocity, Transform.Rotate(Vector2.UnitX, Body.Rotation));

    public float SpeedKmh => Body.Velocity.Length() * 3.6f;
    public bool NeedsRescue => IsFlipped || IsStuck;

    /// <summary>All work pauses once the chassis body is gone (the run is being torn down).</summary>
    private bool HasBody => Body is { IsRemoved: false };
    public float Health01 => Health / GameBalance.MaxHealth;
    public bool HasFuel => Fuel > 0f;
    /// <summary>Wrecked: no health left.</summary>
    public bool IsDestroyed => Health <= 0f;

    public bool Parked
    {
        get => _parked;
        set
        {
            _parked = value;
            foreach (var wall in LoadingWalls)
            {
                wall.Enabled = value;
            }
            if (HasBody)
            {
                Body.Constraints = value ? BodyConstraints.FreezePositionXAndRotation : BodyConstraints.None;
            }
        }
    }

    /// <summary>Height of the body origin above flat ground when the truck rests on its wheels.</summary>
    public static float RideHeight(TruckModel model) => model.SuspensionDrop + ChassisHeight / 2f + model.WheelRadius + 0.08f;

    /// <summary>The enabled truck whose object tree holds the collider, or none.</summary>
    public static Truck? Of(Collider? collider)
    {
        if (collider == null)
        {
            return null;
        }
        for (var o = collider.Object; o != null; o = o.Parent)
        {
            if (o.GetComponent<TruckRoot>() is { Truck: { IsRunning: true } truck })
            {
                return truck;
            }
        }
        return null;
    }

    /// <summary>Builds a truck with its wheels standing on <paramref name="ground"/>.</summary>
    public static Truck Build(SceneObject parent, Vector2 ground, TruckStats stats)
    {
        var scene = parent.Scene;
        var root = scene.CreateObject("Truck", parent);
        root.AddComponent<ScrapPusher>();
        var bodyObject = scene.CreateObject("Karosserie", root);
        var model = stats.Def;
        bodyObject.Transform.Position = ground + new Vector2(0f, RideHeight(model));
        var truck = bodyObject.AddComponent<Truck>();
        truck.Root = root;
        root.AddComponent<TruckRoot>().Truck = truck;
        truck.Stats = stats;
        truck.Model = model;
        truck.Health = GameBalance.MaxHealth;
        truck.Fuel = stats.TankLiters;
        truck.BuildBody();
        truck.BuildWheels();
        bodyObject.AddComponent<TruckEffects>().Truck = truck;
        bodyObject.AddComponent<TruckSound>().Truck = truck;
        bodyObject.AddComponent<VehicleShadow>().Follow(
            truck.Body, truck.GroundShadow!, 8f, 1.2f + RideHeight(model) - 1.05f, root);
        return truck;
    }

    public void SetCondition(float fuelLiters, float health)
    {
        Fuel = Math.Clamp(fuelLiters, 0f, Stats.TankLiters);
        Health = Math.Clamp(health, 0f, GameBalance.MaxHealth);
        UpdateTint();
    }

    /// <summary>Whether a world point lies over the bed (or on the cab roof).</summary>
    public bool Carries(Vector2 world, float marginRear, float marginFront)
    {
        var p = WorldToLocal(world);
        return p.X > BedStartX - marginRear && p.X < FrontX + marginFront && p.Y > -0.35f && p.Y < 4.25f;
    }

    public Vector2 LocalToWorld(Vector2 local) => Transform.TransformPoint(local);

    public Vector2 WorldToLocal(Vector2 world) => Transform.InverseTransformPoint(world);
}
