using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Terrain;
using Mardune.Tests.Vehicles;
using Mardune.Vehicles;

namespace Mardune.Tests.Cargo;

/// <summary>A truck settled on a flat road with its rig and the run's cargo material, ready for pieces.</summary>
internal sealed class CargoScene
{
    public CargoScene(int model = 0, float x = 200f, TrackSettings? road = null)
    {
        Truck = new TruckScene(model, road, x);
        Rig = new Rig(Truck.Truck);
    }

    public TruckScene Truck { get; }
    public Rig Rig { get; }
    public PhysicsMaterial Material { get; } = new("Fracht", 1f, 0f);

    public Truck T => Truck.Truck;

    public static CargoType Kind(string name) => CargoType.All[CargoType.IndexOf(name)];

    /// <summary>A loaded piece resting on the truck's floor with its rear end <paramref name="fromRear"/> ahead of the bed start.</summary>
    public CargoItem OnFloor(string kind, float fromRear, float layer = 0f)
    {
        var type = Kind(kind);
        var local = new Vector2(T.BedStartX + fromRear + type.Width / 2f, T.FloorY + layer + type.Height / 2f);
        return CargoItem.Spawn(Truck.Root, type, Rig, T, local, Material);
    }

    /// <summary>
    /// Holds a piece still in the air (as the claw would) until its impact grace is over, then lets it go at
    /// <paramref name="at"/> moving straight down at <paramref name="speed"/>.
    /// </summary>
    public void DropAfterGrace(CargoItem piece, Vector2 at, float speed)
    {
        HoldStill(piece);
        Truck.Run(CargoItem.SettleTime + 0.1f);
        Release(piece, at, speed);
    }

    /// <summary>Holds a piece where it is, kinematic, as the claw does.</summary>
    public static void HoldStill(CargoItem piece)
    {
        piece.Body.BodyType = RigidBodyType.Kinematic;
        piece.Body.Velocity = Vector2.Zero;
    }

    /// <summary>Lets a held piece go at <paramref name="at"/>, moving straight down at <paramref name="speed"/>.</summary>
    public static void Release(CargoItem piece, Vector2 at, float speed)
    {
        piece.Body.BodyType = RigidBodyType.Dynamic;
        piece.Body.Position = at;
        piece.Body.Rotation = 0f;
        piece.Body.AngularVelocity = 0f;
        piece.Body.Velocity = new Vector2(0f, -speed);
    }

    public float GroundAt(float x) => Truck.Track.HeightAt(x);
}
