/*
 * Holds the fixed world map as tables and answers questions about it: who makes and takes which
 * goods, and how far apart places lie. A place is an index into Names, Business, MapPositions,
 * Produces and Needs, so these lists must keep the same length and order. Goods are numbers too;
 * the input queries go from a place's products through Recipes to what these consume. Distances go
 * through RouteFinder, which in turn reads the roads and their lengths from here.
 */
using System.Numerics;

namespace Mardune.World;

/// <summary>The fifteen settlements, their businesses, the road network and the recipes of processed goods.</summary>
public static class Settlements
{
    /// <summary>
    /// An index into the place lists, so it has to move along when their order changes; the roads
    /// refer to the place by the same number.
    /// </summary>
    public const int Headquarters = 14;
    /// <summary>
    /// Matches the three needs of the headquarters; the other places take at most the two inputs of
    /// their recipe.
    /// </summary>
    public const int MaxAccepted = 3;
    public const int MaxProduced = 2;
    public const float MetersPerMapUnit = 15.0f;

    public static readonly IReadOnlyList<string> Names =
    [
        "Rostheim", "Schrottburg", "Staubfurt", "Ölbrunn", "Neu-Asche", "Kraterdorf", "Blechhausen", "Sandkuhle",
        "Rußdorf", "Teerhafen", "Graustein", "Mauerfeld", "Rädersheim", "Sonnenhalde", "Hauptquartier",
    ];

    public static readonly IReadOnlyList<string> Business =
    [
        "Stahlwerk", "Schrottplatz", "Glashütte", "Ölquelle", "Wald", "Steinbruch", "Schmiede", "Sandgrube",
        "Köhlerei", "Raffinerie", "Zementwerk", "Betonwerk", "Fahrzeugwerk", "Solarwerk", "Hauptquartier",
    ];

    /// <summary>Positions on the 0..100 map square, y upwards.</summary>
    public static readonly IReadOnlyList<Vector2> MapPositions =
    [
        new(68, 82), new(88, 92), new(30, 80), new(96, 6), new(12, 18), new(10, 40), new(84, 58), new(8, 78),
        new(36, 12), new(88, 22), new(18, 52), new(32, 38), new(68, 38), new(50, 72), new(50, 50),
    ];

    /// <summary>
    /// Goods 0 to 13 have one producer each. Goods 0 to 4 have no recipe and count as raw.
    /// </summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Produces =
    [
        [9], [3], [7], [4], [0], [2], [10], [1], [5], [6], [8], [11], [12], [13], [],
    ];

    /// <summary>Goods a place takes beyond its recipe inputs; only the headquarters has any.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Needs =
    [
        [], [], [], [], [], [], [], [], [], [], [], [], [], [], [11, 12, 13],
    ];

    /// <summary>
    /// A product should appear only once, because RecipeFor stops at the first match. Chains run
    /// through several places: good 11 needs 8 and 1, good 8 needs 2 and 5, and good 5 needs 0.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> Recipes =
    [
        new(5, [0]),
        new(6, [4]),
        new(7, [1, 2]),
        new(8, [2, 5]),
        new(9, [3, 5]),
        new(10, [9, 0]),
        new(11, [8, 1]),
        new(12, [10, 6]),
        new(13, [7, 9]),
    ];

    /// <summary>
    /// Both ends are place indices, and each pair is listed once for both directions. The roads
    /// must join all places: a cut-off one would get a route of length 0 and look like the closest
    /// one to Nearest.
    /// </summary>
    public static readonly IReadOnlyList<Road> Roads =
    [
        new(14, 11, 0.7f), new(14, 12, 0.8f), new(14, 13, 0.7f), new(11, 10, 0.9f), new(11, 8, 1.0f),
        new(10, 5, 0.8f), new(10, 2, 1.1f), new(5, 7, 1.2f), new(5, 4, 1.0f), new(7, 2, 0.9f),
        new(2, 13, 0.8f), new(13, 0, 0.9f), new(0, 1, 0.7f), new(0, 6, 1.0f), new(6, 12, 0.9f),
        new(6, 9, 1.3f), new(12, 9, 1.0f), new(12, 8, 1.2f), new(9, 3, 1.4f), new(8, 4, 1.1f),
        new(8, 3, 1.3f),
    ];

    /// <summary>
    /// Follows Names alone. If Names grew without the tables beside it, IsPlace would let through
    /// indices that those tables lack.
    /// </summary>
    public static int Count => Names.Count;

