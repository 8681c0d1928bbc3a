/*
 * Stands in for the crane's screen controls, so that a stage can be tested without a user
 * interface. The stage reports through the Show, Set and ShowMessage methods, which only record
 * the values for the test. In the other direction a test sets IsHeld on a key, which acts when the
 * stage next reads it, or calls a Press method, which raises its event at once.
 */
using Mardune.Engine.Input;
using Mardune.Run;
using Mardune.World;

namespace Mardune.Tests.Run;

/// <summary>Crane controls that keep what the stage told them and let a test hold their keys and press their buttons.</summary>
internal sealed class FakeCraneControls : ICraneControls
{
    public Key Left { get; } = new();
    public Key Right { get; } = new();
    public Key Up { get; } = new();
    public Key Down { get; } = new();
    public Key RotateLeft { get; } = new();
    public Key RotateRight { get; } = new();

    /// <summary>
    /// The same objects as above, seen by the stage as read-only hold controls while tests can set
    /// them.
    /// </summary>
    public IHoldControl LeftButton => Left;
    public IHoldControl RightButton => Right;
    public IHoldControl UpButton => Up;
    public IHoldControl DownButton => Down;
    public IHoldControl RotateLeftButton => RotateLeft;
    public IHoldControl RotateRightButton => RotateRight;

    public bool Visible { get; private set; }
    public string LoadedLine { get; private set; } = "";
    public (int Holding, int InReach) Grip { get; private set; }
    public bool CanDepart { get; private set; }
    /// <summary>
    /// Keeps the texts in order, while the properties above hold only the latest value, so a test
    /// still finds a message that a later one replaced.
    /// </summary>
    public List<string> Messages { get; } = [];

    public event Action? GripPressed;
    public event Action? DepartPressed;
    public event Action? PausePressed;

    /// <summary>
    /// False only once all three events have lost their handlers, which shows that a stage has let
    /// go of the controls.
    /// </summary>
    public bool HasSubscribers => GripPressed != null || DepartPressed != null || PausePressed != null;

    public void PressGrip() => GripPressed?.Invoke();
    public void PressDepart() => DepartPressed?.Invoke();
    public void PressPause() => PausePressed?.Invoke();

    public void Show(Mission mission) => Visible = true;
    public void Hide() => Visible = false;
    public void SetLoaded(int loaded, int planned, string cargoName, int payPerUnit, float payloadRatio) => LoadedLine = $"{loaded}/{planned} {cargoName}";
    /// <summary>
    /// The ending "ab" tells an unloading line from a loading line.
    /// </summary>
    public void SetUnloaded(int unloaded, int total, string cargoName, int payPerUnit) => LoadedLine = $"{unloaded}/{total} {cargoName} ab";
    public void SetGrip(int holding, int inReach) => Grip = (holding, inReach);
    public void SetCanDepart(bool canDepart) => CanDepart = canDepart;
    public void ShowMessage(string text, float seconds) => Messages.Add(text);
    public void Tick() { }

    /// <summary>
    /// Inside this class the name Key means this type and hides the Key imported from
    /// Mardune.Engine.Input.
    /// </summary>
    internal sealed class Key : IHoldControl
    {
        public bool IsHeld { get; set; }
    }
}
