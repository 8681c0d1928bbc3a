/*
 * Drives the real loading run with one input device at a time, to check what only shows when
 * screens and physics run together. Start must come first in each test, since it creates the
 * manager that the other helpers read. A test then opens a run or the map, taps through KeyHands
 * and compares the focused button, the phase and the run's stage. The scene's random source has a
 * fixed seed, so its draws repeat from run to run.
 */
using Mardune.Engine.Host;
using Mardune.Engine.Input;
using Mardune.Engine.Randomness;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Launch;
using Mardune.Run;
using Mardune.Tests.Game;
using Mardune.Ui;

namespace Mardune.Tests.Launch;

/// <summary>The pause card and the crane under the real runs, by the keyboard alone and by a controller alone.</summary>
[Collection("Physics")]
public class KeysAndControllerRunTests
{
    private const int Kalk = 2;

    private readonly HeadlessHost _host = new(random: new SceneRandom(3));
    private readonly GameScreens _screens = new();
    private GameManager _manager = null!;

    private UiFocus Focus => _host.Scene.FindComponent<UiFocus>()!;

    private string? Focused => Focus.Focused?.Object.GetComponentInChildren<UiText>()?.Text;

    /// <summary>
    /// The cast holds only while a real run is active; before one has started there is no run to
    /// read.
    /// </summary>
    private RunController Run => (RunController)_manager.Run!;

    private void Start()
    {
        _manager = AutoplayMode.StartGame(_host.Scene, new MemorySaveStore(), _screens);
        _host.Step();
    }

    [Theory]
    [MemberData(nameof(KeyHands.Both), MemberType = typeof(KeyHands))]
    public void ThePauseKeyPauses_TheCardIsWalkedByArrows_AndBackLeavesTheControlsPageBeforeItResumes(string device)
    {
        var hands = KeyHands.Named(device);
        Start();
        _manager.StartLoading(Kalk);
        _host.Step(10);

        hands.Tap(_host, "pause");
        Assert.True(_manager.IsPaused);
        Assert.Equal("Weiterfahren", Focused);
        Assert.True(hands.WalkTo(_host, _screens.Pause!.ControlsButton));
        hands.Tap(_host, "press");
        Assert.True(_screens.Controls!.Visible);

        // Back undoes one level at a time: the first closes the controls page and returns the
        // focus to the button that opened it, the second resumes the run.
        hands.Tap(_host, "back");
        Assert.False(_screens.Controls.Visible);
        Assert.True(_manager.IsPaused, "closing the controls page does not drive on");
        Assert.Equal("Steuerung", Focused);

        hands.Tap(_host, "back");
        Assert.False(_manager.IsPaused);
        Assert.Equal(RunStage.Loading, Run.Stage);
    }

    public static TheoryData<string> ConfirmKeys => new() { "Enter", "Space", "A" };

    [Theory]
    [MemberData(nameof(ConfirmKeys))]
    public void TheKeyThatPressesLaden_NeitherGripsNorDepartsInTheCraneItStarts(string key)
    {
        Start();
        _manager.ShowMap();
        _host.Step();
        var hands = key == "A" ? KeyHands.Controller : KeyHands.Keyboard;
        hands.Tap(_host, "press");
        hands.Tap(_host, "press");
        Assert.True(_screens.Map!.WindowOpen);
        var laden = UiLookup.Button(_host.Scene, "Kalk", "LADEN")!;
        Assert.True(hands.WalkTo(_host, laden));

        // "A" means the controller's button here, not the letter key, so it must not go through
        // Enum.Parse. Space needs the direct tap, because the keyboard's "press" is Enter.
        if (key == "A")
        {
            hands.Tap(_host, "press");
        }
        else
        {
            _host.Tap(Enum.Parse<Key>(key));
        }
        // Gives the crane 30 frames in which a press carried over from the map would show its
        // effect.
        _host.Step(30);

        Assert.Equal(Phase.Driving, _manager.Current);
        Assert.Equal(RunStage.Loading, Run.Stage);
        Assert.Empty(((CraneStage)Run.CraneStage!).Crane!.HeldItems);
        // A grip with nothing in reach would have said so.
        Assert.DoesNotContain("Nichts in Reichweite", _screens.Crane!.MessageText.Text);
    }
}
