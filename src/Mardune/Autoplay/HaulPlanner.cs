using Mardune.Data;
using Mardune.World;

namespace Mardune.Autoplay;

/// <summary>
/// Chooses the next errand towards the main mission by walking the headquarters' goal down its production
/// chain: haul the goal cargo when its producer has it, otherwise feed that producer's scarcest input, and
/// so on down to the raw goods. Only the world's public rules are read, as a player reads the map.
/// </summary>
public static class HaulPlanner
{
    // Deeper than the longest chain (Fahrzeuge ← Werkzeug ← Stahl ← Kohle ← Holz); guards a cyclic recipe table.
    private const int MaxDepth = 8;

    /// <summary>The next errand, or null when the mission is complete or every chain waits for a production day.</summary>
    /// <param name="capacity">Pieces of a cargo the rig's beds take.</param>
    public static Haul? Next(SaveData s, Func<int, int> capacity)
    {
        var goal = Orders.GoalCargo(s);
        if (goal < 0)
        {
            return null;
        }
        var missing = Orders.GoalCount(s) - s.MainDelivered - s.LoadOf(goal);
        return Resolve(s, goal, Settlements.Headquarters, missing, capacity, 0);
    }

    /// <summary>
    /// Where a load of <paramref name="cargo"/> already on board should go: the place the chain needs it at
    /// when there is one, otherwise the nearest place that takes it; −1 when no place does.
    /// </summary>
    public static int DestinationFor(SaveData s, int cargo, int from)
    {
        if (Orders.Wants(s, Settlements.Headquarters, cargo))
        {
            return Settlements.Headquarters;
        }
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var place = 0; place < Settlements.Count; place++)
        {
            if (!Orders.Wants(s, place, cargo))
            {
                continue;
            }
            // Unloading where you stand costs no fuel: a distance of 0 wins.
            var distance = place == from ? 0f : Settlements.Distance(from, place);
            if (distance < bestDistance)
            {
                best = place;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>A day's filler while the chains wait: the best-paying haul of a raw good the nearest consumer takes.</summary>
    public static Haul? Filler(SaveData s, int from, Func<int, int> capacity)
    {
        Haul? best = null;
        var bestValue = 0f;
        for (var place = 0; place < Settlements.Count; place++)
        {
            foreach (var cargo in Settlements.Produces[place])
            {
                var count = Math.Min(Economy.Stock(s, place, cargo), capacity(cargo));
                var to = DestinationFor(s, cargo, place);
                if (count <= 0 || to < 0 || to == place)
                {
                    continue;
                }
                var metres = Settlements.Distance(from, place) + Settlements.Distance(place, to);
                var value = count * Orders.PricePerUnit(cargo) / (metres + 100f);
                if (value > bestValue)
                {
                    best = new Haul(cargo, place, to, count);
                    bestValue = value;
                }
            }
        }
        return best;
    }

    private static Haul? Resolve(SaveData s, int cargo, int destination, int wanted, Func<int, int> capacity, int depth)
    {
        var producer = Settlements.ProducerOf(cargo);
        if (wanted <= 0 || depth > MaxDepth || producer < 0)
        {
            return null;
        }
        var have = Economy.Stock(s, producer, cargo);
        var load = Math.Min(capacity(cargo), LoadLimit(s, cargo, wanted));
        if (load <= 0)
        {
            return null;
        }
        if (have >= Math.Min(load, wanted))
        {
            return new Haul(cargo, producer, destination, Math.Min(have, load));
        }
        if (Settlements.RecipeFor(cargo) is { } recipe)
        {
            // Feed the input furthest from covering what is still to be made, then the others.
            var toMake = wanted - have;
            foreach (var input in recipe.Inputs.OrderByDescending(i => toMake - Economy.Stock(s, producer, i)))
            {
                var shortfall = toMake - Economy.Stock(s, producer, input);
                if (Resolve(s, input, producer, shortfall, capacity, depth + 1) is { } feed)
                {
                    return feed;
                }
            }
        }
        // Inputs are in place or on their way: take what is ready rather than idle through the day.
        return have > 0 ? new Haul(cargo, producer, destination, Math.Min(have, load)) : null;
    }

    // A good only the headquarters takes must not be hauled beyond the goal: no place would take the rest.
    private static int LoadLimit(SaveData s, int cargo, int wanted)
    {
        for (var place = 0; place < Settlements.Count; place++)
        {
            if (place != Settlements.Headquarters && Settlements.IsNeededAt(place, cargo))
            {
                return int.MaxValue;
            }
        }
        return wanted;
    }
}
