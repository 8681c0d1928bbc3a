using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Physics;
using Mardune.Lifting;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Lifting;

/// <summary>A parked truck on a flat road, a crane over it and whatever pieces a test puts down.</summary>
internal sealed class CraneYard
{
    public const float TruckX = 14f;

    /// <param name="truckModel">The parked truck's model.</param>
    public CraneYard(int truckModel = 0)
    {
        Host = new HeadlessHost();
        Root = Host.Scene.CreateObject("Fahrt");
        Track = Track.Build(Root, new TrackSettings(1, 400f, 0f, false));
        Truck = Truck.Build(Root, new Vector2(TruckX, Track.HeightAt(TruckX)), TruckStats.For(truckModel));
        Host.StepSeconds(1.5);
        Truck.Parked = true;
        Rig = new Rig(Truck);
        Ground = Track.HeightAt(TruckX);
        Crane = Crane.Build(Root, 0.4f, 1.6f, TruckX + Truck.FrontX - 0.4f, Ground, Pieces);
        Crane.SetPassThrough(Rig.LoadingWalls);
        Crane.SetRig(Rig.BodyColliders);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SceneObject Root { get; }
    public Track Track { get; }
    public Truck Truck { get; }
    public Rig Rig { get; }
    public float Ground { get; }
    public Crane Crane { get; }
    public List<CargoItem> Pieces { get; } = [];
    public PhysicsMaterial Material { get; } = new("Fracht", 1f, 0f);

    public Scene Scene => Host.Scene;

    /// <summary>A waiting piece standing on the ground with its centre at x.</summary>
    public CargoItem Put(int cargo, float x, int layer = 0) => PutAt(CargoType.All[cargo], new Vector2(x, Ground + 0.01f + (CargoType.All[cargo].Height / 2f) + ((CargoType.All[cargo].Height + 0.015f) * layer)));

    public CargoItem PutAt(CargoType type, Vector2 position)
    {
        var piece = CargoItem.SpawnInYard(Root, type, Rig, position, Material);
        Pieces.Add(piece);
        return piece;
    }

    /// <summary>A static wall 0.2 m thick and 1.2 m high standing on the ground, centred at x.</summary>
    public void Wall(float x)
    {
        var obj = Scene.CreateObject("Mauer", Root);
        obj.Transform.Position = new Vector2(x, Ground + 0.6f);
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 1.2f);
    }

    /// <summary>Whole frames of one fixed step each, with <paramref name="each"/> after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            each?.Invoke();
        }
    }

    /// <summary>Holds the inputs until <paramref name="until"/> holds or the time is up.</summary>
    public bool Drive(float move, float winch, float rotate, Func<bool> until, float seconds = 6f)
    {
        Crane.MoveInput = move;
        Crane.WinchInput = winch;
        Crane.RotateInput = rotate;
        var frames = (int)MathF.Round(seconds * 60f);
        var done = false;
        for (var i = 0; i < frames && !done; i++)
        {
            Host.Step();
            done = until();
        }
        Crane.MoveInput = Crane.WinchInput = Crane.RotateInput = 0f;
        return done;
    }

    /// <summary>Brings the hook over x, stopping there.</summary>
    public void MoveTo(float x)
    {
        Crane.Teleport(x, Crane.RopeLength);
        Host.Step();
    }

    /// <summary>Lowers until the claw sits on something.</summary>
    public bool LowerUntilSeated() => Drive(0f, -1f, 0f, () => Crane.IsSeated);

    /// <summary>Takes what lies under <paramref name="x"/> and winds it up to a rope of 2.5 m.</summary>
    public void GripAndLift(float x)
    {
        MoveTo(x);
        Assert.True(LowerUntilSeated());
        Assert.True(Crane.ToggleGrip());
        Assert.True(Drive(0f, 1f, 0f, () => Crane.RopeLength <= 2.5f));
    }

    public float HookBottomAbove(CargoItem piece) => Crane.HookBottom.Y - piece.Collider.Bounds.Max.Y;
}
