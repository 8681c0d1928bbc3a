/*
 * Fixes the world's static tables (places, recipes, roads) and the queries that Settlements
 * derives from them. Places, cargo and recipes refer to each other by index, so reordering a table
 * shifts the meaning of the others, and the literal rows here catch that. Route tests build on the
 * road rows: RoadLength turns map positions into metres, RouteBetween joins roads into the
 * shortest path, and Distance and Nearest must agree with those lengths. Invalid indices are
 * expected to give empty, zero, null or -1 results instead of exceptions.
 */
using Mardune.World;

namespace Mardune.Tests.World;

public class SettlementsTests
{
    /// <summary>
    /// The per-place tables are parallel lists read with the same index, so a place added to one
    /// must be added to all of them. The loop also holds each place to the MaxProduced and
    /// MaxAccepted limits.
    /// </summary>
    [Fact]
    public void TablesHaveOneRowPerPlaceAndRespectTheLimits()
    {
        Assert.Equal(15, Settlements.Count);
        Assert.Equal(Settlements.Count, Settlements.Business.Count);
        Assert.Equal(Settlements.Count, Settlements.MapPositions.Count);
        Assert.Equal(Settlements.Count, Settlements.Produces.Count);
        Assert.Equal(Settlements.Count, Settlements.Needs.Count);
        Assert.Equal(21, Settlements.Roads.Count);
        Assert.Equal(9, Settlements.Recipes.Count);
        for (var place = 0; place < Settlements.Count; place++)
        {
            Assert.True(Settlements.Produces[place].Count <= Settlements.MaxProduced);
            Assert.True(Settlements.Accepts(place).Count <= Settlements.MaxAccepted);
        }
        Assert.Empty(Settlements.Produces[Settlements.Headquarters]);
    }

    /// <summary>
    /// A product of -1 stands for a place that makes nothing, which is expected as an empty list.
    /// Needs is filled for the headquarters alone; the inputs of other places come from their
    /// recipes instead.
    /// </summary>
    [Theory]
    [InlineData(0, "Rostheim", "Stahlwerk", 68, 82, 9)]
    [InlineData(1, "Schrottburg", "Schrottplatz", 88, 92, 3)]
    [InlineData(2, "Staubfurt", "Glashütte", 30, 80, 7)]
    [InlineData(3, "Ölbrunn", "Ölquelle", 96, 6, 4)]
    [InlineData(4, "Neu-Asche", "Wald", 12, 18, 0)]
    [InlineData(5, "Kraterdorf", "Steinbruch", 10, 40, 2)]
    [InlineData(6, "Blechhausen", "Schmiede", 84, 58, 10)]
    [InlineData(7, "Sandkuhle", "Sandgrube", 8, 78, 1)]
    [InlineData(8, "Rußdorf", "Köhlerei", 36, 12, 5)]
    [InlineData(9, "Teerhafen", "Raffinerie", 88, 22, 6)]
    [InlineData(10, "Graustein", "Zementwerk", 18, 52, 8)]
    [InlineData(11, "Mauerfeld", "Betonwerk", 32, 38, 11)]
    [InlineData(12, "Rädersheim", "Fahrzeugwerk", 68, 38, 12)]
    [InlineData(13, "Sonnenhalde", "Solarwerk", 50, 72, 13)]
    [InlineData(14, "Hauptquartier", "Hauptquartier", 50, 50, -1)]
    public void EveryPlaceHasItsNameBusinessPositionAndProduct(int place, string name, string business, float x, float y, int product)
    {
        Assert.Equal(name, Settlements.Names[place]);
        Assert.Equal(business, Settlements.Business[place]);
        Assert.Equal(new System.Numerics.Vector2(x, y), Settlements.MapPositions[place]);
        Assert.Equal(product < 0 ? [] : new[] { product }, Settlements.Produces[place]);
        Assert.Equal(place == Settlements.Headquarters ? [11, 12, 13] : Array.Empty<int>(), Settlements.Needs[place]);
    }

    [Theory]
    [InlineData(5, new[] { 0 })]
    [InlineData(6, new[] { 4 })]
    [InlineData(7, new[] { 1, 2 })]
    [InlineData(8, new[] { 2, 5 })]
    [InlineData(9, new[] { 3, 5 })]
    [InlineData(10, new[] { 9, 0 })]
    [InlineData(11, new[] { 8, 1 })]
    [InlineData(12, new[] { 10, 6 })]
    [InlineData(13, new[] { 7, 9 })]
    public void EveryProcessedGoodHasItsRecipe(int product, int[] inputs)
    {
        var recipe = Settlements.RecipeFor(product);
        Assert.NotNull(recipe);
        Assert.Equal(inputs, recipe.Inputs);
        // Recipes are stored in product order starting at good 5, so product 5 sits at index 0 and
        // product 13 at index 8.
        Assert.Equal(product - 5, Settlements.Recipes.ToList().IndexOf(recipe));
    }

