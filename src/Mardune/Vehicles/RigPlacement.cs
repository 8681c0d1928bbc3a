using Mardune.Depot;

namespace Mardune.Vehicles;

/// <summary>Puts a stranded rig back on the road: the truck level on its wheels, the trailer seated behind it.</summary>
public static class RigPlacement
{
    /// <summary>Room between the truck's rear and a coupled trailer's drawbar eye.</summary>
    public const float HitchGap = 0.12f;

    /// <summary>
    /// The truck goes level onto <paramref name="groundY"/> at x, raised further where its trailer would
    /// otherwise have no room above the road behind it; the trailer then hangs from the hitch on its own wheels.
    /// </summary>
    /// <summary>Truck-local x of the level rig's rear and front ends, the coupled trailer behind the truck included.</summary>
    public static (float Rear, float Front) Span(Truck truck, TrailerModel? trailer) =>
        (trailer != null ? truck.RearX - HitchGap - trailer.TotalLength : truck.RearX, truck.FrontX);

    public static void PlaceAt(Truck truck, Trailer? trailer, float x, float groundY, Func<float, float> groundAt)
    {
        truck.PlaceAt(x, groundY);
        if (trailer == null)
        {
            return;
        }
        var lift = trailer.LiftToSeat(groundAt);
        if (lift > 0f)
        {
            truck.PlaceAt(x, groundY + lift);
        }
        trailer.PlaceBehindTruck(groundAt);
    }
}
