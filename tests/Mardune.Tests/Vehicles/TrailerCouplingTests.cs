/*
 * Checks the joint between truck and trailer: where a new trailer is placed, which bodies its
 * hinges connect, what may collide, and how well the hinges hold on the road. A centre-axle
 * trailer has one hinge straight to the truck, while a drawbar trailer has a light rod between two
 * hinges. Stretch measures how far a hinge's anchors have come apart, and the driving tests sample
 * it in the callback given to Run while a simple throttle rule keeps the rig moving.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TrailerCouplingTests
{
    /// <summary>
    /// Works from the body's own position and rotation, so it measures what the physics holds and
    /// not the drawn transform.
    /// </summary>
    private static Vector2 World(RigidBody b, Vector2 local) => b.Position + Transform.Rotate(local, b.Rotation);

    /// <summary>How far a hinge's two anchors have drifted apart.</summary>
    private static float Stretch(HingeJoint h) => Vector2.Distance(World(h.Body!, h.Anchor), World(h.ConnectedBody!, h.ConnectedAnchor));

    [Theory]
    [InlineData(TruckModel.RostKupfer, TrailerModel.Einachser, 0f)]
    [InlineData(TruckModel.Haubenlenker, TrailerModel.Tandem, 17f)]
    [InlineData(TruckModel.Allrad, TrailerModel.Deichsel, -28f)]
    public void AFreshTrailersEyeLiesOnTheTrucksHitchWhateverTheTrucksTurn(int truckModel, int trailerModel, float turn)
    {
        var s = new TruckScene(truckModel, settle: false);
        // Body and transform are both turned by hand, because no step runs before Build that could
        // bring them into line.
        s.Truck.Body.Rotation = turn;
        s.Truck.Transform.Rotation = turn;

        var trailer = Trailer.Build(s.Root, s.Truck, TrailerModel.Get(trailerModel)!);

        var hitch = s.Truck.LocalToWorld(s.Truck.HitchLocal);
        // The eye must meet the hitch to within 0.1 mm; a gap at the start would make the hinge
        // jerk the rig together in the first steps.
        Assert.True(Vector2.Distance(hitch, trailer.LocalToWorld(trailer.EyeLocal)) < 1e-4f);
        Assert.Equal(turn, trailer.Transform.Rotation, 3);
    }

    [Fact]
    public void TheCentreAxleKindBendsAtTheHitchOnlyAndTheDrawbarKindAtBothEndsOfALightRod()
    {
        var centre = new TruckScene(trailer: TrailerModel.Tandem, settle: false).Trailer!;
        var s = new TruckScene(trailer: TrailerModel.Deichsel, settle: false);
        var drawbar = s.Trailer!;

        // Here the trailer's body is itself the hinge's first body, so there is no separate
        // drawbar.
        var hinge = Assert.Single(centre.Hinges);
        Assert.Same(centre.Body, hinge.Body);
        Assert.Same(centre.Truck.Body, hinge.ConnectedBody);
        Assert.Null(centre.Drawbar);

        Assert.Equal(2, drawbar.Hinges.Count);
        var rod = drawbar.Drawbar!;
        // Hinge order is fixed: 0 joins rod and truck, 1 joins rod and trailer. Other tests index
        // Hinges by it.
        Assert.Same(rod, drawbar.Hinges[0].Body);
        Assert.Same(s.Truck.Body, drawbar.Hinges[0].ConnectedBody);
        Assert.Same(drawbar.Body, drawbar.Hinges[1].ConnectedBody);
        Assert.Equal(Trailer.DrawbarMass, rod.Mass, 4);
        // The rod has no collider and therefore no shape to take its inertia from, so that is
        // checked against the thin-rod formula, mass × length² / 12, below.
        Assert.Null(rod.Object.GetComponent<Collider>());
        foreach (var h in drawbar.Hinges.Append(hinge))
        {
            Assert.True(h.LimitsEnabled);
            Assert.Equal((-40f, 40f), (h.LowerLimit, h.UpperLimit));
        }
        var length = Vector2.Distance(drawbar.LocalToWorld(drawbar.PivotLocal), drawbar.LocalToWorld(drawbar.EyeLocal));
        Assert.Equal(Trailer.DrawbarMass * length * length / 12f, rod.Inertia, 4);
    }

    [Fact]
    public void NothingOfTheTrailerCollidesWithAnythingOfTheTruck()
    {
        var s = new TruckScene(trailer: TrailerModel.Deichsel, settle: false);
        var mine = new List<Collider>();
        var theirs = new List<Collider>();
        s.Trailer!.Root.GetComponentsInChildren(mine);
        s.Truck.Root.GetComponentsInChildren(theirs);
        var world = PhysicsWorld.For(s.Scene);

        // The exact count also keeps the pairwise check below from passing on an empty list, which
        // Assert.All would accept.
        Assert.Equal(5 + 2, mine.Count);
        Assert.All(mine, a => Assert.All(theirs, b => Assert.True(world.IsIgnoringCollision(a, b))));
        // Ignoring must stop at the truck: the trailer still has to stand on the ground.
        Assert.False(world.IsIgnoringCollision(mine[0], s.Track.Ground));
        // Trailer.Of leads from a collider, a wheel's included, back to its trailer, and gives
        // null for a collider of the truck.
        Assert.Same(s.Trailer, Trailer.Of(s.Trailer.WheelColliders[1]));
        Assert.Null(Trailer.Of(theirs[0]));
    }

    /// <summary>
    /// The drawbar is 0.4 against bodies many times heavier; with the solver's 10 iterations its hinges must
    /// still hold together at rest and on a rough road under a heavy load, and it must not shiver at rest.
    /// </summary>
    [Theory]
    [InlineData(TruckModel.RostKupfer)]
    [InlineData(TruckModel.Allrad)]
    public void TheLightDrawbarHoldsItsHingesTogetherAndRestsStillUnderAHeavyLoad(int truckModel)
    {
        var s = new TruckScene(truckModel, new TrackSettings(77, 600f, 1f, false), 40f, settle: false, trailer: TrailerModel.Deichsel);
        var t = s.Trailer!;
        var load = s.Scene.CreateObject("Last", s.Root);
        // The load of mass 20 sits above the bed's middle, fifty times the drawbar's 0.4.
        load.Transform.Position = t.LocalToWorld(new Vector2(0f, 0.6f));
        var box = load.AddComponent<BoxCollider>();
        box.Size = new Vector2(3f, 0.8f);
        load.AddComponent<RigidBody>().Mass = 20f;

        // Three seconds for rig and load to come to rest, so that the drop does not count as
        // stretch or shiver.
        s.Run(3f);
        var restStretch = 0f;
        var restSpin = 0f;
        // At rest the worst value counts, for stretch as well as for turning.
        s.Run(2f, () =>
        {
            restStretch = MathF.Max(restStretch, t.Hinges.Max(Stretch));
            restSpin = MathF.Max(restSpin, MathF.Abs(t.Drawbar!.AngularVelocity));
        });
        var sum = 0f;
        var steps = 0;
        s.Run(30f, () =>
        {
            s.Truck.Throttle = s.Truck.ForwardSpeed < 8f ? 1f : 0f;
            sum += t.Hinges.Sum(Stretch);
            // Steps counts hinge samples, two per call, so sum / steps is the mean per hinge. On
            // the road the mean is judged because single bumps may pull further.
            steps += t.Hinges.Count;
        });

        Assert.True(restStretch < 0.01f, $"rest stretch {restStretch * 1000:F1} mm");
        Assert.True(restSpin < 1f, $"drawbar turns {restSpin:F2}°/s at rest");
        Assert.True(sum / steps < 0.005f, $"mean stretch {sum / steps * 1000:F1} mm on the road");
        // From x = 40 the rig must get past 200; one stuck on the spot would keep its hinges
        // together without proving anything.
        Assert.True(s.Truck.Body.Position.X > 200f);
    }

    /// <summary>On the same rough road the drawbar trailer's body turns against its drawbar; a centre-axle body is the drawbar.</summary>
    [Fact]
    public void TheDrawbarTrailerSwingsOnItsSecondHingeWhileTheCentreAxleOneHangsRigidFromTheHitch()
    {
        var road = new TrackSettings(5, 500f, 0.8f, false);
        var swing = new TruckScene(road: road, x: 40f, settle: false, trailer: TrailerModel.Deichsel);
        var rigid = new TruckScene(road: road, x: 40f, settle: false, trailer: TrailerModel.Tandem);
        // The bounds start reversed, so the first sample sets both.
        var (min, max) = (float.MaxValue, float.MinValue);
        var eyeGap = 0f;

        swing.Run(25f, () =>
        {
            swing.Truck.Throttle = swing.Truck.ForwardSpeed < 8f ? 1f : 0f;
            // Hinge 1 sits between rod and trailer body, so its angle is the bend that a
            // centre-axle trailer cannot have.
            var bend = swing.Trailer!.Hinges[1].JointAngle;
            (min, max) = (MathF.Min(min, bend), MathF.Max(max, bend));
        });
        rigid.Run(25f, () =>
        {
            rigid.Truck.Throttle = rigid.Truck.ForwardSpeed < 8f ? 1f : 0f;
            eyeGap = MathF.Max(eyeGap, Stretch(rigid.Trailer!.Hinges[0]));
        });

        // The span counts, not the angle itself: a swing from -3° to 6° makes 9° and passes.
        Assert.True(max - min > 8f, $"the body bent against the drawbar over {min:F1}..{max:F1}°");
        Assert.True(eyeGap < 0.05f, $"the centre-axle eye strayed {eyeGap * 1000:F0} mm from the hitch");
        // Both rigs must have covered more than 110 m, so the readings come from real driving.
        Assert.True(rigid.Truck.Body.Position.X > 150f && swing.Truck.Body.Position.X > 150f);
    }
}
