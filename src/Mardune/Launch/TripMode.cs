using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>The game started straight into a trip, for scripts and reviewers: the map's trip from the saved game.</summary>
public static class TripMode
{
    public static GameManager Start(IGameHost host, ISaveStore saves, int from, int to, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        manager.StartRun(Plan(manager, from, to, options));
        if (options.AutoDrive)
        {
            host.Scene.InputFeed = new DriveAutopilot(host.Scene);
        }
        return manager;
    }

    /// <summary>What the map would say against a trip from this save (empty tank, wrecked truck), or null when it would start one.</summary>
    public static string? Refusal(SaveData save) => MapTexts.DriveRefusal(save, Fleet.Stats(save));

    /// <summary>
    /// The trip the map would start from <paramref name="from"/>, with --count pieces of --cargo (default the
    /// saved load's kind, else "Kalk") lying on the bed instead of the saved load, --trailer's trailer (with as many
    /// pieces on its bed under --count, else empty) and --seed's road.
    /// </summary>
    public static Mission Plan(GameManager manager, int from, int to, LaunchOptions options)
    {
        var save = manager.Save;
        // The save as the map sees it: a fresh one builds its stock first, which would otherwise clear the load
        // put on the bed here at the first tick.
        Economy.Ensure(save);
        save.SettlementIndex = from;
        CargoType? counted = null;
        if (options.Count is { } count)
        {
            var cargo = options.Cargo != null ? CargoType.IndexOf(options.Cargo)
                : save.HasLoad ? save.LoadCargo
                : CargoType.IndexOf("Kalk");
            save.LoadCargo = cargo;
            counted = CargoType.All[cargo];
            save.LoadPoses = DirectLoad.TruckPoses(manager.Stats, CargoType.All[cargo], count);
            if (save.LoadPoses.Length == 0)
            {
                save.ClearLoad();
            }
        }
        var mission = MissionGenerator.Trip(save, from, to);
        if (options.Trailer is { } trailer && trailer != mission.TrailerIndex)
        {
            CoupleTrailer(mission, trailer, counted, options.Count ?? 0);
        }
        if (options.SeedGiven)
        {
            mission.Seed = options.Seed;
        }
        return mission;
    }

    /// <summary>Couples another trailer (none outside the table) in place of the saved one, whose load stays at home.</summary>
    private static void CoupleTrailer(Mission mission, int trailer, CargoType? cargo, int count)
    {
        var model = TrailerModel.Get(trailer);
        mission.TrailerIndex = model == null ? TrailerModel.None : trailer;
        mission.TrailerCargoIndex = -1;
        mission.TrailerPreloaded = null;
        mission.TrailerCargoCount = 0;
        if (model == null || cargo == null || DirectLoad.TrailerPoses(model, cargo, count) is not { Length: > 0 } poses)
        {
            return;
        }
        mission.TrailerCargoIndex = CargoType.IndexOf(cargo);
        mission.TrailerPreloaded = poses;
        mission.TrailerCargoCount = poses.Length / SaveData.PoseSize;
    }
}
