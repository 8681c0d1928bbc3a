using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Cargo;

/// <summary>
/// One physical piece of cargo: a dynamic box with its generated look. It keeps its own state, notices when
/// it has been off the beds too long, breaks or explodes on hard impacts, holds itself steady on a moving bed,
/// yields sideways under pressure if it is squeezable, and flags a rear end that hangs out over the bed.
/// </summary>
public sealed partial class CargoItem : Component, ICollisionListener
{
    /// <summary>Seconds after creation or a return to the slot in which impacts are ignored.</summary>
    public const float SettleTime = 1.2f;

    public const int VisualSortingOrder = 12;

    /// <summary>Rounding of the box corners; the box is shrunk by twice this so the outline keeps the kind's size.</summary>
    public const float EdgeRadius = 0.01f;

    private const float AngularDamping = 0.1f;
    private const float FadedAlpha = 0.55f;

    private float _slotRotation;
    private float _outsideTime;
    private double _spawnTime;
    private MeshRenderer _visual = null!;

    public CargoType Type { get; private set; } = null!;
    public CargoState State { get; private set; }
    public RigidBody Body { get; private set; } = null!;
    public BoxCollider Collider { get; private set; } = null!;

    /// <summary>The run's truck and trailer, or none (a piece shown on its own).</summary>
    public ICargoRig? Rig { get; private set; }

    /// <summary>The piece's home position in the coordinates of <see cref="SlotBed"/>.</summary>
    public Vector2 SlotLocal { get; private set; }

    /// <summary>The bed the piece belongs to.</summary>
    public ICargoBed? SlotBed { get; private set; }

    /// <summary>The piece's home rotation relative to its bed, degrees in (−180, 180].</summary>
    public float SlotRotation => _slotRotation;

    /// <summary>Counted as loaded at least once.</summary>
    public bool WasLoaded { get; private set; }

    /// <summary>Set by the run; the crane leaves locked pieces alone.</summary>
    public bool Locked { get; set; }

    /// <summary>Held by the crane's claw (set and cleared by the crane).</summary>
    public bool InClaw { get; set; }

    /// <summary>Created from a stored load record.</summary>
    public bool FromPreload { get; private set; }

    public float SquashFactor { get; private set; } = 1f;
    public float SqueezeFactor { get; private set; } = 1f;

    /// <summary>The body's velocity at the start of the current physics step.</summary>
    public Vector2 VelocityBeforeStep { get; private set; }

    /// <summary>Raised after every change of state.</summary>
    public event Action<CargoItem>? StateChanged;

    public bool IsOnBoard => State == CargoState.OnBoard;
    public bool IsWaiting => State == CargoState.Waiting;

    /// <summary>The bed under the body's position (no margins), or none.</summary>
    public ICargoBed? BedUnder => Rig?.BedAt(Body.Position, 0f, 0f);

    public bool IsOnTruck => BedUnder != null;

    /// <summary>
    /// The piece's mass as the game counts it: the kind's own. A piece the crane holds is kinematic and reads
    /// mass 0 from the physics library.
    /// </summary>
    public float Mass => Type.Mass;

    /// <summary>The drawn look, child object "Fracht-Grafik".</summary>
    public MeshRenderer Visual => _visual;

    /// <summary>x of the body, top edge of the collider's bounds.</summary>
    public Vector2 TopCenter => new(Body.Position.X, Collider.Bounds.Max.Y);

    /// <summary>The piece belonging to a collider, or none.</summary>
    public static CargoItem? Of(Collider? collider) =>
        collider?.AttachedBody?.Object.GetComponent<CargoItem>() ?? collider?.Object.GetComponent<CargoItem>();

