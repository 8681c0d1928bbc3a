using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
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

    public static GameManager StartLoading(IGameHost host, ISaveStore saves, int place, string cargo, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        Operate(host, options);
        CoupleTrailer(manager.Save, options);
        Load(manager, place, cargo);
        return manager;
    }

    public static GameManager StartUnloading(IGameHost host, ISaveStore saves, int place, LaunchOptions options)
    {
        var manager = GameMode.Start(host, saves);
        Operate(host, options);
        CoupleTrailer(manager.Save, options);
        Unload(manager, place, options);
        return manager;
    }

    /// <summary>
    /// Why the map would offer no crane run for these options on this save, or null when it would: the bed holds
    /// another kind than --load's, or the kind --unload would unload is one the place does not take. Couples
    /// --trailer into <paramref name="save"/> first, as the run would.
    /// </summary>
    public static string? Refusal(SaveData save, LaunchOptions options)
    {
        CoupleTrailer(save, options);
        if (options.Load is { } load && !save.CanLoad(CargoType.IndexOf(load.Cargo)))
        {
            return CommandLineTexts.LoadedWithOther(save.LoadText, load.Cargo);
        }
        if (options.Unload is { } place && UnloadKind(save, place, options) is var kind && !Orders.Wants(save, place, kind))
        {
            return CommandLineTexts.DoesNotTake(place, CargoType.All[kind].Name, Orders.Accepted(save, place));
        }
        return null;
    }

    /// <summary>The map's LADEN at <paramref name="place"/>, the player moved there first.</summary>
    public static void Load(GameManager manager, int place, string cargo)
    {
        manager.Save.SettlementIndex = place;
        manager.StartLoading(CargoType.IndexOf(cargo));
    }

    /// <summary>
    /// The map's ABLADEN at <paramref name="place"/> of what the rig carries; with --count or --cargo, or an
    /// empty truck, N pieces of --cargo (else the first kind the place wants) are put on the bed first, and on a
    /// coupled trailer's bed too.
    /// </summary>
    public static void Unload(GameManager manager, int place, LaunchOptions options)
    {
        var save = manager.Save;
        save.SettlementIndex = place;
        if (options.Count != null || options.Cargo != null || !save.HasLoad)
        {
            var cargo = UnloadKind(save, place, options);
            save.LoadCargo = cargo;
            save.LoadPoses = DirectLoad.TruckPoses(manager.Stats, CargoType.All[cargo], options.Count ?? DefaultUnloadCount);
            if (TrailerModel.Get(save.ActiveTrailer) is { } trailer)
            {
                save.TrailerLoadCargo = cargo;
                save.TrailerLoadPoses = DirectLoad.TrailerPoses(trailer, CargoType.All[cargo], options.Count ?? DefaultUnloadCount);
            }
        }
        manager.StartUnloading(save.LoadCargo);
    }

    /// <summary>--cargo's kind, else the saved load's, else the first kind the place wants (Kalk where it wants none).</summary>
    private static int UnloadKind(SaveData save, int place, LaunchOptions options) =>
        options.Cargo != null ? CargoType.IndexOf(options.Cargo)
        : save.HasLoad ? save.LoadCargo
        : Orders.Accepted(save, place) is [var wanted, ..] ? wanted
        : CargoType.IndexOf("Kalk");

    /// <summary>
    /// --trailer couples trailer model M for the run, given to the save if it lacks it; a loaded trailer stays
    /// coupled, as in the garage.
    /// </summary>
    public static void CoupleTrailer(SaveData save, LaunchOptions options)
    {
        if (options.Trailer is not { } trailer || trailer == save.ActiveTrailer || save.HasTrailerLoad)
        {
            return;
        }
        Fleet.Ensure(save);
        save.OwnedTrailers![trailer] = true;
        Fleet.Couple(save, trailer);
    }

    private static void Operate(IGameHost host, LaunchOptions options)
    {
        if (options.AutoCrane)
        {
            host.Scene.InputFeed = new CraneAutopilot(host.Scene);
        }
    }
}
