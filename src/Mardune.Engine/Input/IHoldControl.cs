namespace Mardune.Engine.Input;

/// <summary>An on-screen control that counts while a pointer holds it down, such as a pedal.</summary>
public interface IHoldControl
{
    bool IsHeld { get; }
}
