using Mardune.Engine.Core;
using Mardune.Sound;

namespace Mardune.Vehicles;

/// <summary>Plays the truck's knocks (the trailer's included) and hard landings on the scene's sound player.</summary>
public sealed class TruckSound : Component
{
    private Truck? _truck;

    public Truck? Truck
    {
        get => _truck;
        set
        {
            if (_truck != null)
            {
                _truck.Knocked -= OnKnocked;
                _truck.Landed -= OnLanded;
            }
            _truck = value;
            if (_truck != null)
            {
                _truck.Knocked += OnKnocked;
                _truck.Landed += OnLanded;
            }
        }
    }

    protected override void Destroyed() => Truck = null;

    private void OnKnocked(float loudness) => Scene.Sound?.PlayImpact(loudness);

    private void OnLanded(float strength) => Scene.Sound?.PlayImpact(strength * 0.6f);
}
