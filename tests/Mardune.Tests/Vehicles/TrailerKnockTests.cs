using System.Numerics;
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
        var byTrailer = DamageRollingIntoARock(truck, trailer, speed);
        var byTruck = DamageRollingIntoARock(truck, TrailerModel.None, speed);

        Assert.True(byTrailer <= byTruck + 0.5f, $"trailer's touch {byTrailer:F1}, truck body's {byTruck:F1}");
    }

    /// <summary>The rig rolls at <paramref name="speed"/> into a rock that only its body reaches: forwards without a trailer, backwards with one.</summary>
    private static float DamageRollingIntoARock(int truck, int trailer, float speed)
    {
        var s = new TruckScene(model: truck, trailer: trailer, x: 60f);
        var backwards = s.Trailer != null;
        var contact = backwards ? s.Trailer!.Body.Position.X + s.Trailer.RearX - 0.6f : s.Truck.Body.Position.X + s.Truck.FrontX + 0.6f;
        var direction = backwards ? -1f : 1f;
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
