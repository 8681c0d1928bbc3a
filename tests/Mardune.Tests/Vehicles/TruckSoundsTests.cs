/*
 * Checks that hard hits and landings reach the audio mix and soft ones leave it silent. Each test
 * sets up a truck and a SoundManager, causes one event, then lets Peak mix the scene's audio and
 * look for any signal.
 */
using System.Numerics;
using Mardune.Engine.Physics;
using Mardune.Sound;
using Mardune.Tests.Engine.Audio;

namespace Mardune.Tests.Vehicles;

/// <summary>The truck raises hits and landings; the scene's sound player makes them heard.</summary>
[Collection("Physics")]
public class TruckSoundsTests
{
    [Theory]
    [InlineData(40f, true)]
    [InlineData(15f, false)]
    public void AHardHitIsHeardAndATouchIsNot(float impulse, bool heard)
    {
        var s = new TruckScene(settle: false);
        SoundManager.Create(s.Scene, soundOn: true);
        var other = s.Scene.CreateObject("Brocken", s.Root);
        other.Transform.Position = new Vector2(-50f, 50f);
        var box = other.AddComponent<BoxCollider>();
        var chassis = s.Truck.Object.GetComponent<BoxCollider>()!;
        // Each of the two contact points carries half, so the whole hit adds up to the given
        // impulse.
        var point = new ContactPoint(s.Truck.Body.Position, Vector2.UnitY, impulse * 0.5f, 0f);

        s.Truck.OnCollisionBegin(new Collision(chassis, box, Vector2.UnitY, 2, point, point));

        Assert.Equal(heard, Peak(s) > 0f);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0.3f, false)]
    public void AHardLandingIsHeardAndASoftOneIsNot(float dropHeight, bool heard)
    {
        var s = new TruckScene();
        // Created after the truck has settled, so the first drop onto its springs cannot be
        // mistaken for the landing under test.
        SoundManager.Create(s.Scene, soundOn: true);
        var x = s.Truck.Body.Position.X;

        s.Truck.PlaceAt(x, s.Track.HeightAt(x) + dropHeight);
        s.Run(2f);

        Assert.Equal(heard, Peak(s) > 0f);
    }

    private static float Peak(TruckScene s)
    {
        // The buffer starts silent, so a peak above zero means that something was played.
        var mix = new float[20000];
        s.Scene.Audio.Mix(mix);
        return Signal.Peak(mix);
    }
}
