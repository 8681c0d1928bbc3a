/*
 * Walks the menu, map, place window, garage and controls page of the real game manager by key or
 * button taps, with FakeRuns in place of the real runs. Each test calls Start, which creates the
 * manager over a save held in memory, and then moves the focus through KeyHands and reads back
 * which button has it. Most tests run once per device, so keyboard and controller must give the
 * same result. Buttons are recognised by their German label or by identity, so a changed label can
 * fail a test whose navigation still works.
 */
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Tests.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Launch;

/// <summary>Every screen of the real game manager walked by the keyboard alone and by a controller alone.</summary>
public class KeysAndControllerTests
{
    private readonly HeadlessHost _host = new();
    private readonly GameScreens _screens = new();
    private GameManager _manager = null!;

    private UiFocus Focus => _host.Scene.FindComponent<UiFocus>()!;

    private string? Focused => Focus.Focused is { } b ? Label(b) : null;

    /// <summary>
    /// Creates the manager and steps one frame before a test sends its first input. Without a save
    /// the store is handed null.
    /// </summary>
    private void Start(SaveData? save = null)
    {
        _manager = GameManager.Start(_host.Scene, new GameWiring(new MemorySaveStore(save), _screens) { Runs = new FakeRuns(_host.Scene) });
        _host.Step();
    }

    /// <summary>
    /// A save with progress: the three deliveries show whether a new game really wiped it, and the
    /// money pays for the upgrade bought in the garage.
    /// </summary>
    private static SaveData Played() => new() { Deliveries = 3, Money = 900 };

    /// <summary>
    /// The first text found under the button, or the object's name when it has none, so a failure
    /// message can still name a button without text.
    /// </summary>
    private static string Label(UiButton button) => button.Object.GetComponentInChildren<UiText>()?.Text ?? button.Object.Name;

