using Mardune.Terrain;
using Mardune.Vehicles;

namespace Mardune.Run;

/// <summary>
/// Works gas and brake the way a careful driver with loose cargo does: holds a steady pace, eases off before a
/// descent and over speed, brakes in time to stop in the middle of the delivery zone, and when the truck stalls
/// on a climb it backs off for a run-up and tries again. It sees what a driver sees: speed, the road ahead, the
/// zone's markers, and it answers only with the pedals a person has
/// (<see cref="DriveAutopilot"/> and the automatic player put them on the controller's triggers).
/// </summary>
public sealed class CruiseDriver
{
    public const float EmptySpeed = 9f;
    public const float LoadedSpeed = 6.5f;

    /// <summary>Braking the cargo survives, m/s²; the stop is planned with it.</summary>
    private const float GentleBraking = 2.2f;

    private const float LookAhead = 8f;

    /// <summary>How fast a foot moves between pedal positions, per second.</summary>
    private const float PedalRate = 2.5f;

    private const float StallSpeed = 0.4f;
    private const float StallSeconds = 2f;
    private const float BackOffSeconds = 1.3f;

    /// <summary>Run-ups it takes at one spot; then it holds the gas against the obstacle, so the rescue is offered.</summary>
    public const int MaxBackOffs = 4;

    /// <summary>Metres past the farthest point reached that count as getting on, so the run-ups start afresh.</summary>
    private const float Progress = 2f;

    private float _gas;
    private float _brake;
    private float _stalled;
    private float _backOff;
    private float _farthest = float.NegativeInfinity;
    private int _backOffsHere;

    /// <summary>How often it backed off for a run-up on this drive.</summary>
    public int BackOffs { get; private set; }

    /// <summary>It has taken all its run-ups at the spot it is at without getting past.</summary>
    public bool OutOfRunUps => _backOffsHere >= MaxBackOffs;

    /// <summary>The pedals for this frame: gas and brake, each 0 to 1.</summary>
    public (float Gas, float Brake) Drive(Truck truck, Track track, bool loaded, float dt)
    {
        var (gas, brake) = Want(truck, track, loaded, dt);
        _gas = Approach(_gas, gas, PedalRate * dt);
        // Letting go is quick; pressing is gradual, so the load is not jerked.
        _brake = brake < _brake ? brake : Approach(_brake, brake, PedalRate * dt);
        return (_gas, _brake);
    }

    private (float Gas, float Brake) Want(Truck truck, Track track, bool loaded, float dt)
    {
        var x = truck.Body.Position.X;
        var v = truck.ForwardSpeed;
        if (x > _farthest + Progress || x < _farthest - 3f * Progress * MaxBackOffs)
        {
            // Past the spot, or set down elsewhere by a rescue.
            _farthest = x;
            _backOffsHere = 0;
        }
        var stopX = (track.DeliveryStartX + track.DeliveryEndX) / 2f;
        if (x >= track.DeliveryStartX)
        {
            _stalled = 0f;
            // Past the middle roll back gently; in the zone only stand still.
            return x > track.DeliveryEndX - 2f ? (0f, v > 0.2f ? 1f : 0.5f)
                : v > 0.3f ? (0f, MathF.Min(1f, v * 0.6f))
                : (0f, 0f);
        }
        if (_backOff > 0f)
        {
            _backOff -= dt;
            return (0f, 1f);
        }
        if (_gas > 0.6f && MathF.Abs(v) < StallSpeed && truck.HasFuel && !OutOfRunUps)
        {
            _stalled += dt;
            if (_stalled > StallSeconds)
            {
                _stalled = 0f;
                _backOff = BackOffSeconds;
                BackOffs++;
                _backOffsHere++;
                return (0f, 1f);
            }
        }
        else
        {
            _stalled = 0f;
        }

        var slope = (track.HeightAt(x + LookAhead) - track.HeightAt(x)) / LookAhead;
        var target = loaded ? LoadedSpeed : EmptySpeed;
        if (slope < -0.12f)
        {
            // Downhill the truck gathers speed by itself; a lower pace leaves room to brake.
            target *= MathF.Max(0.5f, 1f + (slope + 0.12f) * 2.5f);
        }
        var toStop = stopX - x;
        var stopSpeed = MathF.Sqrt(2f * GentleBraking * MathF.Max(0f, toStop - 1f));
        target = MathF.Min(target, MathF.Max(stopSpeed, 1.5f));
        if (!truck.AnyWheelGrounded)
        {
            return (0f, 0f);
        }
        var error = target - v;
        if (error >= 0f)
        {
            // Climbs need all the engine has; on the flat a little under the pace is enough.
            var gas = slope > 0.08f ? 1f : Math.Clamp(0.35f + error * 0.5f, 0f, 1f);
            return (gas, 0f);
        }
        return error > -1f ? (0f, 0f) : (0f, Math.Clamp(-error * 0.35f, 0f, 1f));
    }

    private static float Approach(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}