    public static bool IsPlace(int place) => place >= 0 && place < Count;

    /// <summary>The recipe of a processed good, or null for a raw good.</summary>
    public static Recipe? RecipeFor(int cargo)
    {
        foreach (var recipe in Recipes)
        {
            if (recipe.Product == cargo)
            {
                return recipe;
            }
        }
        return null;
    }

    public static bool ProducesCargo(int place, int cargo) => IsPlace(place) && Produces[place].Contains(cargo);

    /// <summary>
    /// Place 6 makes good 10 from 9 and 0, so the answer there is true for 9 and 0 and false for 4.
    /// </summary>
    public static bool UsesAsInput(int place, int cargo)
    {
        if (!IsPlace(place))
        {
            return false;
        }
        foreach (var product in Produces[place])
        {
            if (RecipeFor(product) is { } recipe && recipe.Inputs.Contains(cargo))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Goes by the tables alone: at the headquarters it holds for 11, 12 and 13 whatever the
    /// current goal is, while Orders.Wants follows the goal.
    /// </summary>
    public static bool IsNeededAt(int place, int cargo) =>
        IsPlace(place) && (Needs[place].Contains(cargo) || UsesAsInput(place, cargo));

    /// <summary>The place's explicit needs, then the inputs of its recipes, without repeats.</summary>
    public static List<int> Accepts(int place)
    {
        var accepted = new List<int>();
        if (!IsPlace(place))
        {
            return accepted;
        }
        accepted.AddRange(Needs[place]);
        foreach (var product in Produces[place])
        {
            if (RecipeFor(product) is not { } recipe)
            {
                continue;
            }
            foreach (var input in recipe.Inputs)
            {
                if (!accepted.Contains(input))
                {
                    accepted.Add(input);
                }
            }
        }
        return accepted;
    }

    /// <summary>
    /// The producer with the lowest index, or −1 when no place makes the good.
    /// </summary>
    public static int ProducerOf(int cargo)
    {
        for (var place = 0; place < Count; place++)
        {
            if (Produces[place].Contains(cargo))
            {
                return place;
            }
        }
        return -1;
    }

    public static List<int> ProducersOf(int cargo)
    {
        var producers = new List<int>();
        for (var place = 0; place < Count; place++)
        {
            if (Produces[place].Contains(cargo))
            {
                producers.Add(place);
            }
        }
        return producers;
    }

    /// <summary>Products of the place whose recipe uses the input, in production order.</summary>
    public static List<int> ProductsFrom(int place, int input)
    {
        var products = new List<int>();
        if (!IsPlace(place))
        {
            return products;
        }
        foreach (var product in Produces[place])
        {
            if (RecipeFor(product) is { } recipe && recipe.Inputs.Contains(input))
            {
                products.Add(product);
            }
        }
        return products;
    }

    /// <summary>
    /// The straight line between the map positions: 14 and 13 lie 22 units apart, which makes 330
    /// m. An end off the map gives 0, and so does the default road, which joins place 0 to itself.
    /// </summary>
    public static float RoadLength(Road road) =>
        IsPlace(road.A) && IsPlace(road.B)
            ? Vector2.Distance(MapPositions[road.A], MapPositions[road.B]) * MetersPerMapUnit
            : 0f;

    /// <summary>The first road joining a and b in either direction; the default road when there is none.</summary>
    public static Road FindRoad(int a, int b)
    {
        foreach (var road in Roads)
        {
            if ((road.A == a && road.B == b) || (road.A == b && road.B == a))
            {
                return road;
            }
        }
        return default;
    }

    public static Route RouteBetween(int from, int to) => RouteFinder.Between(from, to);

    /// <summary>
    /// Also 0 for the same place or an index off the map, so 0 alone does not prove arrival.
    /// </summary>
    public static float Distance(int a, int b) => RouteBetween(a, b).Length;

    /// <summary>The closest other place by road; ties go to the lower index.</summary>
    public static int Nearest(int from)
    {
        if (!IsPlace(from))
        {
            return -1;
        }
        var nearest = -1;
        var best = float.MaxValue;
        for (var place = 0; place < Count; place++)
        {
            if (place == from)
            {
                continue;
            }
            var distance = Distance(from, place);
            // From 5 the neighbours 10, 4 and 7 are about 216, 331 and 571 m away, so the answer
            // is 10.
            if (nearest < 0 || distance < best)
            {
                nearest = place;
                best = distance;
            }
        }
        return nearest;
    }
}
