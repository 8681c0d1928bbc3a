/*
 * Checks what wears a truck down or puts it out of action: hard hits, direct damage, falling
 * loads, landings and lying on its roof, and how condition values are clamped. Hits and damage are
 * fed straight to the truck without stepping the scene, so exact figures can be compared; the
 * falling load, the landings and the flip run the physics instead. Health, DamageTaken and the
 * Damaged event are read side by side, because each hit must show up in all three alike.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Vehicles;

[Collection("Physics")]
public class TruckConditionTests
{
    /// <summary>A collision of the truck's chassis with a box of the given mass (none: a static collider).</summary>
    private static Collision Hit(TruckScene s, float impulse, float? otherMass)
    {
        var other = s.Scene.CreateObject("Brocken", s.Root);
        // Placed far from the truck so that the box never really touches it; only the hand-made
        // collision counts.
        other.Transform.Position = new Vector2(-50f, 50f);
        var box = other.AddComponent<BoxCollider>();
        box.Size = Vector2.One;
        if (otherMass is { } mass)
        {
            other.AddComponent<RigidBody>().Mass = mass;
        }
        var chassis = s.Truck.Object.GetComponent<BoxCollider>()!;
        // The same point is passed twice with half the impulse each, so the truck has to add up
        // both contacts to reach the full impulse.
        var point = new ContactPoint(s.Truck.Body.Position, Vector2.UnitY, impulse * 0.5f, 0f);
        return new Collision(chassis, box, Vector2.UnitY, 2, point, point);
    }

    /// <summary>
    /// An impulse of 32 is still free for the lighter truck and 40 costs 3.04, while the
    /// Haubenlenker shrugs off the same 40. A loose body of mass 0.1 does no harm, but one of mass
    /// 5 hurts as much as a static collider.
    /// </summary>
    [Theory]
    [InlineData(TruckModel.RostKupfer, 40f, null, 3.04f)]
    [InlineData(TruckModel.RostKupfer, 20f, null, 0f)]
    [InlineData(TruckModel.RostKupfer, 32f, null, 0f)]
    [InlineData(TruckModel.RostKupfer, 40f, 0.1f, 0f)]
    [InlineData(TruckModel.RostKupfer, 40f, 5f, 3.04f)]
    [InlineData(TruckModel.Haubenlenker, 40f, null, 0f)]
    [InlineData(TruckModel.Haubenlenker, 60f, null, 5.5733f)]
    public void AHardHitCostsHealthScaledByTheTrucksMass(int model, float impulse, float? otherMass, float damage)
    {
        var s = new TruckScene(model, settle: false);
        var reported = 0f;
        s.Truck.Damaged += a => reported += a;

        s.Truck.OnCollisionBegin(Hit(s, impulse, otherMass));

        Assert.Equal(100f - damage, s.Truck.Health, 3);
        Assert.Equal(damage, s.Truck.DamageTaken, 3);
        Assert.Equal(damage, reported, 3);
    }

    [Fact]
    public void DamageStopsAtZeroAndAWreckTakesNoMore()
    {
        var s = new TruckScene(settle: false);
        var events = 0;
        s.Truck.Damaged += _ => events++;

        // Negative and NaN amounts must be dropped before they reach the health; the single event
        // counted below shows that they raise none either.
        s.Truck.ApplyDamage(-5f);
        s.Truck.ApplyDamage(float.NaN);
        Assert.Equal(100f, s.Truck.Health);
        s.Truck.ApplyDamage(150f);
        s.Truck.ApplyDamage(10f);

        Assert.Equal(0f, s.Truck.Health);
        Assert.True(s.Truck.IsDestroyed);
        // Health stops at 0, but DamageTaken keeps the full 150 of the blow, and the 10 dealt to
        // the wreck are not added.
        Assert.Equal(150f, s.Truck.DamageTaken);
        Assert.Equal(1, events);
    }

    [Fact]
    public void AHeavyLoadDroppedOnTheBedDamagesTheTruck()
    {
        var s = new TruckScene();
        var drop = s.Scene.CreateObject("Last", s.Root);
        drop.Transform.Position = s.Truck.LocalToWorld(new Vector2(-1f, 6f));
        drop.AddComponent<BoxCollider>().Size = new Vector2(1.2f, 1.2f);
        drop.AddComponent<RigidBody>().Mass = 12f;

        s.Run(2f);

        Assert.True(s.Truck.DamageTaken > 0f);
    }

    /// <summary>
    /// A fall of 3 m ends at about 7.67 m/s, a strength of (7.67 - 3.5) / 6.5 = 0.64. From 6 m it
    /// is 10.85 m/s, which would give 1.13 and is clamped to 1. From 0.3 m it is only 2.43 m/s,
    /// below the limit.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(6f, true)]
    [InlineData(0.3f, false)]
    public void FallingFasterThanThreeAndAHalfMetresPerSecondRaisesLanded(float dropHeight, bool landed)
    {
        var s = new TruckScene();
        var strengths = new List<float>();
        var puffsAtLanding = -1;
        s.Truck.Landed += strength =>
        {
            strengths.Add(strength);
            // Counted inside the handler, so the puffs must already exist when Landed is raised.
            puffsAtLanding = s.Root.Children.Count(c => c.Name == "Wolke");
        };
        var x = s.Truck.Body.Position.X;

        s.Truck.PlaceAt(x, s.Track.HeightAt(x) + dropHeight);
        s.Run(2f);

        if (landed)
        {
            var impact = MathF.Sqrt(2f * 9.81f * dropHeight);
            // One fall gives one event; the bounces after it must not raise another.
            var strength = Assert.Single(strengths);
            Assert.Equal(Math.Clamp((impact - 3.5f) / 6.5f, 0f, 1f), strength, 1);
            // Two dust puffs at every wheel, one to each side.
            Assert.Equal(2 * s.Truck.Wheels.Length, puffsAtLanding);
        }
        else
        {
            Assert.Empty(strengths);
        }
    }

    [Fact]
    public void ATruckOnItsRoofIsFlippedAfterOneAndAHalfSecondsUntilPlacedBack()
    {
        var s = new TruckScene();
        var x = s.Truck.Body.Position.X;
        s.Truck.PlaceAt(x, s.Track.HeightAt(x) + 2.5f);
        s.Truck.Body.Rotation = 180f;

        // The checks at 1.4 s and 1.7 s after turning the body over bracket the delay of one and a
        // half seconds.
        s.Run(1.4f);
        Assert.False(s.Truck.IsFlipped);
        s.Run(0.3f);
        Assert.True(s.Truck.IsFlipped);
        Assert.True(s.Truck.NeedsRescue);

        s.Truck.PlaceAt(x, s.Track.HeightAt(x));
        // Placing the truck clears the need for rescue at once, before any further step.
        Assert.False(s.Truck.NeedsRescue);
        s.Run(2f);
        Assert.False(s.Truck.IsFlipped);
        Assert.InRange(s.Truck.Body.Rotation, -3f, 3f);
    }

    [Fact]
    public void SetConditionClampsFuelAndHealth()
    {
        var s = new TruckScene(settle: false);

        s.Truck.SetCondition(1000f, -20f);
        Assert.Equal(s.Truck.Stats.TankLiters, s.Truck.Fuel);
        Assert.Equal(0f, s.Truck.Health);

        s.Truck.SetCondition(-3f, 140f);
        Assert.Equal(0f, s.Truck.Fuel);
        Assert.Equal(100f, s.Truck.Health);
    }
}
