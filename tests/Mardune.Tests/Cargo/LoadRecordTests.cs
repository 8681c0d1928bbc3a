/*
 * Checks how pieces lying on a bed become stored poses and come back from them. LoadRecord.Collect
 * takes the pieces in spawn order with a filter and gives a cargo index, a count and a flat float
 * array for truck and trailer; ApplyTo puts them into SaveData, and StoredLoad.Spawn rebuilds the
 * load. A pose is five floats in the bed's own coordinates: x, y, angle, squash factor and squeeze
 * factor. Two small bed classes supply a trailer and a bed with unusable coordinates.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Run;
using Mardune.Tests.Vehicles;
using Mardune.Vehicles;

namespace Mardune.Tests.Cargo;

[Collection("Physics")]
public class LoadRecordTests
{
    private static readonly int Kalk = CargoType.IndexOf("Kalk");
    private static readonly int Glas = CargoType.IndexOf("Glas");

    /// <summary>A still bed 4 m long standing 1 m behind the truck, enough to record against.</summary>
    private sealed class StandingTrailer : ITrailerBed
    {
        public StandingTrailer(TruckScene s)
        {
            var obj = s.Scene.CreateObject("Anhänger", s.Root);
            // The origin lies 3 m behind the truck's rear and the bed reaches 2 m forward of it,
            // which leaves the 1 m gap.
            obj.Transform.Position = s.Truck.LocalToWorld(new Vector2(s.Truck.RearX - 3f, 0f));
            Transform = obj.Transform;
            Body = obj.AddComponent<RigidBody>();
            Body.BodyType = RigidBodyType.Kinematic;
        }

        public Transform Transform { get; }
        public RigidBody Body { get; }
        public bool Parked => false;
        public float FloorY => 0.15f;
        public float BedStartX => -1.88f;
        public float BedEndX => 2f;
        public Collider[] LoadingWalls => [];
        public IReadOnlyList<Collider> WheelColliders => [];

        /// <summary>
        /// The point is judged in the bed's own coordinates. The margins widen the bed lengthwise
        /// only; the height band is fixed, from 0.6 m below the floor to 4 m above it.
        /// </summary>
        public bool Carries(Vector2 world, float marginRear, float marginFront)
        {
            var p = WorldToLocal(world);
            return p.X > BedStartX - marginRear && p.X < BedEndX + marginFront && p.Y > -0.45f && p.Y < 4.15f;
        }

        public Vector2 LocalToWorld(Vector2 local) => Transform.TransformPoint(local);

        public Vector2 WorldToLocal(Vector2 world) => Transform.InverseTransformPoint(world);
    }

    /// <summary>
    /// The filter for pieces worth recording: a piece that is no longer on board or whose object is
    /// switched off is left out.
    /// </summary>
    private static bool Intact(CargoItem p) => p.IsOnBoard && p.Object.ActiveSelf;

    [Fact]
    public void SixSacksRecordedAfterADriveComeBackWhereTheyLayThroughTheSave()
    {
        var s = new CargoScene();
        var type = CargoType.All[Kalk];
        var cargo = new List<CargoItem>();
        for (var i = 0; i < 6; i++)
        {
            // Three sacks per layer, 0.6 m apart. The integer division i / 3 picks the layer, so
            // sack 4 starts 0.7 m from the rear and one sack height, 0.28 m, up.
            cargo.Add(s.OnFloor("Kalk", 0.1f + (i % 3) * 0.6f, layer: i / 3 * type.Height));
        }
        // Driving off, braking and coasting shift the sacks, so the recorded poses differ from the
        // tidy places they were spawned at.
        s.T.Throttle = 1f;
        s.Truck.Run(3f);
        s.T.Throttle = -1f;
        s.Truck.Run(2f);
        s.T.Throttle = 0f;
        s.Truck.Run(2f);
        var save = new SaveData();

        var load = LoadRecord.Collect(cargo, Intact, slotFallback: true, truckKind: Kalk);
        load.ApplyTo(save);

        Assert.Equal(Kalk, save.LoadCargo);
        Assert.Equal(6, save.LoadCount);
        var again = new CargoScene();
        var back = new List<CargoItem>();
        Assert.Equal(6, StoredLoad.Spawn(again.Truck.Root, save.LoadCargo, save.LoadPoses, again.Rig, again.T, again.Material, loaded: true, back));
        // The two trucks need not stand at the same spot, so places are compared in bed
        // coordinates. This happens before the new scene takes a step, so settling cannot hide or
        // cause a difference.
        for (var i = 0; i < 6; i++)
        {
            var was = s.T.WorldToLocal(cargo[i].Body.Position);
            var now = again.T.WorldToLocal(back[i].Body.Position);
            Assert.True(Vector2.Distance(was, now) < 0.01f, $"piece {i} was at {was}, came back at {now}");
        }
        again.Truck.Run(1f);
        Assert.All(back, p => Assert.Same(again.T, p.BedUnder));
    }

    [Fact]
    public void LockedPiecesComeFirstThenTheOthersInSpawnOrderAndOnlyThoseIncluded()
    {
        var s = new CargoScene();
        var a = s.OnFloor("Kalk", 0.1f);
        var b = s.OnFloor("Kalk", 1f);
        var c = s.OnFloor("Kalk", 2f);
        var d = s.OnFloor("Kalk", 3f);
        c.Locked = true;
        s.Truck.Run(0.5f);

        // The filter leaves out b, and the locked c moves ahead of a and d, which keep their spawn
        // order.
        var load = LoadRecord.Collect([a, b, c, d], p => p != b, slotFallback: false);

        Assert.Equal(Kalk, load.TruckCargo);
        Assert.Equal(3, load.TruckCount);
        // The poses lie end to end, so stepping by PoseSize picks the x of each piece.
        var xs = Enumerable.Range(0, 3).Select(i => load.TruckPoses![i * SaveData.PoseSize]).ToArray();
        Assert.Equal(new[] { c, a, d }.Select(p => s.T.WorldToLocal(p.Body.Position).X), xs);
        // A bed without cargo is marked by index -1 and null poses, not by an empty array.
        Assert.Equal(-1, load.TrailerCargo);
        Assert.Null(load.TrailerPoses);
    }

    [Fact]
    public void OnATripEachBedKeepsTheMissionsKindAndAStrayPieceGoesBackToItsOwnBed()
    {
        var scene = new CargoScene();
        var s = scene.Truck;
        var trailer = new StandingTrailer(s);
        var rig = new Rig(s.Truck, trailer);
        var glass = CargoType.All[Glas];
        var kalk = CargoType.All[Kalk];
        // A glass crate of the trailer that slid onto the truck, first in spawn order, and the truck's sacks.
        var stray = CargoItem.Spawn(s.Root, glass, rig, trailer, new Vector2(0f, 0.15f + glass.Height / 2f), scene.Material);
        var sacks = new[] { 0.5f, 1.5f }.Select(x => CargoItem.Spawn(s.Root, kalk, rig, s.Truck, new Vector2(x - 2f, s.Truck.FloorY + kalk.Height / 2f), scene.Material)).ToList();
        foreach (var p in sacks.Append(stray).ToList())
        {
            // Held kinematic so that nothing falls or slides; the scene is never stepped, and the
            // places below stay as set.
            CargoScene.HoldStill(p);
        }
        stray.Body.Position = s.Truck.LocalToWorld(new Vector2(-2.5f, 1f));
        var cargo = new List<CargoItem> { stray };
        cargo.AddRange(sacks);

        // Without given kinds the first piece found on a bed decides what that bed carries. The
        // stray crate comes first, so the truck counts as a glass load of one, both sacks are
        // dropped and the trailer stays empty.
        var byFirstPiece = LoadRecord.Collect(cargo, Intact, slotFallback: true);
        // With the kinds given, the sacks stay on the truck. The crate does not match there and is
        // recorded on the trailer at its own slot, x 0 and y 0.4, not where it lies now.
        var byMission = LoadRecord.Collect(cargo, Intact, slotFallback: true, truckKind: Kalk, trailerKind: Glas);

        Assert.Equal((Glas, 1, -1, 0), (byFirstPiece.TruckCargo, byFirstPiece.TruckCount, byFirstPiece.TrailerCargo, byFirstPiece.TrailerCount));
        Assert.Equal((Kalk, 2, Glas, 1), (byMission.TruckCargo, byMission.TruckCount, byMission.TrailerCargo, byMission.TrailerCount));
        Assert.Equal([0f, 0.15f + glass.Height / 2f, 0f, 1f, 1f], byMission.TrailerPoses!);
    }

    [Fact]
    public void APieceOverNoBedIsRecordedAtItsSlotAndASlotOffTheBedIsDropped()
    {
        var s = new CargoScene();
        var type = CargoType.All[Kalk];
        var slot = new Vector2(-1f, s.T.FloorY + type.Height / 2f);
        var fallen = CargoItem.Spawn(s.Truck.Root, type, s.Rig, s.T, slot, s.Material);
        var odd = CargoItem.Spawn(s.Truck.Root, type, s.Rig, s.T, new Vector2(s.T.RearX - 1f, 1f), s.Material);
        foreach (var p in new[] { fallen, odd })
        {
            CargoScene.HoldStill(p);
            // Both pieces now lie on the road, 50 m from the truck. The filter below accepts them
            // all, so only the place and the slot decide.
            p.Body.Position = new Vector2(150f, s.GroundAt(150f) + 0.2f);
        }

        var withSlots = LoadRecord.Collect([fallen, odd], _ => true, slotFallback: true);
        var without = LoadRecord.Collect([fallen, odd], _ => true, slotFallback: false);

        // One pose only: the slot of the other piece is 1 m behind the truck's rear, so the
        // fallback does not save it.
        Assert.Equal([slot.X, slot.Y, 0f, 1f, 1f], withSlots.TruckPoses!);
        Assert.Equal(0, without.Count);
    }

    [Fact]
    public void APoseIsWrittenWithItsAngleAgainstTheBedAndNothingIsWrittenThatIsNotANumber()
    {
        var s = new CargoScene();
        // Turned 190 degrees against the bed, which must be stored as -170, within half a turn
        // either way.
        var sack = CargoItem.Create(s.Truck.Root, CargoType.All[Kalk], s.Rig, s.T.LocalToWorld(new Vector2(-1f, 1.2f)), s.T.Body.Rotation + 190f, s.Material);
        CargoScene.HoldStill(sack);
        var poses = new List<float>();

        Assert.True(LoadRecord.AddPose(poses, sack, s.T));
        // A refused pose must add nothing at all. A partly written record would shift the floats
        // of those after it, hence the check of the count below.
        Assert.False(LoadRecord.AddPose(poses, sack, new NowhereBed(s.T)));

        Assert.Equal(SaveData.PoseSize, poses.Count);
        Assert.Equal(-1f, poses[0], 3);
        Assert.Equal(1.2f, poses[1], 3);
        Assert.Equal(-170f, poses[2], 2);
        Assert.Equal([1f, 1f], poses[3..]);
    }

    /// <summary>A bed whose coordinates have gone bad: every point maps to no number.</summary>
    private sealed class NowhereBed(Truck truck) : ICargoBed
    {
        public Transform Transform => truck.Transform;
        public RigidBody Body => truck.Body;
        public bool Parked => false;
        public float FloorY => truck.FloorY;
        public float BedStartX => truck.BedStartX;
        public float BedEndX => truck.BedEndX;
        public Collider[] LoadingWalls => [];
        /// <summary>
        /// Claims to carry any point, so the coordinates are the only thing wrong with this bed.
        /// </summary>
        public bool Carries(Vector2 world, float marginRear, float marginFront) => true;
        public Vector2 LocalToWorld(Vector2 local) => new(float.NaN);
        public Vector2 WorldToLocal(Vector2 world) => new(float.NaN);
    }
}
