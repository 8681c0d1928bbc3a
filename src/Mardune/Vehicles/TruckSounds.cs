using Mardune.Sound;

namespace Mardune.Vehicles;

/// <summary>What the truck's hits and landings sound like: the scene's sound player listens to its events.</summary>
internal static class TruckSounds
{
    // A landing is mostly springs and tyres: quieter than a hit of the same strength.
    private const float LandingVolume = 0.6f;

    public static void Listen(Truck truck)
    {
        truck.Hit += strength => truck.Scene.Sound?.PlayImpact(strength);
        truck.Landed += strength => truck.Scene.Sound?.PlayImpact(strength * LandingVolume);
    }
}
