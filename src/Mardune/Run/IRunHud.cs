using Mardune.Engine.Input;

namespace Mardune.Run;

/// <summary>The driving HUD as a run drives it: values pushed each frame, the pedals and two buttons read back.</summary>
public interface IRunHud
{
    IHoldControl GasButton { get; }

    IHoldControl BrakeButton { get; }

    event Action? RescuePressed;

    event Action? PausePressed;

    void SetVisible(bool visible);

    void SetRoute(string from, string to);

    void SetDistance(float meters);

    void SetCargo(int onBoard, int total);

    void SetMoney(int money);

    void SetSpeed(float kmh);

    void SetFuel(float liters, float capacity);

    void SetHealth(float health01);

    void SetRescue(bool visible, int cost);

    void ShowMessage(string text, float seconds);

    /// <summary>A standing hint under the message line, shown for as long as it is not empty.</summary>
    void SetHint(string text);

    /// <summary>Lets the message line expire.</summary>
    void Tick();
}