    /// <summary>
    /// Length is the straight map distance times 15. Road 0 runs from (50, 50) to (32, 38): the
    /// root of 18² + 12² is 21.63, which gives 324.50 metres. Moving a place therefore changes the
    /// length of each road that touches it.
    /// </summary>
    [Theory]
    [InlineData(0, 14, 11, 0.7f, 324.50)]
    [InlineData(1, 14, 12, 0.8f, 324.50)]
    [InlineData(2, 14, 13, 0.7f, 330.00)]
    [InlineData(3, 11, 10, 0.9f, 296.98)]
    [InlineData(4, 11, 8, 1.0f, 394.59)]
    [InlineData(5, 10, 5, 0.8f, 216.33)]
    [InlineData(6, 10, 2, 1.1f, 456.95)]
    [InlineData(7, 5, 7, 1.2f, 570.79)]
    [InlineData(8, 5, 4, 1.0f, 331.36)]
    [InlineData(9, 7, 2, 0.9f, 331.36)]
    [InlineData(10, 2, 13, 0.8f, 323.11)]
    [InlineData(11, 13, 0, 0.9f, 308.87)]
    [InlineData(12, 0, 1, 0.7f, 335.41)]
    [InlineData(13, 0, 6, 1.0f, 432.67)]
    [InlineData(14, 6, 12, 0.9f, 384.19)]
    [InlineData(15, 6, 9, 1.3f, 543.32)]
    [InlineData(16, 12, 9, 1.0f, 384.19)]
    [InlineData(17, 12, 8, 1.2f, 618.47)]
    [InlineData(18, 9, 3, 1.4f, 268.33)]
    [InlineData(19, 8, 4, 1.1f, 371.08)]
    [InlineData(20, 8, 3, 1.3f, 904.49)]
    public void RoadLengthComesFromTheMapPositions(int index, int a, int b, float roughness, double metres)
    {
        var road = Settlements.Roads[index];
        Assert.Equal(new Road(a, b, roughness), road);
        Assert.Equal(metres, Settlements.RoadLength(road), 0.01);
    }

    /// <summary>
    /// Route roughness is weighted by road length, not averaged per road. For 5 to 14 that is
    /// (216.33 × 0.8 + 296.98 × 0.9 + 324.50 × 0.7) / 837.81 = 0.797, where a plain mean would give
    /// 0.8 and miss the tolerance. A roughness of -1 or null stops in a row skips that check.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 216.33, 0.8, new[] { 5, 10 })]
    [InlineData(5, 4, 331.36, 1.0, new[] { 5, 4 })]
    [InlineData(5, 14, 837.8, 0.797, new[] { 5, 10, 11, 14 })]
    [InlineData(5, 0, 1305.3, 0.929, new[] { 5, 10, 2, 13, 0 })]
    [InlineData(5, 6, 1546.5, -1, new[] { 5, 10, 11, 14, 12, 6 })]
    [InlineData(5, 9, 1546.5, -1, new[] { 5, 10, 11, 14, 12, 9 })]
    [InlineData(1, 4, 1972.0, -1, null)]
    public void RouteBetweenFindsTheShortestRoad(int from, int to, double metres, double roughness, int[]? stops)
    {
        var route = Settlements.RouteBetween(from, to);
        Assert.Equal(from, route.From);
        Assert.Equal(to, route.To);
        Assert.Equal(metres, route.Length, 0.05);
        if (roughness >= 0)
        {
            Assert.Equal(roughness, route.Roughness, 0.001);
        }
        if (stops != null)
        {
            Assert.Equal(stops, route.Stops);
        }
        Assert.Equal(route.Length, Settlements.Distance(from, to));
    }

    [Fact]
    public void RouteLengthIsTheSumOfItsRoadsAndItsStopsAreJoinedByRoads()
    {
        for (var from = 0; from < Settlements.Count; from++)
        {
            for (var to = 0; to < Settlements.Count; to++)
            {
                var route = Settlements.RouteBetween(from, to);
                Assert.Equal(from, route.Stops[0]);
                Assert.Equal(to, route.Stops[^1]);
                var sum = 0f;
                for (var i = 0; i + 1 < route.Stops.Count; i++)
                {
                    var road = Settlements.FindRoad(route.Stops[i], route.Stops[i + 1]);
                    // FindRoad answers with a zero-length default road when two places aren't
                    // joined, so a positive length proves that the two stops really are
                    // neighbours.
                    Assert.True(Settlements.RoadLength(road) > 0f);
                    sum += Settlements.RoadLength(road);
                }
                Assert.Equal(sum, route.Length, 0.001);
                // A weighted mean can't leave the span of the road table, 0.7 to 1.4. A route from
                // a place to itself has roughness 0 and is left out.
                if (from != to)
                {
                    Assert.InRange(route.Roughness, 0.7f, 1.4f);
                }
            }
        }
    }

