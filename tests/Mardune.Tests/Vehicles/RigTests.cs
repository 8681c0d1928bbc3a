/*
 * Checks that Rig answers for a truck and an optional trailer as one unit: which bed lies under a
 * world point, and which wheels, walls and bodies belong to it. The first test uses a truck alone,
 * the second adds a small ITrailerBed with fixed dimensions. Test points are chosen in a bed's
 * local coordinates and converted to world space, so they hold wherever the truck stands.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class RigTests
{
    [Fact]
    public void ARigWithoutTrailerAnswersWithTheTruckOnly()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;
        var rig = new Rig(t);

        Assert.Same(t, rig.BedAt(t.LocalToWorld(new Vector2(0f, 1f)), 0f, 0f));
        // A point exactly on the bed's rear edge counts as outside when the margin is zero.
        Assert.Null(rig.BedAt(t.LocalToWorld(new Vector2(t.BedStartX, 1f)), 0f, 0f));
        Assert.Null(rig.BedAt(t.LocalToWorld(new Vector2(t.RearX - 3f, 1f)), 0f, 0f));
        Assert.Equal(t.WheelColliders, rig.WheelColliders);
        // Reading the list again must give the same colliders, so a getter that appended them on
        // each call would fail.
        Assert.Equal(t.WheelColliders, rig.WheelColliders);
        Assert.True(rig.IsWheel(t.WheelColliders[0]));
        Assert.False(rig.IsWheel(s.Track.Ground));
        Assert.False(rig.IsWheel(null));
        Assert.Equal(t.LoadingWalls, rig.LoadingWalls);
        // Each read returns a new array, so callers cannot rely on its identity.
        Assert.NotSame(rig.LoadingWalls, rig.LoadingWalls);
        Assert.True(rig.IsTrainBody(t.Body));
        Assert.False(rig.IsTrainBody(t.Wheels[0]));
        Assert.False(rig.IsTrainBody(null));
    }

    /// <summary>A bed 4 m long ending 0.2 m behind the truck, with one wheel and two walls.</summary>
    private sealed class BedBehind : ITrailerBed
    {
        public BedBehind(TruckScene s)
        {
            var obj = s.Scene.CreateObject("Anhänger", s.Root);
            // The bed reaches 2 m either side of its origin, so 2.2 m behind the truck's rear
            // leaves a gap of 0.2 m.
            obj.Transform.Position = s.Truck.LocalToWorld(new Vector2(s.Truck.RearX - 2.2f, 0f));
            Transform = obj.Transform;
            Body = obj.AddComponent<RigidBody>();
            LoadingWalls = [obj.AddComponent<BoxCollider>(), obj.AddComponent<BoxCollider>()];
            var wheel = s.Scene.CreateObject("Rad", obj);
            WheelColliders = [wheel.AddComponent<CircleCollider>()];
        }

        public Transform Transform { get; }
        public RigidBody Body { get; }
        public bool Parked => false;
        public float FloorY => 0.15f;
        public float BedStartX => -2f;
        public float BedEndX => 2f;
        public Collider[] LoadingWalls { get; }
        public IReadOnlyList<Collider> WheelColliders { get; }

        /// <summary>
        /// The margins stretch the bed lengthwise only; in height it carries from 0.6 m below its
        /// floor to 4 m above it. All bounds are exclusive.
        /// </summary>
        public bool Carries(Vector2 world, float marginRear, float marginFront)
        {
            var p = WorldToLocal(world);
            return p.X > BedStartX - marginRear && p.X < BedEndX + marginFront && p.Y > -0.45f && p.Y < 4.15f;
        }

        public Vector2 LocalToWorld(Vector2 local) => Transform.TransformPoint(local);

        public Vector2 WorldToLocal(Vector2 world) => Transform.InverseTransformPoint(world);
    }

    [Fact]
    public void WithATrailerTheTruckWinsWhereBothBedsMatchAndTheTrailerAddsItsWheelsAndWalls()
    {
        var s = new TruckScene(settle: false);
        var t = s.Truck;
        var trailer = new BedBehind(s);
        var rig = new Rig(t, trailer);
        // This point is 0.3 m behind the truck, which is 2.2 - 0.3 = 1.9 in trailer coordinates
        // and so just inside its front end at 2. With no margin only the trailer matches; a rear
        // margin of 0.45 lets the truck reach it too, and the truck wins.
        var gap = t.LocalToWorld(new Vector2(t.RearX - 0.3f, 1f));

        Assert.Same(trailer, rig.BedAt(trailer.LocalToWorld(new Vector2(0f, 1f)), 0f, 0f));
        Assert.Same(trailer, rig.BedAt(gap, 0f, 0f));
        Assert.Same(t, rig.BedAt(gap, 0.45f, 0f));
        Assert.Null(rig.BedAt(trailer.LocalToWorld(new Vector2(-2.6f, 1f)), 0f, 0f));
        Assert.Equal<Collider>([.. t.WheelColliders, trailer.WheelColliders[0]], rig.WheelColliders);
        Assert.True(rig.IsWheel(trailer.WheelColliders[0]));
        Assert.Equal<Collider>([.. t.LoadingWalls, .. trailer.LoadingWalls], rig.LoadingWalls);
        Assert.True(rig.IsTrainBody(trailer.Body));
    }
}
