using System.Globalization;
using Mardune.Depot;
using Mardune.World;

namespace Mardune.Bench;

/// <summary>How the sweep's driver works the pedals.</summary>
public enum RoadDriver
{
    /// <summary>The automatic player's cruise control.</summary>
    Cruise,

    /// <summary>Full gas up to a steady pace, no pedal over it and the brake well over it.</summary>
    Steady,

    /// <summary>Full gas all the way.</summary>
    Full,
}

/// <summary>One combination of the road sweep: a route, a truck, a trailer (−1 none), an empty or a full load, a driver.</summary>
public readonly record struct RoadCase(int From, int To, int Truck, int Trailer, bool Full, RoadDriver Driver)
{
    public const string Header = "from,to,truck,trailer,load,driver";

    public string Csv => string.Join(',', From, To, Truck, Trailer, Full ? "full" : "empty", DriverName(Driver));

    public static string DriverName(RoadDriver driver) => driver.ToString().ToLowerInvariant();

    public string Name => $"{Settlements.Names[From]} -> {Settlements.Names[To]}, LKW {Truck}, "
        + (Trailer < 0 ? "ohne Anhänger" : "Anhänger " + Trailer) + (Full ? ", voll" : ", leer") + ", " + DriverName(Driver);

    /// <summary>Every ordered route with every truck and every trailer or none.</summary>
    public static IEnumerable<RoadCase> All(bool full, RoadDriver driver)
    {
        for (var from = 0; from < Settlements.Count; from++)
        {
            for (var to = 0; to < Settlements.Count; to++)
            {
                if (from == to)
                {
                    continue;
                }
                for (var truck = 0; truck < TruckModel.Count; truck++)
                {
                    for (var trailer = -1; trailer < TrailerModel.Count; trailer++)
                    {
                        yield return new RoadCase(from, to, truck, trailer, full, driver);
                    }
                }
            }
        }
    }

    public static RoadCase Parse(string csv)
    {
        var f = csv.Split(',');
        return new RoadCase(int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture),
            int.Parse(f[2], CultureInfo.InvariantCulture), int.Parse(f[3], CultureInfo.InvariantCulture), f[4] == "full",
            Enum.Parse<RoadDriver>(f[5], ignoreCase: true));
    }
}
