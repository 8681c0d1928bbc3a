using Mardune.Cargo;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>What a crane stage works with: the run's road, vehicles, screens and camera, and the ways back into the run.</summary>
public interface ICraneRun
{
    /// <summary>The run's own object; whatever the stage builds goes under it and is destroyed with the run.</summary>
    SceneObject Root { get; }

    Mission Mission { get; }

    /// <summary>What the run read from the game at its start.</summary>
    RunStart Start { get; }

    Track Track { get; }

    Truck Truck { get; }

    ITrailerBed? Trailer { get; }

    Rig Rig { get; }

    IRunHud Hud { get; }

    ICraneControls? CraneView { get; }

    CameraFollow Camera { get; }

    /// <summary>The material every cargo piece of the run is made of.</summary>
    PhysicsMaterial CargoMaterial { get; }

    /// <summary>Every cargo piece of the run in spawn order: the crane's candidates and what the stage counts.</summary>
    IReadOnlyList<CargoItem> Cargo { get; }

    /// <summary>Where the truck stood at set-up; the yard and the crane are laid out from it.</summary>
    float TruckSpawnX { get; }

    bool Finished { get; }

    /// <summary>Pieces counted as loaded at departure.</summary>
    int LoadedCount { get; set; }

    /// <summary>Takes a new piece into the run (the yard's stock): listed, and its state changes reported.</summary>
    void AddCargo(CargoItem piece);

    /// <summary>The load record of the pieces that pass <paramref name="include"/>.</summary>
    TrainLoad CollectLoad(Func<CargoItem, bool> include, bool slotFallback);

    /// <summary>Parks or releases truck and trailer; parked vehicles hold still and raise their loading walls.</summary>
    void SetParked(bool parked);

    /// <summary>A message on the screen of the current stage.</summary>
    void Message(string text, float seconds);

    /// <summary>The pause button: asks for the pause screen unless the run is finished.</summary>
    void RequestPause();

    /// <summary>
    /// Ends the crane stage of a trip with the pieces that left the stock for the beds: the camera follows the truck
    /// again and the drive begins.
    /// </summary>
    void DriveOff(StockTaken taken);

    /// <summary>Ends a loading run: finished, <see cref="IRun.LoadingDone"/> raised once with its report.</summary>
    void EndLoading(StockTaken taken, TrainLoad load);

    /// <summary>Ends an unloading run: finished, <see cref="IRun.UnloadingDone"/> raised once with its report.</summary>
    void EndUnloading(Delivery delivered, TrainLoad load);
}
