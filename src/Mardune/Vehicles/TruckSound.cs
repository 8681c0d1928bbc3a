using Mardune.Engine.Core;
using Mardune.Sound;

namespace Mardune.Vehicles;

/// <summary>Plays the truck's knocks (the trailer's included) and hard landings on the scene's sound player.</summary>
public sealed class TruckSound : Component
{
    private const float LandingVolume = 0.6f;

    private Truck? _truck;

    public Truck? Truck
    {
        get => _truck;
        set
        {
            if (_truck != null)
            {
                _truck.Hit -= OnHit;
                _truck.Landed -= OnLanded;
            }
            _truck = value;
            if (_truck != null)
            {
                _truck.Hit += OnHit;
                _truck.Landed += OnLanded;
            }
        }
    }

    protected override void Destroyed() => Truck = null;

    private void OnHit(float loudness) => Scene.Sound?.PlayImpact(loudness);

    // A landing is mostly springs and tyres: quieter than a hit of the same strength.
    private void OnLanded(float strength) => Scene.Sound?.PlayImpact(strength * LandingVolume);
}
