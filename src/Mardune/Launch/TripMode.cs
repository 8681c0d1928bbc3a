using Mardune.Cargo;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>The game started straight into a trip, for scripts and reviewers: the map's trip from the saved game.</summary>
public static class TripMode
{
    public static GameManager Start(WindowHost host, ISaveStore saves, int from, int to, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        manager.StartRun(Plan(manager, from, to, options));
        return manager;
    }

    /// <summary>
    /// The trip the map would start from <paramref name="from"/>, with --count pieces of --cargo (default the
    /// saved load's kind, else "Kalk") lying on the bed instead of the saved load, and --seed's road.
    /// </summary>
    public static Mission Plan(GameManager manager, int from, int to, LaunchOptions options)
    {
        var save = manager.Save;
        save.SettlementIndex = from;
        if (options.Count is { } count)
        {
            var cargo = options.Cargo != null ? CargoType.IndexOf(options.Cargo)
                : save.HasLoad ? save.LoadCargo
                : CargoType.IndexOf("Kalk");
            save.LoadCargo = cargo;
            save.LoadPoses = DirectLoad.TruckPoses(manager.Stats, CargoType.All[cargo], count);
            if (save.LoadPoses.Length == 0)
            {
                save.ClearLoad();
            }
        }
        var mission = MissionGenerator.Trip(save, from, to);
        if (options.SeedGiven)
        {
            mission.Seed = options.Seed;
        }
        return mission;
    }
}
