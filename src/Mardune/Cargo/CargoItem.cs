using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Vehicles;

namespace Mardune.Cargo;

/// <summary>
/// One physical cargo piece. Stand-in with what the crane needs until the full piece lands from the cargo work.
/// </summary>
public sealed class CargoItem : Component
{
    public const float MinSquash = 0.55f;
    public const float MinSqueeze = 0.8f;
    public const float WedgePush = 20f;

    private Rig _rig = null!;

    public CargoType Type { get; private set; } = null!;

    public CargoState State { get; private set; } = CargoState.OnBoard;

    public RigidBody Body { get; private set; } = null!;

    public BoxCollider Collider { get; private set; } = null!;

    public bool Locked { get; set; }

    public bool InClaw { get; set; }

    public bool FromPreload { get; set; }

    public bool WasLoaded { get; private set; }

    public float SquashFactor { get; private set; } = 1f;

    public float SqueezeFactor { get; private set; } = 1f;

    /// <summary>Sideways pressure gathered this step.</summary>
    public float SidePressure { get; private set; }

    public bool IsWaiting => State == CargoState.Waiting;

    public ICargoBed? BedUnder => _rig?.BedAt(Body.Position, 0f, 0f);

    public bool IsOnTruck => BedUnder != null;

    public event Action<CargoItem>? StateChanged;

    public static CargoItem Create(SceneObject parent, CargoType type, Rig rig, Vector2 position, float rotation, PhysicsMaterial material)
    {
        var obj = parent.Scene.CreateObject("Fracht " + type.Name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = type.Mass;
        body.Interpolate = true;
        body.ContinuousCollision = true;
        body.AngularDamping = 0.1f;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector2(type.Width - 0.02f, type.Height - 0.02f);
        collider.EdgeRadius = 0.01f;
        collider.Material = material;
        body.Mass = type.Mass;
        var item = obj.AddComponent<CargoItem>();
        item.Type = type;
        item._rig = rig;
        item.Body = body;
        item.Collider = collider;
        foreach (var wheel in rig.WheelColliders)
        {
            PhysicsWorld.For(parent.Scene).IgnoreCollision(collider, wheel);
        }
        return item;
    }

    public static CargoItem SpawnInYard(SceneObject parent, CargoType type, Rig rig, Vector2 position, PhysicsMaterial material)
    {
        var item = Create(parent, type, rig, position, 0f, material);
        item.State = CargoState.Waiting;
        return item;
    }

    public void SetState(CargoState state)
    {
        if (state == State)
        {
            return;
        }
        State = state;
        StateChanged?.Invoke(this);
    }

    public void MarkLoaded()
    {
        if (State != CargoState.Waiting)
        {
            return;
        }
        WasLoaded = true;
        SetState(CargoState.OnBoard);
    }

    public void Squash(float amount)
    {
        if (amount <= 0f || !Type.Soft)
        {
            return;
        }
        var old = SquashFactor;
        var next = MathF.Max(MinSquash, old - amount);
        if (next >= old)
        {
            return;
        }
        SquashFactor = next;
        Collider.Size = new Vector2(Collider.Size.X, (Type.Height * next) - 0.02f);
        var up = Mardune.Engine.Core.Transform.Rotate(Vector2.UnitY, Body.Rotation);
        Body.Position -= up * (Type.Height * (old - next) * 0.5f);
    }

    public void Wedge(int direction)
    {
        if (!Type.Squeezable)
        {
            return;
        }
        var weight = Type.Mass * PhysicsWorld.StandardGravity;
        SidePressure += weight * 5f;
        if (direction != 0)
        {
            Body.AddForce(new Vector2(direction * WedgePush * weight, 0f));
        }
    }

    protected override void FixedUpdate() => SidePressure = 0f;
}
