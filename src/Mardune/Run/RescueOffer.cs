using System.Numerics;
using Mardune.Vehicles;

namespace Mardune.Run;

/// <summary>
/// Keeps the rescue offered once the truck needed it: the stuck rule wants a pedal held, so a driver who lets go
/// to reach for BERGEN (or R) still finds it there until the truck has clearly moved or a few seconds have passed.
/// </summary>
internal sealed class RescueOffer
{
    public const float HoldSeconds = 5f;

    /// <summary>Metres from where the truck last needed rescue that withdraw the offer.</summary>
    public const float MoveDistance = 2f;

    private double _since;
    private Vector2 _where;

    public bool IsOpen { get; private set; }

    /// <summary>Whether the truck was stuck, not on its side, when it last needed rescue.</summary>
    public bool ForStuck { get; private set; }

    public void Update(Truck truck, double time)
    {
        if (truck.NeedsRescue)
        {
            IsOpen = true;
            ForStuck = truck.IsStuck;
            _since = time;
            _where = truck.Body.Position;
            return;
        }
        if (IsOpen && (time - _since > HoldSeconds || Vector2.Distance(truck.Body.Position, _where) > MoveDistance))
        {
            IsOpen = false;
        }
    }

    public void Close() => IsOpen = false;
}
