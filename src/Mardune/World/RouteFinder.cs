/*
 * Finds the shortest way between two settlements over the road table and sums up its length and
 * mean roughness in a Route. Between checks both indices and looks in the cache; a pair asked for
 * the first time goes through Compute, which runs Dijkstra's algorithm on the road lengths from
 * Settlements.
 */
namespace Mardune.World;

/// <summary>Shortest road routes between settlements, computed once per pair and kept for the whole session.</summary>
internal static class RouteFinder
{
    /// <summary>
    /// Keyed by direction, since the stops and the track seed of 3 to 5 differ from those of 5 to
    /// 3.
    /// </summary>
    private static readonly Route?[,] _cache = new Route?[Settlements.Count, Settlements.Count];

    public static Route Between(int from, int to)
    {
        if (!Settlements.IsPlace(from) || !Settlements.IsPlace(to))
        {
            // Not a place on the map: nothing to drive, and nothing worth remembering.
            return new Route(from, to, [to], 0f, 0f);
        }
        return _cache[from, to] ??= Compute(from, to);
    }

    private static Route Compute(int from, int to)
    {
        var count = Settlements.Count;
        var dist = new float[count];
        var prev = new int[count];
        var visited = new bool[count];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        dist[from] = 0f;

        for (var step = 0; step < count; step++)
        {
            var u = -1;
            for (var i = 0; i < count; i++)
            {
                if (!visited[i] && (u < 0 || dist[i] < dist[u]))
                {
                    u = i;
                }
            }
            // Whatever is still unvisited has no road connection to the start.
            if (u < 0 || dist[u] == float.MaxValue)
            {
                break;
            }
            visited[u] = true;
            foreach (var road in Settlements.Roads)
            {
                var v = road.A == u ? road.B : road.B == u ? road.A : -1;
                if (v < 0 || visited[v])
                {
                    continue;
                }
                var candidate = dist[u] + Settlements.RoadLength(road);
                if (dist[v] > candidate)
                {
                    dist[v] = candidate;
                    prev[v] = u;
                }
            }
        }

        var stops = new List<int> { to };
        // The links lead back from the target to the start, whose entry stays −1 and ends the
        // walk. When both are the same place, the list holds just that one.
        for (var p = prev[to]; p >= 0; p = prev[p])
        {
            stops.Insert(0, p);
        }

        var length = 0f;
        var weighted = 0f;
        for (var i = 0; i + 1 < stops.Count; i++)
        {
            var road = Settlements.FindRoad(stops[i], stops[i + 1]);
            var roadLength = Settlements.RoadLength(road);
            length += roadLength;
            weighted += roadLength * road.Roughness;
        }
        // From 14 to 10 by way of 11, 324.5 m at 0.7 and 297 m at 0.9 give about 0.80. A route
        // without roads has length 0, and the test keeps 0/0 from yielding NaN.
        var roughness = length > 0f ? weighted / length : 0f;
        return new Route(from, to, stops.AsReadOnly(), length, roughness);
    }
}
