using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Tests.Game;
using Mardune.World;

namespace Mardune.Tests.Autoplay;

/// <summary>The automatic player on the real game manager, screens, runs and crane, headless, checked against the rules after every run.</summary>
[Collection("Physics")]
public partial class AutoPlayerTests
{
    private readonly HeadlessHost _host = new();
    private MemorySaveStore _store = null!;
    private GameManager _game = null!;
    private AutoPlayer _player = null!;
    private readonly List<string> _tapped = [];
    private readonly List<string> _broken = [];
    private readonly List<string> _lines = [];

    private void Start(SaveData? save = null, int maxRuns = AutoplayMode.MaxRuns)
    {
        _store = new MemorySaveStore(save);
        _game = AutoplayMode.StartGame(_host.Scene, _store);
        _player = new AutoPlayer(_game, new StepPlanner { UsesTrailer = false }, maxRuns);
        _player.Hands.Tapped += texts => _tapped.Add(string.Join(" | ", texts));
        _player.RunEnded += r => _lines.Add(r.Line());
        _host.Scene.InputFeed = _player;
    }

    /// <summary>Steps frames until <paramref name="until"/> holds or the player stops; false when the frames ran out.</summary>
    private bool Play(Func<bool> until, int maxFrames = 60 * 60 * 10)
    {
        for (var f = 0; f < maxFrames; f++)
        {
            if (until() || _player.Finished)
            {
                return until();
            }
            _host.Step();
        }
        return false;
    }

    /// <summary>Money the garage took: the prices on the buttons tapped there (TANKEN, REPARIEREN, an upgrade tile).</summary>
    private static int Spent(IEnumerable<string> taps)
    {
        var total = 0;
        foreach (var tap in taps)
        {
            if (tap.StartsWith("TANKEN", StringComparison.Ordinal) || tap.StartsWith("REPARIEREN", StringComparison.Ordinal)
                || Upgrades.Any(u => tap.StartsWith(u, StringComparison.Ordinal)))
            {
                var price = DollarPattern().Match(tap);
                total += int.Parse(price.Groups[1].Value.Replace(".", ""), CultureInfo.InvariantCulture);
            }
        }
        return total;
    }

    private static readonly string[] Upgrades = [.. Mardune.Fleet.Upgrades.All.Select(u => u.Name.ToUpperInvariant())];

    [GeneratedRegex(@"(\d{1,3}(?:\.\d{3})*) \$")]
    private static partial Regex DollarPattern();

    [Fact]
    public void AFreshGamePlayedByPointerAndPedals_DeliversTwice_AndEverySavedRunAgreesWithTheRules()
    {
        Start();
        var tapsSeen = 0;
        RunRecord? previous = null;
        _player.RunEnded += record =>
        {
            var saved = JsonSerializer.Deserialize<SaveData>(_store.Written!, new JsonSerializerOptions { IncludeFields = true })!;
            var garage = Spent(_tapped.Skip(tapsSeen));
            tapsSeen = _tapped.Count;
            var before = previous?.MoneyAfter ?? 600;
            Check(record.MoneyBefore == before - garage, $"{record.Line()}: {before} $ after the last run, {garage} $ on the garage's buttons, {record.MoneyBefore} $ at the start");
            Check(record.MoneyAfter == record.MoneyBefore + record.Pay - record.RescueCosts, $"{record.Line()}: started with {record.MoneyBefore} $");
            Check(saved.Money == record.MoneyAfter, $"{record.Line()}: saved {saved.Money} $");
            Check(saved.Stock!.All(n => n >= 0), $"{record.Line()}: negative stock saved");
            var cargo = CargoType.IndexOf(record.Cargo);
            var onBed = cargo >= 0 ? saved.LoadOf(cargo) : saved.LoadCount;
            var expected = record.Kind switch
            {
                RunKind.Loading => record.Loaded,
                RunKind.Trip => record.Delivered,
                _ => record.Loaded - record.Delivered,
            };
            Check(onBed == expected, $"{record.Line()}: {onBed} pieces saved on the bed");
            previous = record;
        };

        var wall = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(Play(() => _game.Save.Deliveries >= 2), $"stopped: {_player.StopReason}\n{string.Join("\n", _lines)}");

        Assert.Empty(_broken);
        Assert.Equal([RunKind.Loading, RunKind.Trip, RunKind.Unloading], _player.Runs.Take(3).Select(r => r.Kind));
        Assert.Equal(("Kraterdorf", "Graustein", "Kalk"), (_player.Runs[1].From, _player.Runs[1].To, _player.Runs[1].Cargo));
        Assert.True(_player.Runs[2].Pay > 0 && _game.Save.TotalEarned == _player.Runs.Sum(r => r.Pay));
        Assert.True(Spent(_tapped) > 0, "the garage was paid for fuel or repairs");
        Assert.True(wall.Elapsed.TotalSeconds < 60, "a few deliveries take seconds");
    }

    private void Check(bool ok, string why)
    {
        if (!ok)
        {
            _broken.Add(why);
        }
    }
}
