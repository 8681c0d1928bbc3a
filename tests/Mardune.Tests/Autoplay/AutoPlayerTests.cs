/*
 * Plays the game headless with the automatic player and checks each finished run, the save and the
 * stop reason. A test calls Start, which builds the store, the game and the player and makes the
 * player the scene's input feed, and then Play, which steps frames until a condition holds. Start
 * has to come first, because the fields it fills are null until then. Event listeners gather the
 * tapped texts and the run lines along the way, and breaches noted by Check wait in a list until
 * the test asserts on it. WithLoad builds the saves that begin with cargo on the truck.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mardune.Autoplay;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Randomness;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Tests.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Autoplay;

/// <summary>The automatic player on the real game manager, screens, runs and crane, headless, checked against the rules after every run.</summary>
[Collection("Physics")]
public partial class AutoPlayerTests
{
    // Seeded effects: every run of the suite plays the same game.
    private readonly HeadlessHost _host = new(random: new SceneRandom(1));
    private MemorySaveStore _store = null!;
    private GameManager _game = null!;
    private AutoPlayer _player = null!;
    /// <summary>
    /// One entry per tap, all texts of the tapped control joined by " | ", so a prefix test sees
    /// the first text.
    /// </summary>
    private readonly List<string> _tapped = [];
    private readonly List<string> _broken = [];
    private readonly List<string> _lines = [];

    /// <summary>
    /// Its listeners are attached before a test can add its own, so a run's line is already in the
    /// list when the test's RunEnded handler runs.
    /// </summary>
    private void Start(SaveData? save = null, int maxRuns = AutoplayMode.MaxRuns, bool trailer = false, InputHands hands = InputHands.Pointer)
    {
        _store = new MemorySaveStore(save);
        var screens = new GameScreens();
        _game = AutoplayMode.StartGame(_host.Scene, _store, screens);
        _player = new AutoPlayer(_game, new StepPlanner { UsesTrailer = trailer }, maxRuns, garage: screens.Garage, hands: hands);
        _player.Hands.Tapped += texts => _tapped.Add(string.Join(" | ", texts));
        _player.RunEnded += r => _lines.Add(r.Line());
        _host.Scene.InputFeed = _player;
    }

    /// <summary>Steps frames until <paramref name="until"/> holds or the player stops; false when the frames ran out.</summary>
    private bool Play(Func<bool> until, int maxFrames = 60 * 60 * 10)
    {
        for (var f = 0; f < maxFrames; f++)
        {
            // Testing before stepping means a condition that already holds costs no frame. If the
            // player has stopped, the condition itself is the result, which tells a goal reached
            // from a player that gave up early.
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
        // Takes the first price in each matching text, so "TANKEN | 1.250 $" adds 1250. A matching
        // text without a price makes the parse throw and so fails the test.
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

    /// <summary>
    /// In capitals because the taps are compared by ordinal prefix. The full name is needed since
    /// this field hides the class of the same name.
    /// </summary>
    private static readonly string[] Upgrades = [.. Mardune.Depot.Upgrades.All.Select(u => u.Name.ToUpperInvariant())];

    /// <summary>
    /// Expects thousands grouped by dots: "12.500 $" captures "12.500", whereas an ungrouped "1250
    /// $" would yield just "250".
    /// </summary>
    [GeneratedRegex(@"(\d{1,3}(?:\.\d{3})*) \$")]
    private static partial Regex DollarPattern();

    /// <summary>
    /// Carries the balance from run to run: the end of one run, less the garage's prices, must be
    /// the start of the next. With 600 $ and a 120 $ refuel the run has to start at 480 $.
    /// </summary>
    [Fact]
    public void AFreshGamePlayedByPointerAndPedals_DeliversTwice_AndEverySavedRunAgreesWithTheRules()
    {
        Start();
        // Number of taps already charged to earlier runs; skipping them keeps a garage bill from
        // being counted twice.
        var tapsSeen = 0;
        RunRecord? previous = null;
        _player.RunEnded += record =>
        {
            // Reads back the text the store received, so the check covers what was really written.
            // The serializer skips public fields unless IncludeFields is set.
            var saved = JsonSerializer.Deserialize<SaveData>(_store.Written!, new JsonSerializerOptions { IncludeFields = true })!;
            var garage = Spent(_tapped.Skip(tapsSeen));
            tapsSeen = _tapped.Count;
            // The first run has no predecessor and is measured from 600 $, the balance a fresh
            // game must open with.
            var before = previous?.MoneyAfter ?? 600;
            Check(record.MoneyBefore == before - garage, $"{record.Line()}: {before} $ after the last run, {garage} $ on the garage's buttons, {record.MoneyBefore} $ at the start");
            Check(record.MoneyAfter == record.MoneyBefore + record.Pay - record.RescueCosts, $"{record.Line()}: started with {record.MoneyBefore} $");
            Check(saved.Money == record.MoneyAfter, $"{record.Line()}: saved {saved.Money} $");
            Check(saved.Stock!.All(n => n >= 0), $"{record.Line()}: negative stock saved");
            var cargo = CargoType.IndexOf(record.Cargo);
            // A run whose cargo name has no index is compared with the whole load instead of one
            // kind.
            var onBed = cargo >= 0 ? saved.LoadOf(cargo) : saved.LoadCount;
            // After loading, the bed holds what was loaded; after a trip, what arrived; after
            // unloading, the rest, so 6 loaded and 4 delivered leave 2.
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
        // Total earnings must equal the sum of the pay alone, so neither rescue fees nor garage
        // bills may lower them.
        Assert.True(_player.Runs[2].Pay > 0 && _game.Save.TotalEarned == _player.Runs.Sum(r => r.Pay));
        Assert.True(Spent(_tapped) > 0, "the garage was paid for fuel or repairs");
        // Real time, not game time: it guards the speed of the simulation.
        Assert.True(wall.Elapsed.TotalSeconds < 60, "a few deliveries take seconds");
    }

    /// <summary>Notes every frame in which a device other than the one allowed gave input.</summary>
    private sealed class DeviceWatch(InputHands hands) : IInputRecorder
    {
        public readonly List<string> Strays = [];

        /// <summary>
        /// A pointer counts as a stray whichever hands are set, so this watch fits key and
        /// controller play, not pointer play.
        /// </summary>
        public void Record(InputState input, double frameSeconds)
        {
            var snapshot = new InputSnapshot();
            input.Capture(snapshot);
            if (snapshot.Pointers.Count > 0)
            {
                Strays.Add("a pointer");
            }
            // The triggers are read as analogue values besides the button sets, so a slight pull
            // counts too.
            if (hands == InputHands.Keys && (snapshot.PadHeld.Count > 0 || snapshot.PadPressed.Count > 0 || input.LeftTrigger > 0f || input.RightTrigger > 0f))
            {
                Strays.Add("the controller");
            }
            if (hands == InputHands.Pad && (snapshot.Held.Count > 0 || snapshot.Pressed.Count > 0))
            {
                Strays.Add("a key");
            }
        }
    }

    [Theory]
    [InlineData(InputHands.Keys)]
    [InlineData(InputHands.Pad)]
    public void AFreshGamePlayedByKeysAloneOrByAControllerAlone_DeliversTwice(InputHands hands)
    {
        Start(hands: hands);
        var watch = new DeviceWatch(hands);
        _host.Scene.InputRecorder = watch;

        Assert.True(Play(() => _game.Save.Deliveries >= 2), $"stopped: {_player.StopReason}\n{string.Join("\n", _lines)}");

        // A stray device is noted again in each frame it is used; Distinct shortens the failure
        // message to one entry per device.
        Assert.Empty(watch.Strays.Distinct());
        Assert.Equal([RunKind.Loading, RunKind.Trip, RunKind.Unloading], _player.Runs.Take(3).Select(r => r.Kind));
        Assert.True(_player.Hands.FocusSteps > 0 && _player.Hands.Presses > 0);
    }

    /// <summary>
    /// Notes the breach instead of throwing, since it is called from the RunEnded event in the
    /// middle of play. The game goes on and one failure shows all the breaches.
    /// </summary>
    private void Check(bool ok, string why)
    {
        if (!ok)
        {
            _broken.Add(why);
        }
    }
}

public partial class AutoPlayerTests
{
    /// <summary>
    /// The callback runs last and can override any value set here, but the poses are already laid
    /// out for the truck the save had before it.
    /// </summary>
    private static SaveData WithLoad(int place, string cargo, int count, Action<SaveData>? more = null)
    {
        var save = new SaveData { SettlementIndex = place };
        // A save of the current economy: an older one drops its loads.
        Economy.Ensure(save);
        save.LoadCargo = CargoType.IndexOf(cargo);
        save.LoadPoses = DirectLoad.TruckPoses(Mardune.Depot.Fleet.Stats(save), CargoType.All[save.LoadCargo], count);
        more?.Invoke(save);
        return save;
    }

    /// <summary>
    /// Holds factories, so a save is built only when its case runs and no two cases share one.
    /// </summary>
    public static TheoryData<string, Func<SaveData>> Progresses => new()
    {
        // Broke and dry with a load: the free service fills the tank, and it drives off.
        { "no money, empty tank", () => WithLoad(5, "Kalk", 6, s => (s.Money, s.Fuel) = (0, 0f)) },
        // Kalk at its own quarry, which does not take it: it goes where Kalk is wanted.
        { "a load for a place that does not want it", () => WithLoad(5, "Kalk", 6) },
        { "the second goal under way", () => WithLoad(5, "Kalk", 6, s => (s.MainStage, s.MainDelivered, s.Money) = (1, 3, 2500)) },
    };

    [Theory]
    [MemberData(nameof(Progresses))]
    public void FromAnyLoadableSave_ItFinishesATripWithoutStopping(string why, Func<SaveData> save)
    {
        var start = save();
        // Read before the game starts, because playing may change the load.
        var loadedAtStart = start.HasLoad;
        Start(start);

        Assert.True(Play(() => _player.Runs.Any(r => r.Kind == RunKind.Trip)), $"{why}: stopped with {_player.StopReason}");

        var trip = _player.Runs.First(r => r.Kind == RunKind.Trip);
        var to = Settlements.Names.ToList().IndexOf(trip.To);
        Assert.Equal(RunOutcome.Arrived, trip.Outcome);
        Assert.Equal(_game.Save.SettlementIndex, to);
        // An empty trip may go anywhere; a loaded one must end where the rules want its cargo.
        Assert.True(trip.Loaded == 0 || Orders.Wants(_game.Save, to, CargoType.IndexOf(trip.Cargo)), $"{trip.Cargo} taken to {trip.To}");
        Assert.True(!loadedAtStart || trip == _player.Runs[0], "the load on board goes first");
    }

    [Fact]
    public void ALoadNoPlaceTakes_StopsItOnTheMapWithTheReason()
    {
        var fresh = new SaveData();
        // Picks the cargo by asking the rules for every settlement, so no name is fixed here;
        // First throws if each kind has a taker.
        var unwanted = CargoType.All.First(c => Enumerable.Range(0, Settlements.Count).All(p => !Orders.Wants(fresh, p, CargoType.IndexOf(c.Name))));
        Start(WithLoad(5, unwanted.Name, 1));

        // The condition never holds, so Play runs until the player stops or 600 frames have
        // passed, and its result says nothing.
        Play(() => false, 600);

        Assert.True(_player.Finished);
        Assert.Equal("keine Arbeit mehr: 1 " + unwanted.Name + " will niemand", _player.StopReason);
        Assert.Equal(Phase.Map, _game.Current);
        Assert.Empty(_player.Runs);
    }

    /// <summary>
    /// Waits for real driving with the gas held, since letting go can only be seen if something was
    /// held before.
    /// </summary>
    [Fact]
    public void APersonsEscapeInTheMiddleOfATrip_PausesIt_AndTheHandsLetGoOfEverything()
    {
        Start(WithLoad(5, "Kalk", 6, s => s.Damage = 0f));
        Assert.True(Play(() => _game.Run is { Stage: RunStage.Driving } run && run.Truck!.ForwardSpeed > 3f), _player.StopReason);
        Assert.True(_host.Scene.Input.RightTrigger > 0f, "the gas is held");

        // As the window feeds a key: down and up between two frames, before the automatic player's turn.
        _host.Tap(Key.Escape);
        _host.Step(2);

        Assert.Equal("Steuerung an den Spieler zurückgegeben", _player.StopReason);
        Assert.True(_game.IsPaused);
        Assert.Equal((0f, 0f), (_host.Scene.Input.LeftTrigger, _host.Scene.Input.RightTrigger));
        Assert.DoesNotContain(_host.Scene.Input.Pointers, p => p.Id == Hands.PointerId);
        // A reading of the scene clock, not a frame count; it must stand still over 30 steps for
        // the pause to be real.
        var frames = _host.Scene.Clock.Time;
        _host.Step(30);
        Assert.Equal(frames, _host.Scene.Clock.Time);

        // The person gives the trip up: a run of theirs, which the automatic player no longer reports.
        var lines = _lines.Count;
        // The counts are taken before this call, so a run that still reached the player's
        // listeners would show as one more.
        _game.AbandonRun();
        _host.Step(120);
        Assert.NotEqual(Phase.Driving, _game.Current);
        Assert.Equal(lines, _lines.Count);
        Assert.Equal(lines, _player.Runs.Count);
    }

    [Fact]
    public void AfterItsBoundOnRuns_ItStopsAtTheNextScreenWithTheBoundInTheReason()
    {
        // The load is already on board, so the single run allowed is the trip itself and no
        // loading run uses up the bound.
        Start(WithLoad(5, "Kalk", 6), maxRuns: 1);

        Play(() => false, 60 * 120);

        Assert.Equal("nach 1 Läufen aufgegeben", _player.StopReason);
        Assert.Single(_player.Runs);
        Assert.NotEqual(Phase.Driving, _game.Current);
    }

    [Fact]
    public void WithMoneyToSpare_ItBuysTheTrailerAndCouplesItInTheGarage_ByItsButtonsAndArrows()
    {
        // The price plus 900 $ leaves money after the purchase, and zero damage keeps a repair
        // from taking part of it.
        Start(WithLoad(5, "Kalk", 6, s => (s.Money, s.Damage) = (Mardune.Depot.TrailerModel.All[1].Price + 900, 0f)), trailer: true);

        // A stopped player also ends the wait as a success, so the next assertion can show its
        // stop reason.
        Assert.True(Play(() => _game.Run != null || _player.Finished, 60 * 30));

        Assert.Null(_player.StopReason);
        Assert.True(Mardune.Depot.Fleet.OwnsTrailer(_game.Save, 1));
        Assert.Equal(1, _game.Save.ActiveTrailer);
        Assert.Contains(_tapped, t => t.StartsWith("KAUFEN", StringComparison.Ordinal));
        Assert.Equal(Phase.Driving, _game.Current);
    }
}
