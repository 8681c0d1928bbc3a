/*
 * Tests what an exploding fuel barrel does to the truck, to loose pieces and to the scene. Damage
 * and push are separate: the piece pushes bodies itself in Explode, while the truck loses health
 * only because a StateChanged listener turns the distance into damage. The first test checks the
 * damage curve alone, the second the whole chain from a hard landing, and the third calls Explode
 * directly to compare the speeds with the formula. Scenes are stepped by hand, so readings belong
 * to a known step.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Sound;

namespace Mardune.Tests.Cargo;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other, so these
/// scenes are stepped one class at a time.
/// </summary>
[Collection("Physics")]
public class CargoExplosionTests
{
    /// <summary>
    /// The values fall in a straight line from 30 at the centre to 0 at 4 m: at 3 m, 30 * (1 - 3/4)
    /// = 7.5. Beyond that it stays 0, and a distance that is not a number also gives 0.
    /// </summary>
    public static TheoryData<float, float> Distances => new()
    {
        { 0f, 30f },
        { 2f, 15f },
        { 3f, 7.5f },
        { 4f, 0f },
        { 9f, 0f },
        { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void AnExplosionHurtsTheTruckLessWithDistanceAndNotAtAllFromFourMetres(float distance, float damage) =>
        Assert.Equal(damage, CargoItem.ExplosionDamageAt(distance), 4);

    [Fact]
    public void AFuelBarrelDroppedHardOnTheBedExplodesAndTheTruckLosesHealthForItsDistance()
    {
        var s = new CargoScene();
        var player = SoundManager.Create(s.Truck.Scene, true);
        var type = CargoScene.Kind("Treibstoff");
        var barrel = s.OnFloor("Treibstoff", 0.5f);
        var neighbour = s.OnFloor("Kalk", 2.5f);
        s.Truck.Run(0.5f);
        var health = s.T.Health;
        float? distance = null;
        // What the run does when it hears a piece explode.
        barrel.StateChanged += p =>
        {
            if (p.State == CargoState.Exploded)
            {
                distance = Vector2.Distance(p.Body.Position, s.T.Body.WorldCenterOfMass);
                s.T.ApplyDamage(CargoItem.ExplosionDamageAt(distance.Value));
            }
        };
        // Sounds may already be playing, so the count before the drop is the baseline for the one
        // extra effect expected later.
        var playing = player.Effects.PlayingCount;
        var neighbourSpeed = 0f;

        var local = new Vector2(s.T.BedStartX + 0.5f + type.Width / 2f, 2.5f);
        s.DropAfterGrace(barrel, s.T.LocalToWorld(local), 8f);
        // Stepping ends with the step of the explosion, so the neighbour's speed below is read
        // before friction and contacts can slow it. Thirty steps are the limit if nothing
        // explodes.
        for (var i = 0; i < 30 && barrel.State != CargoState.Exploded; i++)
        {
            s.Truck.Host.Step();
        }
        neighbourSpeed = neighbour.Body.Velocity.Length();

        Assert.Equal(CargoState.Exploded, barrel.State);
        Assert.False(barrel.Object.ActiveSelf);
        Assert.NotNull(distance);
        Assert.InRange(distance!.Value, 1f, 3.5f);
        // ApplyDamage scales by the truck's own damage factor, so the loss of health is the curve
        // value times that factor.
        var expected = CargoItem.ExplosionDamageAt(distance.Value) * s.T.Stats.DamageFactor;
        Assert.True(expected > 3f);
        Assert.Equal(health - expected, s.T.Health, 2);
        Assert.NotNull(s.Truck.Root.Find("Explosion"));
        Assert.Equal(playing + 1, player.Effects.PlayingCount);
        Assert.True(neighbourSpeed > 0.5f, $"the sack beside it moved at only {neighbourSpeed} m/s");
    }

    [Fact]
    public void TheBlastPushesLooseBodiesAwayByTheRootOfTheirMassAndTheTruckByAFixedAmount()
    {
        var s = new CargoScene();
        var center = s.T.LocalToWorld(new Vector2(-1.5f, 2.5f));
        var barrel = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Treibstoff"), s.Rig, center, 0f, s.Material);
        var sack = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Kalk"), s.Rig, center + new Vector2(-2f, 0f), 0f, s.Material);
        var far = CargoItem.Create(s.Truck.Root, CargoScene.Kind("Kalk"), s.Rig, center + new Vector2(-3.6f, 0f), 0f, s.Material);
        CargoScene.HoldStill(barrel);
        s.Truck.Run(0.05f);
        // Both sacks have been falling during the short run. Clearing their speed leaves the blast
        // as the only source of what is measured after it.
        foreach (var p in new[] { sack, far })
        {
            p.Body.Velocity = Vector2.Zero;
        }
        var truckBefore = s.T.Body.Velocity;
        var toTruck = s.T.Body.WorldCenterOfMass - center;

        barrel.Explode();

        // The sack lies 2 m from the centre. Its impulse grows with the root of its mass, and
        // dividing by the mass gives the speed, so a piece four times as heavy is pushed half as
        // fast.
        var falloff = 1f - MathF.Min(1f, 2f / CargoItem.BlastRadius);
        var expectedSack = MathF.Sqrt(sack.Mass) * CargoItem.BlastStrengthPerRootMass * falloff / sack.Mass;
        Assert.Equal(expectedSack, sack.Body.Velocity.Length(), 2);
        Assert.True(sack.Body.Velocity.X < 0f);
        // At 3.6 m the falloff has reached zero. No step runs after Explode, so gravity adds
        // nothing and exact equality holds.
        Assert.Equal(Vector2.Zero, far.Body.Velocity);
        var truckFalloff = 1f - MathF.Min(1f, toTruck.Length() / CargoItem.BlastRadius);
        Assert.True(truckFalloff > 0f);
        Assert.Equal(CargoItem.TrainBlastStrength * truckFalloff / s.T.Body.Mass, (s.T.Body.Velocity - truckBefore).Length(), 2);
    }
}
