using System.Numerics;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Physics;

namespace Mardune.Tests.Vehicles;

/// <summary>A touch of the trailer at walking pace costs no more than the truck's own body touching at that pace.</summary>
[Collection("Physics")]
public class TrailerKnockTests
{
    public static TheoryData<int, int, float> Rigs()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var truck in new[] { TruckModel.RostKupfer, TruckModel.Haubenlenker })
        {
            for (var trailer = 0; trailer < TrailerModel.Count; trailer++)
            {
                foreach (var speed in new[] { 2f, 3.4f })
                {
                    data.Add(truck, trailer, speed);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void ATrailerTouchingARockAtWalkingPaceCostsAtMostATruckBodysTouch(int truck, int trailer, float speed)
    {
        // Where in its bounce the body meets the rock decides the impulse, so each rolls in from several gaps.
        var gaps = Enumerable.Range(0, 10).Select(i => 0.1f + 0.2f * i).ToArray();
        var byTrailer = gaps.Max(gap => DamageRollingIntoARock(truck, trailer, speed, gap));
        var byTruck = gaps.Max(gap => DamageRollingIntoARock(truck, TrailerModel.None, speed, gap));
        // The hardest a truck body's touch can be: the first truck stopped dead from that speed in one step.
        var stoppedDead = MathF.Max(0f, (TruckStats.Base.EmptyMass * speed - GameBalance.DamageImpulseThreshold) * GameBalance.DamagePerImpulse);

        Assert.True(byTrailer <= MathF.Max(byTruck, stoppedDead) + 0.01f,
            $"trailer's touch {byTrailer:F1}, truck body's {byTruck:F1}, a truck body stopped dead {stoppedDead:F1}");
    }

    /// <summary>
    /// The rig rolls backwards at <paramref name="speed"/> into a rock <paramref name="gap"/> metres behind it that
    /// only its rearmost body reaches: the trailer's, or without one the truck's.
    /// </summary>
    private static float DamageRollingIntoARock(int truck, int trailer, float speed, float gap)
    {
        var s = new TruckScene(model: truck, trailer: trailer, x: 60f);
        var contact = s.Trailer is { } t ? t.Body.Position.X + t.RearX - gap : s.Truck.Body.Position.X + s.Truck.RearX - gap;
        const float direction = -1f;
        var rock = s.Scene.CreateObject("Fels", s.Root).AddComponent<BoxCollider>();
        rock.Size = new Vector2(0.5f, 3f);
        rock.Offset = new Vector2(contact + direction * 0.25f, s.Track.HeightAt(contact) + 2f);
        var damage = 0f;
        s.Truck.Damaged += d => damage += d;
        var bodies = new List<RigidBody>();
        s.Root.GetComponentsInChildren(bodies);
        foreach (var body in bodies)
        {
            body.Velocity = new Vector2(direction * speed, 0f);
        }
        s.Run(1.5f);
        return damage;
    }
}
