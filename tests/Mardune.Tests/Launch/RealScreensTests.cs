/*
 * Runs the game manager with its real screens and an in-memory save store, and drives it by
 * clicking objects found by name in the scene tree. The constructor starts the game and steps
 * once, so each test begins at the main menu with its own host and store. Press finds and clicks,
 * Text gathers what a shown screen says, and both rest on the recursive Find. Results are read
 * from the manager's phase, the texts and the store's write count.
 */
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Tests.Game;
using Mardune.Ui;

namespace Mardune.Tests.Launch;

/// <summary>The game manager with the game's own screens, played through the pointer like a player would.</summary>
public class RealScreensTests
{
    private readonly HeadlessHost _host = new();
    private readonly MemorySaveStore _store = new();
    private readonly GameManager _manager;

    public RealScreensTests()
    {
        _manager = GameManager.Start(_host.Scene, new GameWiring(_store, new GameScreens()));
        _host.Step();
    }

    [Fact]
    public void TheMenuLeadsToTheMapAndTheGarageAndEscapeWalksBack()
    {
        Press("Knopf Weiterspielen");
        Assert.Equal(Phase.Map, _manager.Current);
        Assert.Contains("Du bist in Kraterdorf", Text("Karte"));

        Press("Knopf WERKSTATT");
        Assert.Equal(Phase.Garage, _manager.Current);
        Assert.Contains("Rost-Kupfer", Text("Werkstatt"));

        Press("Pfeil rechts");
        Assert.Contains("Haubenlenker", Text("Werkstatt"));
        // The price of 5.000 less the missing 4.400 means the new game starts with 600 $.
        Assert.Contains("5.000 $  -  es fehlen 4.400 $", Text("Werkstatt"));

        _host.Tap(Key.Escape);
        Assert.Equal(Phase.Map, _manager.Current);
        Press("Knopf Menü");
        Assert.Equal(Phase.MainMenu, _manager.Current);
        Assert.True(Find("Hauptmenü")!.ActiveInHierarchy);
        // Null here means no shown object has that name; a hidden one may still be in the tree.
        Assert.Null(Find("Karte", shownOnly: true));
    }

    [Fact]
    public void ATapShorterThanAFrameStillPressesTheButton()
    {
        var centre = Find("Knopf Weiterspielen")!.GetComponent<UiElement>()!.ScreenRect.Center;
        // Down and up both arrive before the next step, so a button that looked just at whether
        // the pointer is held during a frame would miss this tap.
        _host.PointerDown(centre);
        _host.PointerUp(centre);
        _host.Step();

        Assert.Equal(Phase.Map, _manager.Current);
    }

    [Fact]
    public void TheSoundButtonFlipsTheSwitchAndItsLabel()
    {
        Press("Knopf Ton: an");

        Assert.False(_manager.Save.SoundOn);
        Assert.Equal(1, _store.Writes);
        Assert.Contains(Texts(Find("Hauptmenü")!), t => t == "Ton: aus");
    }

    [Fact]
    public void TheQuitButtonSavesOnceAndEndsTheGame()
    {
        Press("Knopf Weiterspielen");
        Press("Knopf Menü");
        // The walk to the map and back may have written saves already, so the quit is measured
        // against the count at this point.
        var writes = _store.Writes;

        Press("Knopf Beenden");

        Assert.True(_host.HasQuit);
        Assert.Equal(writes + 1, _store.Writes);
        Assert.Same(_manager.Save, _store.Last);
        // Further frames after the quit must not write a second time.
        _host.Step(5);
        Assert.Equal(writes + 1, _store.Writes);
    }

    private void Press(string name)
    {
        // Hidden objects are found too, so a missing button and one that is not shown fail with
        // different messages.
        var target = Find(name) ?? throw new InvalidOperationException($"no object named {name}");
        Assert.True(target.ActiveInHierarchy, $"{name} is not shown");
        _host.Click(target.GetComponent<UiElement>()!.ScreenRect.Center);
    }

    /// <summary>
    /// The texts are joined with line breaks so that Contains can search the whole screen at once.
    /// </summary>
    private string Text(string screen) => string.Join("\n", Texts(Find(screen, shownOnly: true)!));

    private static IEnumerable<string> Texts(SceneObject root)
    {
        var texts = new List<UiText>();
        root.GetComponentsInChildren(texts);
        return texts.Select(t => t.Text);
    }

    // Several screens name their card "Karte"; the shown one is meant.
    private SceneObject? Find(string name, bool shownOnly = false)
    {
        foreach (var root in _host.Scene.Roots)
        {
            if (FindIn(root, name, shownOnly) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Searches depth first and returns the first match, the object itself before its children.
    /// With shownOnly, a hidden object of the right name does not end the search, which goes on
    /// through its children and siblings.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name, bool shownOnly)
    {
        if (obj.Name == name && (!shownOnly || obj.ActiveInHierarchy))
        {
            return obj;
        }
        foreach (var child in obj.Children)
        {
            if (FindIn(child, name, shownOnly) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
