using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Run;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Autoplay;

/// <summary>
/// Plays the real game as a person does: it looks at the screen the game shows and answers through the input
/// feed only, with taps on the buttons it sees, the crane's keys and the pedals. It decides with
/// <see cref="StepPlanner"/> on the map and in the garage, leaves the crane to a <see cref="Lifting.CraneOperator"/>
/// and the road to a <see cref="CruiseDriver"/>. A person's Escape hands the game back at the next screen.
/// </summary>
public sealed partial class AutoPlayer : IInputFeed
{
    /// <summary>Taps on the map and in the garage without a run starting or money changing hands: going in circles.</summary>
    private const int IdleTapLimit = 40;

    /// <summary>Game seconds without a run ending: something holds the game that none of the guards below caught.</summary>
    private const float StallSeconds = 1200f;

    /// <summary>Frames a wanted button may stay out of sight (a screen still building) before it counts as missing.</summary>
    private const int MissingFrameLimit = 120;

    private readonly GameManager _game;
    private readonly GarageView? _garage;
    private readonly Scene _scene;
    private readonly StepPlanner _planner;
    private readonly List<RunRecord> _runs = [];
    private bool _handBack;
    private int _idleTaps;
    private int _missingFrames;
    private int _lastMoney;
    private float _sinceRunEnded;

    /// <param name="garage">The garage screen, whose page arrows carry no words to find them by.</param>
    /// <param name="hands">Pointer, keys alone or a controller alone.</param>
    public AutoPlayer(GameManager game, StepPlanner planner, int maxRuns, double pause = 0, GarageView? garage = null,
        InputHands hands = InputHands.Pointer)
    {
        _game = game;
        _garage = garage;
        _scene = game.Scene;
        _planner = planner;
        MaxRuns = maxRuns;
        Hands = new Hands(_scene, hands) { Pause = pause };
        _lastMoney = game.Save.Money;
    }

    /// <summary>After this many runs it stops at the next screen.</summary>
    public int MaxRuns { get; }

    public Hands Hands { get; }

    public IReadOnlyList<RunRecord> Runs => _runs;

    public bool Finished { get; private set; }

    public bool MissionComplete { get; private set; }

    /// <summary>Why it stopped, in the words of the summary line; none while it plays or once the mission is done.</summary>
    public string? StopReason { get; private set; }

    /// <summary>Raised when a run has ended and the game has taken over its result.</summary>
    public event Action<RunRecord>? RunEnded;

    /// <summary>Raised once, when it stops playing (mission complete, bound reached, handed back or stuck).</summary>
    public event Action? Stopped;

    public void Feed(InputState input, double frameSeconds)
    {
        if (Finished)
        {
            return;
        }
        // Only a device can have pressed it before this point of the frame.
        if (input.WasPressed(Key.Escape))
        {
            _handBack = true;
        }
        Hands.BeginFrame(input, frameSeconds);
        WatchRun();
        NoteMoney();
        var atScreen = _game.Current != Phase.Driving || _game.IsPaused;
        if (atScreen && _handBack)
        {
            Stop("Steuerung an den Spieler zurückgegeben");
        }
        else if (_game.Current != Phase.Driving && _runs.Count >= MaxRuns && !MissionDone)
        {
            Stop("nach " + MaxRuns + " Läufen aufgegeben");
        }
        if (Finished)
        {
            Hands.LetGo(input);
            return;
        }
        var dt = (float)frameSeconds * _scene.Clock.TimeScale;
        _sinceRunEnded += (float)frameSeconds;
        if (_sinceRunEnded > StallSeconds)
        {
            Hands.LetGo(input);
            Stop("hängt: " + (int)StallSeconds + " s ohne Ende eines Laufs, " + Where);
            return;
        }
        switch (_game.Current)
        {
            case Phase.MainMenu:
                Press(input, _game.HasProgress ? "Weiterspielen" : "Spiel starten");
                break;
            case Phase.Map:
                PlayMap(input);
                break;
            case Phase.Garage:
                PlayGarage(input);
                break;
            case Phase.Driving:
                PlayRun(input, dt);
                break;
            case Phase.Result:
                Press(input, "Zur Karte");
                break;
        }
    }

    /// <summary>Where the game stands, for a stop line.</summary>
    private string Where => _game.Current + (_run is { } run ? " " + run.Stage : "") + ", " + _planner.Next(_game.Save);

    private bool MissionDone => Orders.MissionComplete(_game.Save);

    private void Stop(string reason)
    {
        if (!Finished)
        {
            Finished = true;
            StopReason = reason;
            LetGoOfRun();
            Stopped?.Invoke();
        }
    }

    private void Complete()
    {
        if (!Finished)
        {
            Finished = true;
            MissionComplete = true;
            LetGoOfRun();
            Stopped?.Invoke();
        }
    }

    /// <summary>Money changing hands is progress, as is a run starting.</summary>
    private void NoteMoney()
    {
        if (_game.Save.Money != _lastMoney)
        {
            _lastMoney = _game.Save.Money;
            _idleTaps = 0;
        }
    }

    /// <summary>Taps the button with these texts once the hands are free; stops when it stays out of sight.</summary>
    private bool Press(InputState input, params string[] texts)
    {
        if (Hands.Busy)
        {
            return false;
        }
        if (Hands.Tap(input, texts))
        {
            _missingFrames = 0;
            return true;
        }
        if (Hands.Busy)
        {
            // A focus step on the way to it.
            return false;
        }
        if (++_missingFrames > MissingFrameLimit)
        {
            Stop("kein Knopf „" + string.Join(" ", texts) + "“ zu sehen");
        }
        return false;
    }

    /// <summary>A control with a key of its own, once the hands are free: its button with a pointer, else its key or controller button.</summary>
    private bool Use(InputState input, GameAction action, string text) =>
        Hands.Mode == InputHands.Pointer ? Press(input, text) : !Hands.Busy && Hands.Use(input, action, text);

    /// <summary>A tap on the map or in the garage that moves nothing on counts towards going in circles.</summary>
    private bool PressIdle(InputState input, params string[] texts)
    {
        if (!Press(input, texts))
        {
            return false;
        }
        CountIdleTap();
        return true;
    }

    private void CountIdleTap()
    {
        if (++_idleTaps > IdleTapLimit)
        {
            Stop("kommt nicht weiter: " + _idleTaps + " Tipps ohne Lauf oder Kauf");
        }
    }
}