    [Fact]
    public void TripLengthsRangeFromKraterdorfGrausteinToSchrottburgNeuAsche()
    {
        var longest = (From: 0, To: 0, Length: 0f);
        var shortest = (From: 0, To: 0, Length: float.MaxValue);
        for (var from = 0; from < Settlements.Count; from++)
        {
            for (var to = 0; to < Settlements.Count; to++)
            {
                var length = Settlements.Distance(from, to);
                // The strict comparison keeps the first pair found, so (1, 4) is reported and not
                // its mirror (4, 1). The shortest search works the same way, and skips trips to
                // the same place because their length of 0 would win.
                if (length > longest.Length)
                {
                    longest = (from, to, length);
                }
                if (from != to && length < shortest.Length)
                {
                    shortest = (from, to, length);
                }
            }
        }
        Assert.Equal((1, 4), (longest.From, longest.To));
        Assert.Equal(1972.0, longest.Length, 0.05);
        Assert.Equal((5, 10), (shortest.From, shortest.To));
        Assert.Equal(216.3, shortest.Length, 0.05);
    }

    /// <summary>
    /// The single stop is the place itself. Roughness 0 lies below the first text bound of 0.8,
    /// hence "ruhig".
    /// </summary>
    [Fact]
    public void RouteToItselfIsEmptyAndCalm()
    {
        var route = Settlements.RouteBetween(5, 5);
        Assert.Equal([5], route.Stops);
        Assert.Equal(0f, route.Length);
        Assert.Equal(0f, route.Roughness);
        Assert.Equal("ruhig", route.RoughnessText);
    }

    /// <summary>
    /// Repeated calls hand out the same Route object, so callers share it. The cache key must keep
    /// the direction, because stops run in travel order and the seed differs between there and
    /// back.
    /// </summary>
    [Fact]
    public void BothDirectionsAreCachedSeparatelyWithEqualLengthsAndDifferentSeeds()
    {
        var there = Settlements.RouteBetween(5, 14);
        var back = Settlements.RouteBetween(14, 5);
        Assert.NotSame(there, back);
        Assert.Same(there, Settlements.RouteBetween(5, 14));
        Assert.Same(back, Settlements.RouteBetween(14, 5));
        Assert.Equal(there.Length, back.Length, 0.001);
        Assert.Equal([14, 11, 10, 5], back.Stops);
        Assert.NotEqual(there.Seed, back.Seed);
    }

    /// <summary>
    /// The seed is from × 7919 + to × 104729 + 1009. For 5 to 14 that is 39595 + 1466206 + 1009 =
    /// 1506810. The unequal factors are what separate the two directions.
    /// </summary>
    [Theory]
    [InlineData(5, 14, 1506810)]
    [InlineData(14, 5, 5 * 104729 + 14 * 7919 + 1009)]
    [InlineData(0, 0, 1009)]
    public void SeedDependsOnDirection(int from, int to, int seed) =>
        Assert.Equal(seed, Settlements.RouteBetween(from, to).Seed);

    /// <summary>
    /// Each bound belongs to the rougher text: 0.8 is already "holprig" and 1.1 already "wild".
    /// </summary>
    [Theory]
    [InlineData(0.0f, "ruhig")]
    [InlineData(0.79f, "ruhig")]
    [InlineData(0.8f, "holprig")]
    [InlineData(1.09f, "holprig")]
    [InlineData(1.1f, "wild")]
    [InlineData(1.4f, "wild")]
    public void RoughnessTextBoundsAreStrict(float roughness, string text) =>
        Assert.Equal(text, new Route(0, 1, [0, 1], 1f, roughness).RoughnessText);

    /// <summary>
    /// From 14, places 11 and 12 are both 324.50 metres away, and the lower index wins. Indices
    /// outside the table give -1.
    /// </summary>
    [Theory]
    [InlineData(5, 10)]
    [InlineData(3, 9)]
    [InlineData(14, 11)]
    [InlineData(10, 5)]
    [InlineData(-1, -1)]
    [InlineData(15, -1)]
    public void NearestPlaceTiesGoToTheLowerIndex(int from, int nearest) =>
        Assert.Equal(nearest, Settlements.Nearest(from));

