using Mardune.Engine.Input;
using Mardune.World;

namespace Mardune.Run;

/// <summary>The crane controls as a crane stage drives them: held keys read each frame, three buttons, figures pushed in.</summary>
public interface ICraneControls
{
    IHoldControl LeftButton { get; }

    IHoldControl RightButton { get; }

    IHoldControl UpButton { get; }

    IHoldControl DownButton { get; }

    IHoldControl RotateLeftButton { get; }

    IHoldControl RotateRightButton { get; }

    event Action? GripPressed;

    event Action? DepartPressed;

    event Action? PausePressed;

    void Show(Mission mission);

    void Hide();

    void SetLoaded(int loaded, int planned, string cargoName, int payPerUnit, float payloadRatio);

    void SetUnloaded(int unloaded, int total, string cargoName, int payPerUnit);

    void SetGrip(int holding, int inReach);

    void SetCanDepart(bool canDepart);

    void ShowMessage(string text, float seconds);

    /// <summary>Lets the message line expire.</summary>
    void Tick();
}
