using Mardune.Cargo;
using Mardune.Data;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>
/// What may go together on the command line: one mode at a time, each option only with the modes it changes,
/// and the places and wares a run names must fit. Checked before anything starts, so a refused command line
/// writes nothing.
/// </summary>
internal static class CommandLineRules
{
    /// <summary>The options that only mean something with one of these modes.</summary>
    private static readonly (string Option, string[] Modes)[] BelongsTo =
    [
        ("--truck", ["--free-drive"]),
        ("--autodrive", ["--free-drive", "--trip"]),
        ("--trailer", ["--free-drive", "--trip", "--load", "--unload"]),
        ("--seed", ["--free-drive", "--trip", "--autoplay"]),
        ("--autocrane", ["--load", "--unload"]),
        ("--count", ["--trip", "--unload"]),
        ("--cargo", ["--trip", "--unload"]),
        ("--headless", ["--autoplay"]),
        ("--input", ["--autoplay"]),
        ("--watch", ["--replay"]),
    ];

    /// <summary>Why the options cannot start together, or null when they can; <paramref name="given"/> names the options on the line.</summary>
    public static string? Conflict(LaunchOptions o, IReadOnlySet<string> given)
    {
        if (ReplayConflict(o) is { } replay)
        {
            return replay;
        }
        if (given.Contains("--press") && (o.Autoplay || o.RecordPath != null || o.ReplayPath != null))
        {
            return CommandLineTexts.PressesAlone;
        }
        var modes = Modes(o);
        if (modes.Count > 1)
        {
            return CommandLineTexts.OneModeOnly(modes[0], modes[1]);
        }
        var mode = modes.Count == 1 ? modes[0] : null;
        foreach (var (option, with) in BelongsTo)
        {
            if (given.Contains(option) && (mode == null || !with.Contains(mode)))
            {
                return CommandLineTexts.OnlyWith(option, with);
            }
        }
        return Drawing(o, given) ?? Cargo(o, given, mode);
    }

    /// <summary>The modes asked for, in the order the help lists them.</summary>
    private static List<string> Modes(LaunchOptions o)
    {
        var modes = new List<string>();
        void Add(bool asked, string name)
        {
            if (asked)
            {
                modes.Add(name);
            }
        }
        Add(o.SceneName != null, "--scene");
        Add(o.ScreenName != null, "--screen");
        Add(o.FreeDrive, "--free-drive");
        Add(o.Trip != null, "--trip");
        Add(o.Load != null, "--load");
        Add(o.Unload != null, "--unload");
        Add(o.Autoplay, "--autoplay");
        Add(o.ReplayPath != null, "--replay");
        return modes;
    }

    /// <summary>
    /// A replay holds the game itself (played by a person or by the automatic player in the window), so recording
    /// or replaying goes with nothing that starts another mode.
    /// </summary>
    private static string? ReplayConflict(LaunchOptions o) => o switch
    {
        { RecordPath: not null, ReplayPath: not null } => ReplayTexts.RecordOrReplay,
        { RecordPath: not null } or { ReplayPath: not null }
            when o.SceneName != null || o.ScreenName != null || o.FreeDrive || o.Trip != null || o.Load != null || o.Unload != null || o.Headless
                || (o.ReplayPath != null && o.Autoplay) =>
            ReplayTexts.OnlyTheGame(o.RecordPath != null ? "--record" : "--replay"),
        _ => null,
    };

    /// <summary>Screenshot options need a window that draws.</summary>
    private static string? Drawing(LaunchOptions o, IReadOnlySet<string> given)
    {
        if (given.Contains("--frames") && !given.Contains("--screenshot"))
        {
            return CommandLineTexts.FramesWithoutScreenshot;
        }
        var windowless = o.Headless ? "--headless" : o is { ReplayPath: not null, Watch: false } ? "--replay" : null;
        var drawn = given.Contains("--screenshot") ? "--screenshot" : given.Contains("--size") ? "--size" : null;
        return windowless != null && drawn != null ? CommandLineTexts.NoWindow(drawn, windowless) : null;
    }

    /// <summary>A trip's ware goes with its count; an unloading's ware must be one the place takes.</summary>
    private static string? Cargo(LaunchOptions o, IReadOnlySet<string> given, string? mode)
    {
        if (mode == "--trip" && given.Contains("--cargo") && !given.Contains("--count"))
        {
            return CommandLineTexts.CargoWithoutCount;
        }
        if (o.Unload is { } place && o.Cargo is { } cargo && !Takes(place, CargoType.IndexOf(cargo)))
        {
            return CommandLineTexts.DoesNotTake(place, cargo, Wanted(place));
        }
        return null;
    }

    /// <summary>The headquarters takes each goal's ware in its turn; which one is due only the save knows.</summary>
    private static bool Takes(int place, int cargo) => Wanted(place).Contains(cargo);

    private static List<int> Wanted(int place) => place == Orders.Headquarters
        ? [.. GameBalance.MainMission.Select(g => CargoType.IndexOf(g.Cargo))]
        : Settlements.Accepts(place);
}
