/*
 * Checks the visible side effects of the truck's state: smoke and exhaust puffs, paint tint and
 * ground shadow, plus the rule that wheel hits cost no health. Puffs are found by object name
 * among the children of the scene root, either counted at one instant or gathered frame by frame.
 * Tests that need a truck at rest use the settled TruckScene; the others skip settling.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckLookTests
{
    private static int Puffs(TruckScene s) => s.Root.Children.Count(c => c.Name == "Wolke");

    /// <summary>
    /// Condition is set after settling, so smoke is timed from a known health of 30 or 5. One
    /// second at 0.2825 s gives about 3.5 puffs, at 0.114 s about 8.8, hence the ranges.
    /// </summary>
    [Fact]
    public void ABadlyDamagedTruckSmokesFasterTheWorseItGets()
    {
        var worn = new TruckScene();
        worn.Truck.SetCondition(50f, 30f);
        var wreck = new TruckScene();
        wreck.Truck.SetCondition(50f, 5f);
        var healthy = new TruckScene();

        worn.Run(1f);
        wreck.Run(1f);
        healthy.Run(1f);

        // Intervals 0.08 + 0.27 × health / 40: about 0.28 s and 0.11 s.
        Assert.InRange(Puffs(worn), 3, 5);
        Assert.InRange(Puffs(wreck), 8, 10);
        Assert.Equal(0, Puffs(healthy));
    }

    /// <summary>Distinct puffs that appear under the run's object during the given time.</summary>
    private static int PuffsMadeDuring(TruckScene s, float seconds)
    {
        // Puffs already present are put in the set and subtracted at the end. Looking after each
        // frame also catches puffs that vanish before the time is up, which a single final count
        // would miss.
        var seen = new HashSet<SceneObject>(s.Root.Children.Where(c => c.Name == "Wolke"));
        var before = seen.Count;
        s.Run(seconds, () => seen.UnionWith(s.Root.Children.Where(c => c.Name == "Wolke")));
        return seen.Count - before;
    }

    [Fact]
    public void GasPuffsExhaustAndFastDrivingRaisesDust()
    {
        var s = new TruckScene();
        s.Truck.Throttle = 1f;

        // Countdowns run in whole frames: exhaust every 8 frames, dust every 6.
        Assert.Equal(6, PuffsMadeDuring(s, 0.8f));
        s.Run(4f);
        Assert.True(s.Truck.ForwardSpeed > 5f);
        // Both sources run now: 120 / 8 = 15 exhaust puffs and 120 / 6 = 20 of dust, 35 in all,
        // with one either way for where the countdowns stand.
        Assert.InRange(PuffsMadeDuring(s, 2f), 34, 36);

        // Without throttle the exhaust stops while the truck coasts above 5, leaving 60 / 6 = 10
        // dust puffs.
        s.Truck.Throttle = 0f;
        s.Run(2f);
        Assert.True(s.Truck.ForwardSpeed > 5f);
        Assert.InRange(PuffsMadeDuring(s, 1f), 9, 11);
    }

    [Fact]
    public void ThePaintDarkensWithDamage()
    {
        var s = new TruckScene(settle: false);
        var paint = s.Truck.PaintRenderers;
        Assert.Equal(["Karosserie-Grafik", "Bordwand", "Kotflügel"], paint.Select(r => r.Object.Name));
        Assert.All(paint, r => Assert.Equal(Mardune.Engine.Maths.Color.White, r.Tint));

        s.Truck.ApplyDamage(50f);

        // Red loses 0.25, green 0.275 and blue 0.29, so the paint gets warmer as it darkens, while
        // alpha must stay at 1.
        Assert.All(paint, r =>
        {
            Assert.Equal(0.75f, r.Tint.R, 4);
            Assert.Equal(0.725f, r.Tint.G, 4);
            Assert.Equal(0.71f, r.Tint.B, 4);
            Assert.Equal(1f, r.Tint.A);
        });
        var wheel = s.Truck.Wheels[0].Object.GetComponentInChildren<Mardune.Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(Mardune.Engine.Maths.Color.White, wheel.Tint);
    }

    [Fact]
    public void HitsOnTheWheelsDoNotCount()
    {
        var s = new TruckScene(settle: false);
        var other = s.Scene.CreateObject("Brocken", s.Root).AddComponent<BoxCollider>();
        var point = new ContactPoint(Vector2.Zero, Vector2.UnitY, 50f, 0f);

        // The handler is called directly with a wheel as the truck's collider, so the result
        // depends on which collider was hit and not on a simulated crash.
        s.Truck.OnCollisionBegin(new Collision(s.Truck.WheelColliders[0], other, Vector2.UnitY, 2, point, point));

        Assert.Equal(100f, s.Truck.Health);
    }

    [Fact]
    public void TheShadowLiesFlatOnTheGroundUnderTheTruckAndHidesWithNoGroundBelow()
    {
        var s = new TruckScene();
        var shadow = s.Truck.GroundShadow!;
        var x = s.Truck.Body.Position.X;
        s.Host.Step();

        Assert.True(shadow.ActiveSelf);
        Assert.Equal(x, shadow.Transform.Position.X, 2);
        Assert.Equal(s.Track.HeightAt(x) + 0.02f, shadow.Transform.Position.Y, 2);
        Assert.Equal(1f, shadow.Transform.LocalScale.Y, 2);

        // This spot lies off the road, so there is no ground below for the shadow to land on.
        s.Truck.PlaceAt(-200f, 0f);
        s.Host.Step();

        Assert.False(shadow.ActiveSelf);
    }
}
