/*
 * Runs the game headless over a prepared save and works its settings page, then checks the
 * manager's settings, the sound levels, the window and the files on disk. The constructor writes
 * the save, keeps its bytes and starts the game, in that order. The tests find scene objects by
 * name with Find and FindIn and click them through Press, or send keys and controller buttons.
 * Volumes, fullscreen and window size belong to the settings store, while the sound switch belongs
 * to the save, so several tests check that the save's bytes stay unchanged.
 */
using Mardune.Data;
using Mardune.Engine.Audio;
using Mardune.Engine.Core;
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Sound;

namespace Mardune.Tests.Launch;

/// <summary>The settings page in the game as it ships: reached from the menu and the pause card, by pointer, keys and controller, kept in its file.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly TempDataDirectory _data = new();
    private readonly HeadlessHost _host = new(1280, 720);
    /// <summary>
    /// The save as it was before the game started; comparing against it shows that changing a
    /// setting leaves the save file alone.
    /// </summary>
    private readonly byte[] _saveBytes;
    private readonly GameManager _manager;

    public SettingsScreenTests()
    {
        _data.Store.Save(new SaveData { Money = 2500, Deliveries = 2, MissionCounter = 2 });
        _saveBytes = File.ReadAllBytes(_data.Store.FilePath);
        _manager = Start(_host);
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Makes a new store on each use, so Load reads what is in the folder and not what the running
    /// game holds in memory.
    /// </summary>
    private FileSettingsStore Settings => new(_data.Path, _data.Log);

    private SoundManager Sound => _host.Scene.Sound!;

    [Fact]
    public void TheVolumesStepByTenAndReachTheMixerAndTheFile()
    {
        Press("Knopf Einstellungen");
        for (var i = 0; i < 3; i++)
        {
            Press("Knopf Effekte leiser");
        }
        Press("Knopf Motor leiser");
        // The engine volume goes from 100 to 90, back to 100, and the second press leaves it
        // there: 100 is the upper limit.
        Press("Knopf Motor lauter");
        Press("Knopf Motor lauter");

        Assert.Equal((70, 100), (_manager.Settings.EffectsVolume, _manager.Settings.EngineVolume));
        Assert.Equal((0.7f, 1f), (Sound.Effects.Level, Sound.Engine.Level));
        Assert.Contains("Effekte  70 %", Texts("Einstellungen"));
        Assert.Equal(_manager.Settings, Settings.Load());
        Assert.Equal(_saveBytes, File.ReadAllBytes(_data.Store.FilePath));
    }

    [Fact]
    public void TheEffectsLevelScalesWhatTheMixerPlays()
    {
        // Measured at full volume before a setting is touched, as the reference for the scaled
        // level.
        var full = Loudest(Sound, _host.Scene.Audio);
        Press("Knopf Einstellungen");
        // Seven steps of ten take the effects from 100 to 30, hence the factor 0.3 below.
        for (var i = 0; i < 7; i++)
        {
            Press("Knopf Effekte leiser");
        }

        Assert.Equal(0.3f * full, Loudest(Sound, _host.Scene.Audio), 4);
        // From 30 the first three presses reach 0 and the other two must not go below it.
        for (var i = 0; i < 5; i++)
        {
            Press("Knopf Effekte leiser");
        }
        Assert.Equal(0, _manager.Settings.EffectsVolume);
        Assert.Equal(0f, Loudest(Sound, _host.Scene.Audio));
    }

    [Fact]
    public void FullscreenIsAskedOfTheWindowAndKept()
    {
        Press("Knopf Einstellungen");
        Press("Knopf Vollbild");

        Assert.True(_host.Window.Fullscreen);
        Assert.Contains("Vollbild: an", Texts("Einstellungen"));
        Assert.True(Settings.Load().Fullscreen);

        Press("Knopf Vollbild");
        Assert.False(_host.Window.Fullscreen);
        Assert.False(Settings.Load().Fullscreen);
        Assert.Equal(_saveBytes, File.ReadAllBytes(_data.Store.FilePath));
    }

    [Fact]
    public void EverySettingReachesTheNextStartAndTheWindowSizeIsKeptAtTheEnd()
    {
        Press("Knopf Einstellungen");
        Press("Knopf Effekte leiser");
        Press("Knopf Motor leiser");
        Press("Knopf Motor leiser");
        Press("Knopf Vollbild");
        // The new size is set before quitting because it is stored at the end of the game, unlike
        // the other settings, which are stored when they change.
        _host.Scene.Display.Resize(1600, 900);
        _host.Quit();

        var again = new HeadlessHost(1280, 720);
        var manager = Start(again);

        Assert.Equal(new GameSettings { EffectsVolume = 90, EngineVolume = 80, Fullscreen = true, WindowWidth = 1600, WindowHeight = 900 }, manager.Settings);
        Assert.Equal((0.9f, 0.8f), (again.Scene.Sound!.Effects.Level, again.Scene.Sound!.Engine.Level));
        Assert.Empty(_data.Lines);
    }

    [Fact]
    public void KeysAndTheControllerWorkThePage()
    {
        Press("Knopf Einstellungen");
        // The focus starts nowhere; the first step puts it on the page, Tab walks in drawing order: quieter effects first.
        _host.Tap(Key.Tab);
        _host.Tap(Key.Enter);
        Assert.Equal(90, _manager.Settings.EffectsVolume);

        // Moves from the quieter to the louder button of the effects, so Enter brings 90 back to
        // 100.
        _host.Tap(Key.Right);
        _host.Tap(Key.Right);
        _host.Tap(Key.Enter);
        Assert.Equal(100, _manager.Settings.EffectsVolume);

        // Down changes to the engine's row and the controller's steps to the left end on its
        // quieter button; two presses of A take 100 to 80.
        _host.Tap(Key.Down);
        Tap(PadButton.DPadLeft);
        Tap(PadButton.DPadLeft);
        Tap(PadButton.A);
        Tap(PadButton.A);
        Assert.Equal(80, _manager.Settings.EngineVolume);

        Tap(PadButton.B);
        Assert.False(Shown("Einstellungen"));
        Assert.True(Shown("Hauptmenü"));
        Assert.Equal(Phase.MainMenu, _manager.Current);
    }

    [Fact]
    public void TheControlsPageOpensOverTheSettingsAndEscapeClosesOneAtATime()
    {
        Press("Knopf Einstellungen");
        // Limits the search to the settings page, so a button of the same name elsewhere cannot be
        // picked.
        Press("Knopf Steuerung", within: "Einstellungen");
        Assert.True(Shown("Steuerung"));

        _host.Tap(Key.Escape);
        Assert.False(Shown("Steuerung"));
        Assert.True(Shown("Einstellungen"));

        _host.Tap(Key.Escape);
        Assert.False(Shown("Einstellungen"));
        Assert.Equal(Phase.MainMenu, _manager.Current);
    }

    [Fact]
    public void ThePauseCardLeadsToTheSettingsAndBackToTheCardNotTheRoad()
    {
        Press("Knopf Weiterspielen");
        // The trip is started through the manager instead of the map, since only the pause during
        // a drive matters here.
        _manager.SelectDestination(1);
        _manager.StartTrip();
        _host.Step(5);
        _host.Tap(Key.Escape);
        Assert.True(_manager.IsPaused);

        Press("Knopf Einstellungen");
        Press("Knopf Motor leiser");
        Assert.Equal(0.9f, Sound.Engine.Level);
        // With the page open over the pause card, Escape may close just the page; the trip has to
        // stay paused.
        _host.Tap(Key.Escape);

        Assert.False(Shown("Einstellungen"));
        Assert.True(_manager.IsPaused);
        Assert.True(Shown("Pause"));
    }

    [Fact]
    public void TheSoundSwitchOnThePageIsTheSaveOwnOne()
    {
        Press("Knopf Einstellungen");
        Press("Knopf Ton");

        Assert.False(_manager.Save.SoundOn);
        // The switch silences the mixer as a whole, whereas the volumes above act on the effects
        // and engine levels.
        Assert.Equal(0f, _host.Scene.Audio.Volume);
        Assert.Contains("Ton: aus", Texts("Einstellungen"));
        Assert.True(Shown("Einstellungen"));
        Assert.False(_data.Store.Load().SoundOn);
    }

    private GameManager Start(HeadlessHost host)
    {
        // New stores over the same folder let a second start read what the first one wrote, as a
        // real restart would.
        var manager = GameMode.Start(host, new FileSaveStore(_data.Path, _data.Log), settings: new FileSettingsStore(_data.Path, _data.Log), remembersWindow: true);
        host.Step();
        return manager;
    }

    /// <summary>The loudest sample of a click as the mixer plays it now.</summary>
    private static float Loudest(SoundManager sound, AudioMixer mixer)
    {
        // The buttons' own clicks play out first.
        var samples = new float[SoundManager.Rate * 2];
        mixer.Mix(samples);
        // Measures only this click: the first mix has used up what was still sounding.
        sound.PlayClick();
        mixer.Mix(samples);
        return samples.Max(Math.Abs);
    }

    private void Tap(PadButton button)
    {
        // Down and up both arrive before the step, so a press shorter than a frame still has to
        // count.
        _host.Scene.Input.PadDown(button);
        _host.Scene.Input.PadUp(button);
        _host.Step();
    }

    /// <summary>
    /// Looks for the object's name, not its label, and only among shown objects; a missing one
    /// stops the test with that name.
    /// </summary>
    private void Press(string name, string? within = null)
    {
        var scope = within == null ? null : Find(within, shownOnly: true);
        var target = (scope == null ? Find(name, shownOnly: true) : FindIn(scope, name, shownOnly: true))
            ?? throw new InvalidOperationException($"no shown object named {name}");
        _host.Click(target.GetComponent<UiElement>()!.ScreenRect.Center);
    }

    private bool Shown(string name) => Find(name, shownOnly: true) != null;

    private List<string> Texts(string screen)
    {
        var texts = new List<UiText>();
        // The screen must be shown, as Find returns null otherwise.
        Find(screen, shownOnly: true)!.GetComponentsInChildren(texts);
        return [.. texts.Select(t => t.Text)];
    }

    private SceneObject? Find(string name, bool shownOnly) =>
        _host.Scene.Roots.Select(root => FindIn(root, name, shownOnly)).FirstOrDefault(found => found != null);

    /// <summary>
    /// Searches depth first, the object itself before its children, and stops at the first match,
    /// so the order in the scene decides between equal names.
    /// </summary>
    private static SceneObject? FindIn(SceneObject obj, string name, bool shownOnly)
    {
        if (obj.Name == name && (!shownOnly || obj.ActiveInHierarchy))
        {
            return obj;
        }
        return obj.Children.Select(child => FindIn(child, name, shownOnly)).FirstOrDefault(found => found != null);
    }
}
