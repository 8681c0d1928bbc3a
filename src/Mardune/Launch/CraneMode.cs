using Mardune.Cargo;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>The game started straight into a loading or unloading run, for scripts and reviewers.</summary>
public static class CraneMode
{
    /// <summary>Pieces put on the bed for an unloading run when neither the save nor --count says how many.</summary>
    public const int DefaultUnloadCount = 6;

    public static GameManager StartLoading(WindowHost host, ISaveStore saves, int place, string cargo, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        Operate(host, options);
        manager.Save.SettlementIndex = place;
        manager.StartLoading(CargoType.IndexOf(cargo));
        return manager;
    }

    /// <summary>Unloads what the truck carries, or N pieces of --cargo (else the first kind the place wants) put on the bed.</summary>
    public static GameManager StartUnloading(WindowHost host, ISaveStore saves, int place, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        Operate(host, options);
        var save = manager.Save;
        save.SettlementIndex = place;
        if (options.Count != null || options.Cargo != null || !save.HasLoad)
        {
            var cargo = options.Cargo != null ? CargoType.IndexOf(options.Cargo)
                : save.HasLoad ? save.LoadCargo
                : Orders.Accepted(save, place) is [var wanted, ..] ? wanted
                : CargoType.IndexOf("Kalk");
            save.LoadCargo = cargo;
            save.LoadPoses = DirectLoad.TruckPoses(manager.Stats, CargoType.All[cargo], options.Count ?? DefaultUnloadCount);
        }
        manager.StartUnloading(save.LoadCargo);
        return manager;
    }

    private static void Operate(WindowHost host, LaunchOptions options)
    {
        if (options.AutoCrane)
        {
            host.Scene.InputFeed = new CraneAutopilot(host.Scene);
        }
    }
}