    [Fact]
    public void HeadquartersNeighboursTieInLength() =>
        Assert.Equal(Settlements.Distance(14, 11), Settlements.Distance(14, 12));

    /// <summary>
    /// The headquarters' list comes from its needs, the others from the recipe of what they make.
    /// Place 4 has neither, and unknown places give an empty list.
    /// </summary>
    [Theory]
    [InlineData(14, new[] { 11, 12, 13 })]
    [InlineData(12, new[] { 10, 6 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(4, new int[0])]
    [InlineData(-1, new int[0])]
    [InlineData(99, new int[0])]
    public void AcceptsListsNeedsThenRecipeInputs(int place, int[] goods) =>
        Assert.Equal(goods, Settlements.Accepts(place));

    /// <summary>
    /// Callers may change the returned list, so it must not be the table's own list or a cached
    /// one.
    /// </summary>
    [Fact]
    public void AcceptsReturnsAFreshListEachTime()
    {
        var first = Settlements.Accepts(14);
        first.Clear();
        Assert.Equal([11, 12, 13], Settlements.Accepts(14));
    }

    [Fact]
    public void RecipesBelongToProducts()
    {
        Assert.Null(Settlements.RecipeFor(0));
        Assert.Null(Settlements.RecipeFor(-1));
        Assert.Equal([9, 0], Settlements.RecipeFor(10)!.Inputs);
        Assert.All(Settlements.Recipes, r => Assert.Equal(1, r.Yield));
        // Goods 0 to 4 are raw: they have no recipe, and a null result is how callers tell them
        // from processed goods.
        int[] raw = [0, 1, 2, 3, 4];
        Assert.All(raw, cargo => Assert.Null(Settlements.RecipeFor(cargo)));
    }

    /// <summary>
    /// Needed is wider than used as input: place 2 uses cargo 1 in its recipe and so needs it,
    /// while the headquarters needs cargo 12 without having any recipe.
    /// </summary>
    [Theory]
    [InlineData(5, 2, true, false, false)]
    [InlineData(2, 1, false, true, true)]
    [InlineData(2, 7, true, false, false)]
    [InlineData(14, 12, false, false, true)]
    [InlineData(14, 9, false, false, false)]
    [InlineData(-1, 2, false, false, false)]
    public void ProductionAndInputQueries(int place, int cargo, bool produces, bool usesAsInput, bool needed)
    {
        Assert.Equal(produces, Settlements.ProducesCargo(place, cargo));
        Assert.Equal(usesAsInput, Settlements.UsesAsInput(place, cargo));
        Assert.Equal(needed, Settlements.IsNeededAt(place, cargo));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(9, 0)]
    [InlineData(13, 13)]
    [InlineData(14, -1)]
    [InlineData(-3, -1)]
    public void ProducerOfIsTheLowestProducingPlace(int cargo, int place)
    {
        Assert.Equal(place, Settlements.ProducerOf(cargo));
        Assert.Equal(place < 0 ? [] : new[] { place }, Settlements.ProducersOf(cargo));
    }

    /// <summary>
    /// A product is listed just if the place makes it and its recipe contains the cargo. Place 5
    /// makes good 2 but uses no inputs, so it yields nothing.
    /// </summary>
    [Fact]
    public void ProductsFromFollowsTheRecipes()
    {
        Assert.Equal([13], Settlements.ProductsFrom(13, 9));
        Assert.Empty(Settlements.ProductsFrom(13, 2));
        Assert.Empty(Settlements.ProductsFrom(5, 2));
        Assert.Empty(Settlements.ProductsFrom(40, 9));
    }

    [Fact]
    public void FindRoadWorksInBothDirectionsAndGivesTheDefaultRoadWhenMissing()
    {
        // The road comes back as stored, from 5 to 4, even when asked for from 4 to 5, so callers
        // can't read the travel direction from it.
        Assert.Equal(new Road(5, 4, 1.0f), Settlements.FindRoad(4, 5));
        Assert.Equal(new Road(0, 0, 0f), Settlements.FindRoad(5, 14));
        Assert.Equal(0f, Settlements.RoadLength(Settlements.FindRoad(5, 14)));
    }

    /// <summary>
    /// The route keeps just the requested destination as its stop, and its length is 0. A distance
    /// of 0 therefore doesn't prove that two places are the same or even exist.
    /// </summary>
    [Fact]
    public void InvalidPlacesGiveAnEmptyRouteInsteadOfFailing()
    {
        var route = Settlements.RouteBetween(-1, 20);
        Assert.Equal([20], route.Stops);
        Assert.Equal(0f, route.Length);
        Assert.Equal(0f, Settlements.Distance(3, 15));
    }
}
