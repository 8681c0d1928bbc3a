using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Autoplay;

/// <summary>
/// Decides the automatic player's next step from what the map and the garage show: keep the truck fuelled and
/// sound, buy the trailer and the upgrades once they pay for themselves, then load, drive and unload along the
/// errands of <see cref="HaulPlanner"/>. It remembers the errand it is on, so a load goes where its chain needs it
/// rather than to the nearest place that takes it.
/// </summary>
public sealed class StepPlanner
{
    /// <summary>Fuel taken along over the estimate: the estimate assumes a steady drive, hills and rescues do not.</summary>
    private const float FuelMargin = 1.4f;
    private const float FuelReserveLiters = 4f;

    /// <summary>Above this damage a repair comes before the next drive; a truck at 100 is destroyed.</summary>
    private const float RepairFrom = 35f;

    /// <summary>Money kept back after a purchase, for fuel and repairs of the next trips.</summary>
    private const int Reserve = 400;

    /// <summary>The trailer that doubles the first truck's bed.</summary>
    private const int FirstTrailer = 1;

    /// <summary>Upgrades worth their price for careful hauling, in the order they are bought, each up to its level.</summary>
    private static readonly (UpgradeType Kind, int Level)[] UpgradePlan =
    [
        (UpgradeType.Panzerung, 1), (UpgradeType.Federung, 1), (UpgradeType.Motor, 1),
        (UpgradeType.Panzerung, 2), (UpgradeType.Federung, 2), (UpgradeType.Reifen, 1), (UpgradeType.Motor, 2),
    ];

    private readonly HashSet<(int Place, int Cargo)> _cameToNothing = [];
    private Haul? _errand;

    /// <summary>With false it never buys or couples a trailer, for a game whose runs take none.</summary>
    public bool UsesTrailer { get; init; } = true;

    /// <summary>The errand it is on: what it loads, from where, to where, how many.</summary>
    public Haul? CurrentErrand => _errand;

    public PlayerStep Next(SaveData s)
    {
        if (Orders.MissionComplete(s))
        {
            return new PlayerStep(StepKind.Done);
        }
        var stats = Fleet.Stats(s);
        var here = s.SettlementIndex;
        var errand = Errand(s, here);
        if (errand.Kind != StepKind.DriveTo)
        {
            return errand;
        }
        return Upkeep(s, stats, MissionGenerator.Trip(s, here, errand.Index)) ?? Purchase(s) ?? errand;
    }

    /// <summary>
    /// A crane run at <paramref name="place"/> moved no piece of <paramref name="cargo"/> (a piece out of the crane's
    /// reach, a yard it cannot clear): until a day has passed, that work is looked for elsewhere.
    /// </summary>
    public void CameToNothing(int place, int cargo) => _cameToNothing.Add((place, cargo));

    /// <summary>A trip has ended and a production day passed: the yards may be worth another try.</summary>
    public void DayPassed() => _cameToNothing.Clear();

    /// <summary>The next step of the errand alone, leaving out upkeep and purchases (when the garage could not help).</summary>
    public PlayerStep NextErrand(SaveData s) =>
        Orders.MissionComplete(s) ? new PlayerStep(StepKind.Done) : Errand(s, s.SettlementIndex);

    /// <summary>How many pieces of a cargo the rig's beds take together.</summary>
    public static int Capacity(SaveData s, int cargo)
    {
        var type = CargoType.All[cargo];
        var pieces = type.Capacity(Fleet.Active(s).BedLength);
        if (Fleet.ActiveTrailer(s) is { } trailer)
        {
            pieces += type.Capacity(trailer.BedLength);
        }
        return pieces;
    }

    private PlayerStep Errand(SaveData s, int here)
    {
        if (CargoOnBoard(s) is var cargo and >= 0)
        {
            var to = _errand is { } e && e.Cargo == cargo && Orders.Wants(s, e.To, cargo) ? e.To : HaulPlanner.DestinationFor(s, cargo, here);
            if (to == here && _cameToNothing.Contains((here, cargo)))
            {
                to = OtherTaker(s, cargo, here);
            }
            return to < 0 ? new PlayerStep(StepKind.Stuck)
                : to == here ? new PlayerStep(StepKind.Unload, cargo)
                : new PlayerStep(StepKind.DriveTo, to);
        }
        var haul = HaulPlanner.Next(s, c => Capacity(s, c)) ?? HaulPlanner.Filler(s, here, c => Capacity(s, c));
        _errand = haul;
        if (haul is not { } h)
        {
            // Every chain waits for a production day, and a day passes with a trip.
            return new PlayerStep(StepKind.DriveTo, Settlements.Nearest(here));
        }
        if (h.From == here && _cameToNothing.Contains((here, h.Cargo)))
        {
            return new PlayerStep(StepKind.DriveTo, Settlements.Nearest(here));
        }
        return h.From == here ? new PlayerStep(StepKind.Load, h.Cargo) : new PlayerStep(StepKind.DriveTo, h.From);
    }

    /// <summary>The nearest place besides <paramref name="here"/> that takes the cargo, else the nearest place to wait a day at.</summary>
    private static int OtherTaker(SaveData s, int cargo, int here)
    {
        var best = Settlements.Nearest(here);
        var bestDistance = float.MaxValue;
        for (var place = 0; place < Settlements.Count; place++)
        {
            if (place != here && Orders.Wants(s, place, cargo) && Settlements.Distance(here, place) < bestDistance)
            {
                best = place;
                bestDistance = Settlements.Distance(here, place);
            }
        }
        return best;
    }

    private static int CargoOnBoard(SaveData s) => s.HasLoad ? s.LoadCargo : s.HasTrailerLoad ? s.TrailerLoadCargo : -1;

    private static PlayerStep? Upkeep(SaveData s, TruckStats stats, Mission trip)
    {
        if (Workshop.NeedsEmergency(s, stats))
        {
            return new PlayerStep(StepKind.Emergency);
        }
        // The map's own estimate for the trip, with the load and the trailer it takes along.
        var need = MathF.Min(Workshop.FuelEstimate(trip, stats) * FuelMargin + FuelReserveLiters, stats.TankLiters);
        if (Workshop.CurrentFuel(s, stats) < need && s.Money > 0)
        {
            return new PlayerStep(StepKind.Refuel);
        }
        if (s.Damage >= RepairFrom && s.Money >= GameBalance.RepairPricePerPoint)
        {
            return new PlayerStep(StepKind.Repair);
        }
        return null;
    }

    private PlayerStep? Purchase(SaveData s)
    {
        // The trailer doubles what every trip earns: nothing else is bought before it.
        if (UsesTrailer && s.ActiveTrailer < 0)
        {
            if (Fleet.OwnsTrailer(s, FirstTrailer))
            {
                return Fleet.CanCouple(s, FirstTrailer) ? new PlayerStep(StepKind.CoupleTrailer, FirstTrailer) : null;
            }
            return s.Money >= TrailerModel.All[FirstTrailer].Price + Reserve ? new PlayerStep(StepKind.BuyTrailer, FirstTrailer) : null;
        }
        foreach (var (kind, level) in UpgradePlan)
        {
            if (Workshop.Level(s, kind) < level)
            {
                return s.Money >= Workshop.UpgradeCost(s, kind) + Reserve ? new PlayerStep(StepKind.BuyUpgrade, (int)kind) : null;
            }
        }
        return null;
    }
}
