using Mardune.Engine.Core;
using Mardune.Terrain;

namespace Mardune.Run;

/// <summary>
/// Drives a run's truck by itself: gas up to a cruising speed, coast above it, brake when too fast, and brake
/// to a stop once well inside the delivery zone. It overrides the driver's pedals while it is enabled.
/// </summary>
public sealed class CruiseDriver : Component
{
    public RunController? Run { get; set; }

    /// <summary>Below this the driver gives gas, m/s.</summary>
    public float CruiseSpeed { get; set; } = 7f;

    /// <summary>Above this the driver brakes, m/s.</summary>
    public float MaxSpeed { get; set; } = 9f;

    /// <summary>Puts a driver on the run's own object, so it goes when the run goes.</summary>
    public static CruiseDriver Attach(RunController run)
    {
        var driver = run.Object.AddComponent<CruiseDriver>();
        driver.Run = run;
        return driver;
    }

    /// <summary>The pedal for a truck at <paramref name="x"/> going <paramref name="forwardSpeed"/>: gas 1, brake −1.</summary>
    public static float Pedal(float x, float forwardSpeed, Track track, float cruiseSpeed, float maxSpeed)
    {
        if (x >= track.DeliveryStartX + 2f)
        {
            return forwardSpeed > 0.9f ? -1f : 0f;
        }
        return forwardSpeed < cruiseSpeed ? 1f : forwardSpeed > maxSpeed ? -1f : 0f;
    }

    protected override void Update()
    {
        if (Run is { Stage: RunStage.Driving, Truck: { } truck } run)
        {
            truck.Throttle = Pedal(truck.Body.Position.X, truck.ForwardSpeed, run.Track, CruiseSpeed, MaxSpeed);
        }
    }
}