    /// <summary>The common part of every creation: body, box, look; the state stays <see cref="CargoState.OnBoard"/>.</summary>
    public static CargoItem Create(SceneObject parent, CargoType type, ICargoRig? rig, Vector2 position, float rotation, PhysicsMaterial material)
    {
        var scene = parent.Scene;
        var obj = scene.CreateObject("Fracht " + type.Name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var body = obj.AddComponent<RigidBody>();
        body.Interpolate = true;
        body.ContinuousCollision = true;
        body.AngularDamping = AngularDamping;
        body.LinearDamping = 0f;
        var box = obj.AddComponent<BoxCollider>();
        box.EdgeRadius = EdgeRadius;
        box.Size = new Vector2(type.Width - 2f * EdgeRadius, type.Height - 2f * EdgeRadius);
        box.Material = material;
        // The kind's mass, not the box's; set after the box so the library keeps it.
        body.Mass = type.Mass;
        if (rig != null)
        {
            var world = PhysicsWorld.For(scene);
            foreach (var wheel in rig.WheelColliders)
            {
                world.IgnoreCollision(box, wheel);
            }
        }
        var visual = CargoGraphics.Build(type).ToObject("Fracht-Grafik", obj, VisualSortingOrder);
        var item = obj.AddComponent<CargoItem>();
        item.Type = type;
        item.Rig = rig;
        item.Body = body;
        item.Collider = box;
        item._visual = visual;
        item._spawnTime = scene.Clock.Time;
        return item;
    }

    /// <summary>A piece placed straight onto a bed at a slot, loaded and moving with the bed.</summary>
    public static CargoItem Spawn(SceneObject parent, CargoType type, ICargoRig? rig, ICargoBed bed, Vector2 slotLocal, PhysicsMaterial material)
    {
        var item = Create(parent, type, rig, bed.LocalToWorld(slotLocal), bed.Transform.Rotation, material);
        item.SlotBed = bed;
        item.SlotLocal = slotLocal;
        item.WasLoaded = true;
        item.Body.Velocity = bed.Body.Velocity;
        return item;
    }

    /// <summary>
    /// A piece restored from a stored pose: bed-local position and angle, squash and squeeze. A loaded one rides
    /// its bed as before; otherwise it waits to be counted.
    /// </summary>
    public static CargoItem SpawnOnBed(SceneObject parent, CargoType type, ICargoRig? rig, ICargoBed bed, Vector2 local, float angle,
        float squash, float squeeze, PhysicsMaterial material, bool loaded)
    {
        var world = bed.LocalToWorld(local);
        var rotation = bed.Transform.Rotation + angle;
        var item = Create(parent, type, rig, world, rotation, material);
        if (squeeze < 0.999f)
        {
            item.SetSqueeze(squeeze);
        }
        if (squash < 0.999f)
        {
            item.Squash(1f - squash);
            item.Body.Position = world;
        }
        item.SlotBed = bed;
        item.FromPreload = true;
        if (loaded)
        {
            item._slotRotation = angle;
            item.WasLoaded = true;
            item.SlotLocal = local;
            item.Body.Velocity = bed.Body.Velocity;
        }
        else
        {
            item.State = CargoState.Waiting;
        }
        return item;
    }

    /// <summary>An upright piece in the stock yard, waiting for the crane.</summary>
    public static CargoItem SpawnInYard(SceneObject parent, CargoType type, ICargoRig? rig, Vector2 position, PhysicsMaterial material)
    {
        var item = Create(parent, type, rig, position, 0f, material);
        item.State = CargoState.Waiting;
        return item;
    }

    /// <summary>Counts a waiting piece as loaded where it lies (departure); its place becomes its slot.</summary>
    public void MarkLoaded()
    {
        if (State != CargoState.Waiting)
        {
            return;
        }
        var bed = BedUnder ?? Rig?.Truck;
        if (bed != null)
        {
            SlotBed = bed;
            SlotLocal = bed.WorldToLocal(Body.Position);
            _slotRotation = NormalizeAngle(Body.Rotation - bed.Transform.Rotation);
        }
        _outsideTime = 0f;
        WasLoaded = true;
        SetState(CargoState.OnBoard);
    }

    public void SetState(CargoState state)
    {
        if (state == State)
        {
            return;
        }
        State = state;
        if (state == CargoState.Lost)
        {
            Fade(FadedAlpha);
        }
        StateChanged?.Invoke(this);
    }

    /// <summary>Draws this piece's look see-through at <paramref name="alpha"/>.</summary>
    public void Fade(float alpha) => _visual.Tint = new Color(1f, 1f, 1f, alpha);

    /// <summary>
    /// Rescue: a lost piece that had been loaded comes back, and every piece on board goes back to its slot at
    /// rest, with the impact grace starting again.
    /// </summary>
    public void ReturnToSlot()
    {
        if (State == CargoState.Lost && WasLoaded)
        {
            SetState(CargoState.OnBoard);
            Fade(1f);
        }
        if (State != CargoState.OnBoard)
        {
            return;
        }
        if ((SlotBed ?? Rig?.Truck) is { } bed)
        {
            Body.Position = bed.LocalToWorld(SlotLocal);
            Body.Rotation = bed.Body.Rotation + _slotRotation;
        }
        Body.Velocity = Vector2.Zero;
        Body.AngularVelocity = 0f;
        _outsideTime = 0f;
        _spawnTime = Scene.Clock.Time;
    }

    /// <summary>An angle difference in degrees brought into (−180, 180].</summary>
    public static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        return a > 180f ? a - 360f : a;
    }

    private float Weight => Type.Mass * PhysicsWorld.For(Scene).Gravity.Length();
}
