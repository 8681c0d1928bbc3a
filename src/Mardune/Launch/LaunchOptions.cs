using System.Globalization;
using Mardune.Cargo;
using Mardune.World;

namespace Mardune.Launch;

/// <summary>What the command line asked for. Unknown or malformed options are errors, never guesses.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        "Aufruf: Mardune [--screenshot DATEI [--frames N]] [--size BxH] [--data-dir ORDNER] [--font-dir ORDNER]\n"
        + "               [--scene NAME | --screen NAME | --free-drive [--seed S] [--truck M] [--trailer M] [--autodrive]\n"
        + "               | --trip VON NACH [--cargo NAME] [--count N] [--seed S] [--trailer M] [--autodrive]]";

    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 30;

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? DataDirectory { get; init; }

    public string? FontDirectory { get; init; }

    /// <summary>A look-at-it scene (e.g. "gallery") instead of the game.</summary>
    public string? SceneName { get; init; }

    /// <summary>A screen preview (e.g. "hud", "crane") instead of the game.</summary>
    public string? ScreenName { get; init; }

    public bool FreeDrive { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Whether --seed was given, so a trip keeps its route's own road otherwise.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>A trip between two settlements started straight away, without the map.</summary>
    public (int From, int To)? Trip { get; init; }

    /// <summary>The cargo a trip carries when <see cref="Count"/> is given; none means the save's load or else "Kalk".</summary>
    public string? Cargo { get; init; }

    /// <summary>Pieces put on the bed before the trip; none keeps the save's load.</summary>
    public int? Count { get; init; }

    public int Truck { get; init; }

    /// <summary>The trailer model coupled in the free run or the trip; none outside the table; not given, the trip keeps the saved one.</summary>
    public int? Trailer { get; init; }

    /// <summary>Holds the gas in the free run, or lets a trip drive itself to the delivery zone, so a screenshot shows the truck under way.</summary>
    public bool AutoDrive { get; init; }

    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }
                i++;
                return args[i];
            }
            switch (arg)
            {
                case "--screenshot" when Value() is { } path:
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames" when Value() is { } n && int.TryParse(n, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--size" when Value() is { } size && TryParseSize(size, out var w, out var h):
                    options = options with { Width = w, Height = h };
                    break;
                case "--data-dir" when Value() is { } dir:
                    options = options with { DataDirectory = dir };
                    break;
                case "--font-dir" when Value() is { } fonts:
                    options = options with { FontDirectory = fonts };
                    break;
                case "--scene" when Value() is { } scene:
                    options = options with { SceneName = scene };
                    break;
                case "--screen" when Value() is { } screen:
                    options = options with { ScreenName = screen };
                    break;
                case "--free-drive":
                    options = options with { FreeDrive = true };
                    break;
                case "--seed" when Value() is { } s && int.TryParse(s, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed, SeedGiven = true };
                    break;
                case "--trip" when Place(Value()) is { } from && Place(Value()) is { } to && from != to:
                    options = options with { Trip = (from, to) };
                    break;
                case "--cargo" when Value() is { } cargo && CargoType.IndexOf(cargo) >= 0:
                    options = options with { Cargo = cargo };
                    break;
                case "--count" when Value() is { } c && int.TryParse(c, CultureInfo.InvariantCulture, out var count) && count >= 0:
                    options = options with { Count = count };
                    break;
                case "--truck" when Value() is { } t && int.TryParse(t, CultureInfo.InvariantCulture, out var truck):
                    options = options with { Truck = truck };
                    break;
                case "--trailer" when Value() is { } tr && int.TryParse(tr, CultureInfo.InvariantCulture, out var trailer):
                    options = options with { Trailer = trailer };
                    break;
                case "--autodrive":
                    options = options with { AutoDrive = true };
                    break;
                default:
                    error = $"Unbekannte oder unvollständige Option: {arg}";
                    return false;
            }
        }
        return true;
    }

    private static int? Place(string? text) =>
        int.TryParse(text, CultureInfo.InvariantCulture, out var place) && Settlements.IsPlace(place) ? place : null;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192
            && height is >= 64 and <= 8192;
    }
}
