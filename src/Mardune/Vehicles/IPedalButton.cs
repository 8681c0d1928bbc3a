namespace Mardune.Vehicles;

/// <summary>An on-screen pedal that counts while it is held down.</summary>
public interface IPedalButton
{
    bool IsHeld { get; }
}