    /// <summary>
    /// Returns a new list on each call, so a caller can loop over it while its taps move the focus.
    /// </summary>
    private List<UiButton> Reachable()
    {
        var list = new List<UiButton>();
        Focus.Reachable(list);
        return list;
    }

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void MainMenu_TheFirstKeyShowsTheFocus_ArrowsWalkTheButtons_AndTheConfirmationTakesTwoPresses(string device)
    {
        var hands = KeyHands.Named(device);
        Start(Played());
        // Looks the frame up afresh on each call; a missing frame counts as hidden, just like an
        // inactive one.
        var ring = () => _host.Scene.FindComponent<UiCanvas>()!.Object.Find("Fokusrahmen") is { ActiveSelf: true };

        Assert.False(ring());
        hands.Tap(_host, "down");
        Assert.Equal("Weiterspielen", Focused);
        Assert.True(ring());

        var walk = new List<string?>();
        foreach (var way in (string[])["down", "down", "right", "down", "left", "up", "up", "up"])
        {
            hands.Tap(_host, way);
            walk.Add(Focused);
        }
        // Traces the layout: below "Neues Spiel" two rows of two follow, so "right" leads from
        // "Ton: an" to "Steuerung", and "down", "left" and "up" go round the square back to "Ton:
        // an".
        Assert.Equal(["Neues Spiel", "Ton: an", "Steuerung", "Beenden", "Einstellungen", "Ton: an", "Neues Spiel", "Weiterspielen"], walk);

        hands.Tap(_host, "down");
        hands.Tap(_host, "press");
        Assert.Equal("Wirklich? Alles wird gelöscht!", Focused);
        // The first press only turns the label into a question; the save must still hold its three
        // deliveries until the second press.
        Assert.Equal(3, _manager.Save.Deliveries);
        hands.Tap(_host, "press");
        // The new game has no progress: its button is gone, and the focus with it.
        Assert.Equal(0, _manager.Save.Deliveries);
        Assert.False(_screens.Menu!.NewGameButton.Object.ActiveInHierarchy);
        Assert.Contains(Focus.Focused!, Reachable());
        Assert.Equal("Spiel starten", Label(Reachable()[0]));
    }

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void EveryButtonOfEveryScreenIsReachedByArrowsAlone_AndPressedDoesWhatATapDoes(string device)
    {
        var hands = KeyHands.Named(device);
        Start(Played());
        hands.Tap(_host, "down");
        var screens = new List<(string Screen, int Buttons)>();

        void WalkAll(string screen)
        {
            var buttons = Reachable();
            Assert.True(buttons.Count > 0, screen + " offers no button");
            // Walks on from wherever the last button left the focus, so the ways between buttons
            // are tested and not only those from the first one.
            foreach (var button in buttons)
            {
                Assert.True(hands.WalkTo(_host, button), $"{screen}: no way to {Label(button)}");
            }
            screens.Add((screen, buttons.Count));
        }

        WalkAll("Hauptmenü");
        Assert.True(hands.WalkTo(_host, _screens.Menu!.ContinueButton));
        hands.Tap(_host, "press");
        Assert.Equal(Phase.Map, _manager.Current);
        WalkAll("Karte");
        Assert.True(hands.WalkTo(_host, _screens.Map!.PlaceHits[Settlements.Headquarters].Object.GetComponent<UiButton>()!));
        hands.Tap(_host, "press");
        Assert.True(_screens.Map.WindowOpen);
        Assert.Equal("ROUTE HIERHER", Focused);
        WalkAll("Ortsfenster");
        hands.Tap(_host, "back");
        Assert.False(_screens.Map.WindowOpen);
        // Closing the window has to put the focus back on the place it was opened from, so that
        // the arrows go on from there.
        Assert.Equal("Hauptquartier", Focused);
        Assert.True(hands.WalkTo(_host, _screens.Map.GarageButton));
        hands.Tap(_host, "press");
        Assert.Equal(Phase.Garage, _manager.Current);
        WalkAll("Werkstatt, Truck");
        var money = _manager.Save.Money;
        // Takes the first tile that can be pressed, whichever upgrade that is; the check on the
        // money then shows that the key press really bought it.
        var tile = _screens.Garage!.Tiles.First(t => t.Button.Interactable).Button;
        Assert.True(hands.WalkTo(_host, tile));
        hands.Tap(_host, "press");
        Assert.True(_manager.Save.Money < money, "the tile pressed by key bought its upgrade");
        Assert.True(hands.WalkTo(_host, _screens.Garage.ChooseButton));
        hands.Tap(_host, "press");
        Assert.Equal(GarageStep.Trailer, _manager.GarageMode);
        WalkAll("Werkstatt, Anhänger");
        // The trailer step lies inside the garage, so two backs are tapped before the map is
        // expected.
        hands.Tap(_host, "back");
        hands.Tap(_host, "back");
        Assert.Equal(Phase.Map, _manager.Current);

        // With a single button a walk could succeed without moving the focus, so at least two are
        // required on each screen.
        Assert.All(screens, s => Assert.True(s.Buttons >= 2, s.Screen));
    }

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void OnTheMap_EveryArrowFromEveryPlaceLeadsToAPlaceThatWay_AndEveryPlaceReachesEveryOther(string device)
    {
        var hands = KeyHands.Named(device);
        Start(Played());
        _manager.ShowMap();
        _host.Step();
        var map = _screens.Map!;
        var places = Enumerable.Range(0, Settlements.Count).Select(p => map.PlaceHits[p].Object.GetComponent<UiButton>()!).ToList();
        hands.Tap(_host, "down");
        Assert.Same(places[_manager.Save.SettlementIndex], Focus.Focused);
        var edges = new List<(int From, int To)>();

        foreach (var from in Enumerable.Range(0, Settlements.Count))
        {
            foreach (var way in (string[])["up", "down", "left", "right"])
            {
                // Each arrow moved the focus away, so it is brought back to the starting place
                // before the next one is tried.
                Assert.True(hands.WalkTo(_host, places[from]), $"no way to {Settlements.Names[from]}");
                var at = UiFocus.ScreenRect(places[from]).Center;
                var anyThatWay = Reachable().Any(b => Beyond(UiFocus.ScreenRect(b).Center - at, way));
                hands.Tap(_host, way);
                var now = Focus.Focused!;
                // Works both ways: the focus must move if some reachable button lies in that
                // direction, and must stay if none does.
                Assert.True(anyThatWay == (now != places[from]), $"{way} from {Settlements.Names[from]}: moved to {Label(now)}");
                Assert.True(now == places[from] || Beyond(UiFocus.ScreenRect(now).Center - at, way), $"{way} from {Settlements.Names[from]} went to {Label(now)}");
                // IndexOf gives -1 for a button that is no place, such as the garage button. Only
                // moves from one place to a different one become edges.
                if (places.IndexOf(now) is >= 0 and var to && to != from)
                {
                    edges.Add((from, to));
                }
            }
        }

        // Breadth-first search from each place over the recorded one-way moves. The start counts
        // as seen, so reaching all means a full set. Starting from every place matters, since a
        // way there does not promise a way back.
        foreach (var from in Enumerable.Range(0, Settlements.Count))
        {
            var seen = new HashSet<int> { from };
            var queue = new Queue<int>([from]);
            while (queue.TryDequeue(out var p))
            {
                foreach (var (_, to) in edges.Where(e => e.From == p))
                {
                    if (seen.Add(to))
                    {
                        queue.Enqueue(to);
                    }
                }
            }
            Assert.True(seen.Count == Settlements.Count, $"from {Settlements.Names[from]} the arrows reach only {seen.Count} places");
        }
    }

