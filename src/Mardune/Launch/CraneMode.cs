using Mardune.Cargo;
using Mardune.Engine.Host;
using Mardune.Game;
using Mardune.Run;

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
                : CargoType.IndexOf("Kalk");
            save.LoadCargo = cargo;
            save.LoadPoses = DirectLoad.TruckPoses(manager.Stats, CargoType.All[cargo], options.Count ?? DefaultUnloadCount);
        }
        manager.StartUnloading(save.LoadCargo);
        return manager;
    }

    /// <summary>Made before the run, so its keys are down when the crane stage reads them in the same frame.</summary>
    private static void Operate(WindowHost host, LaunchOptions options)
    {
        if (options.AutoCrane)
        {
            host.Scene.Create<CraneAutopilot>("Kranführer");
        }
    }
}