    /// <summary>
    /// Screen coordinates grow downwards, so "up" means a negative Y. Half a unit of tolerance
    /// keeps rounding from counting as a direction. An offset of (30, -20) counts as "up" and also
    /// as "right"; anything not named here is treated as "right".
    /// </summary>
    private static bool Beyond(System.Numerics.Vector2 d, string way) => way switch
    {
        "up" => d.Y < -0.5f,
        "down" => d.Y > 0.5f,
        "left" => d.X < -0.5f,
        _ => d.X > 0.5f,
    };

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void ADisabledButtonIsNeverFocused(string device)
    {
        var hands = KeyHands.Named(device);
        Start(Played());
        _manager.ShowMap();
        _host.Step();
        var start = _screens.Map!.StartButton;
        // Disabled before the first key, so the focus cannot already be sitting on it.
        start.Interactable = false;
        hands.Tap(_host, "down");

        Assert.DoesNotContain(start, Reachable());
        Assert.False(hands.WalkTo(_host, start));
        for (var i = 0; i < 6; i++)
        {
            hands.Tap(_host, "right");
            hands.Tap(_host, "down");
            Assert.NotSame(start, Focus.Focused);
        }
    }

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void TheControlsPageOpensFromTheMenu_AndBackClosesIt(string device)
    {
        var hands = KeyHands.Named(device);
        Start(Played());
        hands.Tap(_host, "down");
        Assert.True(hands.WalkTo(_host, _screens.Menu!.ControlsButton));
        hands.Tap(_host, "press");
        Assert.True(_screens.Controls!.Visible);
        Assert.Equal("Zurück", Focused);
        // The page offers its back button alone, so arrows cannot wander to the menu's buttons
        // behind it.
        Assert.Equal([_screens.Controls.BackButton], Reachable());

        hands.Tap(_host, "back");

        Assert.False(_screens.Controls.Visible);
        Assert.Equal((Phase.MainMenu, "Steuerung"), (_manager.Current, Focused));
    }

    /// <summary>
    /// The key stays down while the menu gives way to the map, where a place with the focus could
    /// take the same press again and open its window.
    /// </summary>
    [Fact]
    public void AReturnHeldAcrossTheScreenChange_PressesNothingOnTheNextScreen()
    {
        Start(Played());
        _host.Tap(Key.Down);
        Assert.Equal("Weiterspielen", Focused);

        _host.Press(Key.Enter);
        _host.Step(30);

        Assert.Equal(Phase.Map, _manager.Current);
        Assert.False(_screens.Map!.WindowOpen);
        // A fresh tap does open the window, which proves that the held key was ignored and not
        // that Enter has no effect here.
        _host.Release(Key.Enter);
        _host.Tap(Key.Enter);
        Assert.True(_screens.Map.WindowOpen);
    }
}
