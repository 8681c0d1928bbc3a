using System.Numerics;
using Mardune.Cargo;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;
using Mardune.Sound;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// One loading, unloading or trip run: has its world and cargo built under "Fahrt", runs its stages in turn
/// (crane work at the yard, the drive) and reports the end once through its events. Destroying the run's
/// object takes everything it built with it.
/// </summary>
public sealed partial class RunController : Component, IRun, ICraneRun, IDriveRun
{
    /// <summary>
    /// Damage falls off evenly with distance up to ExplosionRadius: at 1 it is (1 - 1/4) * 30 =
    /// 22.5, at 4 and beyond it is 0.
    /// </summary>
    public const float ExplosionDamage = 30f;
    public const float ExplosionRadius = 4f;
    public const float LoadViewHalfHeight = 4.4f;
    public const float YardGap = 0.02f;

    private IRunHud _hud = null!;
    private ICraneControls? _craneView;
    private ICraneStageFactory? _craneStages;
    private ICraneStage? _craneStage;
    private RunScene _world = null!;
    private RunCargo _books = null!;
    private readonly List<StockTaken> _fromStock = [];
    private bool _meshesReleased;
    private bool _disposed;

    public Mission Mission { get; private set; } = null!;

    /// <summary>What the run read from the game at its start.</summary>
    public RunStart Start { get; private set; }

    public TruckStats Stats { get; private set; }

    public Track Track => _world.Track;

    /// <summary>
    /// Null before Setup and again after TearDown; the per-frame methods, Finish and Rescue do
    /// nothing while it is.
    /// </summary>
    public Truck? Truck { get; private set; }

    /// <summary>The coupled trailer, present only if the mission names a trailer model.</summary>
    public Trailer? Trailer => _world.Trailer;

    public Rig Rig => _world.Rig;

    public IReadOnlyList<CargoItem> Cargo => _books.Pieces;

    public RunStage Stage { get; private set; }

    /// <summary>The crane work of this run, while it has one.</summary>
    public ICraneStage? CraneStage => _craneStage;

    /// <summary>The drive of this trip, once it has begun.</summary>
    public DriveStage? Drive { get; private set; }

    /// <summary>
    /// The total the HUD shows on a trip and the loaded figure in the result; pieces lost on the
    /// way do not lower it.
    /// </summary>
    public int LoadedCount { get; set; }

    /// <summary>
    /// Never goes back to false. It is set before the end event is raised, so a handler that calls
    /// back into the run cannot trigger a second one.
    /// </summary>
    public bool Finished { get; private set; }

    public PhysicsMaterial CargoMaterial => _books.Material;

    public int CargoOnBoard => _books.OnBoard;

    public bool CanRescue => Stage == RunStage.Driving && Drive is { CanRescue: true };

    public event Action<RunResult>? RunFinished;

    public event Action<RunReport>? LoadingDone;

    public event Action<RunReport>? UnloadingDone;

    public event Action? PauseRequested;

    SceneObject ICraneRun.Root => Object;

    Truck ICraneRun.Truck => Truck!;

    ITrailerBed? ICraneRun.Trailer => Trailer;

    IRunHud ICraneRun.Hud => _hud;

    ICraneControls? ICraneRun.CraneView => _craneView;

    CameraFollow ICraneRun.Camera => _world.Camera;

    RunScene IDriveRun.World => _world;

    RunCargo IDriveRun.Books => _books;

    IReadOnlyList<StockTaken> IDriveRun.FromStock => _fromStock;

    IRunHud IDriveRun.Hud => _hud;

    public float TruckSpawnX => _world.TruckSpawnX;

    /// <summary>Whether the mission's first stage is crane work (the first-stage table's loading rows).</summary>
    public static bool NeedsCraneStage(Mission mission) =>
        mission.UnloadOnly || mission.LoadOnly || (!HasPreloadFor(mission, mission.Trailer != null) && mission.HasCargo);

    /// <summary>Creates "Fahrt" at the scene root and builds the run; <paramref name="craneStages"/> makes its crane work.</summary>
    public static RunController Create(
        Scene scene, Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, RunStart start,
        ICraneStageFactory? craneStages = null)
    {
        var run = scene.CreateObject("Fahrt").AddComponent<RunController>();
        run._craneStages = craneStages;
        run.Setup(mission, stats, hud, craneView, start);
        return run;
    }

    /// <summary>
    /// Static so that NeedsCraneStage can answer from the mission alone. A stored trailer load
    /// counts only when there is a trailer; an array that is empty but not null counts as stored.
    /// </summary>
    private static bool HasPreloadFor(Mission mission, bool hasTrailer) =>
        mission.Preloaded != null || (hasTrailer && mission.TrailerPreloaded != null);

    private bool HasPreloaded => HasPreloadFor(Mission, Trailer != null);

    private void Setup(Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, RunStart start)
    {
        Mission = mission;
        Stats = stats;
        _hud = hud;
        _craneView = craneView;
        Start = start;
        _world = RunScene.Build(Object, mission, stats, hud, start.Fuel, start.Health);
        _books = new RunCargo(Object, mission, _world);
        _books.PieceChanged += OnCargoStateChanged;
        var truck = _world.Truck;
        Truck = truck;
        truck.FuelEmpty += OnFuelEmpty;
        truck.Damaged += OnTruckDamaged;
        truck.Landed += OnTruckLanded;

        hud.SetRoute(mission.FromName, mission.ToName);
        hud.RescuePressed += Rescue;
        hud.PausePressed += RequestPause;
        ChooseFirstStage();
    }

    private void ChooseFirstStage()
    {
        if (Mission.UnloadOnly)
        {
            _books.LoadPreloaded(false);
            BeginCraneStage();
        }
        else if (Mission.LoadOnly)
        {
            if (HasPreloaded)
            {
                _books.LoadPreloaded(false);
            }
            BeginCraneStage();
        }
        else if (HasPreloaded)
        {
            LoadedCount = _books.LoadPreloaded(true);
            StartDriving();
        }
        else if (Mission.HasCargo)
        {
            BeginCraneStage();
        }
        else
        {
            _fromStock.AddRange(_books.LoadDirectTrip(Stats));
            LoadedCount = 0;
            foreach (var taken in _fromStock)
            {
                LoadedCount += taken.Count;
            }
            StartDriving();
        }
    }

    private void BeginCraneStage()
    {
        Stage = RunStage.Loading;
        // The run factory refuses crane missions without a crane stage, so a missing one only leaves the rig parked.
        SetParked(true);
        if (_craneStages != null)
        {
            _craneStage = _craneStages.Create(this);
            _craneStage.Begin();
        }
    }

    private void StartDriving()
    {
        _world.Camera.Target = Truck!.Body;
        _world.Camera.SnapToTarget();
        BeginDriving();
    }

    private void BeginDriving()
    {
        Stage = RunStage.Driving;
        SetParked(false);
        Drive = new DriveStage(this);
        Drive.Begin();
    }

    protected override void Update()
    {
        if (Truck == null || _disposed)
        {
            return;
        }
        HandleKeys();
        if (Stage == RunStage.Driving)
        {
            Drive?.Update();
        }
        else if (!Finished && !IsPaused)
        {
            _craneStage?.Update();
        }
    }

    /// <summary>Tells the vehicles what lies on their beds.</summary>
    protected override void FixedUpdate()
    {
        if (Truck != null && !_disposed)
        {
            _books.WeighBeds(Stage == RunStage.Driving);
        }
    }

    /// <summary>Per-frame work goes on at time scale 0; what the player triggers must not.</summary>
    private bool IsPaused => Scene.Clock.TimeScale <= 0f;

    private void HandleKeys()
    {
        var input = Scene.Input;
        if (ControlTable.WasPressed(input, GameAction.Rescue) && CanRescue && !IsPaused)
        {
            Rescue();
        }
        // Paused, "back" (the controller's B) drives on too; Escape is both and counts once.
        var pause = ControlTable.WasPressed(input, GameAction.Pause) || (IsPaused && ControlTable.WasPressed(input, GameAction.Back));
        if (pause && !Finished)
        {
            PauseRequested?.Invoke();
        }
    }

    public void RequestPause()
    {
        if (!Finished)
        {
            PauseRequested?.Invoke();
        }
    }

    /// <summary>The rescue button and R: puts a stranded rig back on the road, for a fee.</summary>
    public void Rescue()
    {
        if (CanRescue)
        {
            Drive!.Rescue();
        }
    }

    /// <summary>Ends a trip on the road with <paramref name="outcome"/>; nothing before the drive or once finished.</summary>
    public void Finish(RunOutcome outcome)
    {
        if (Stage == RunStage.Driving && Truck != null)
        {
            Drive?.Finish(outcome);
        }
    }

    public void PressGrip()
    {
        if (Stage == RunStage.Loading && !Finished)
        {
            _craneStage?.PressGrip();
        }
    }

    public bool Depart() => Stage == RunStage.Loading && !Finished && _craneStage != null && _craneStage.Depart();

    public void SetParked(bool parked)
    {
        if (Truck != null)
        {
            Truck.Parked = parked;
        }
        if (Trailer != null)
        {
            Trailer.Parked = parked;
        }
    }

    public void Message(string text, float seconds)
    {
        if (Stage == RunStage.Driving)
        {
            _hud.ShowMessage(text, seconds);
        }
        else
        {
            _craneView?.ShowMessage(text, seconds);
        }
    }

    public void AddCargo(CargoItem piece) => _books.Add(piece);

    public TrainLoad CollectLoad(Func<CargoItem, bool> include, bool slotFallback) => _books.CollectLoad(include, slotFallback);

    private void OnCargoStateChanged(CargoItem piece)
    {
        if (piece.State == CargoState.Exploded && Truck is { } truck)
        {
            _world.Camera.Shake(0.6f);
            var d = Vector2.Distance(piece.Body.Position, truck.Body.WorldCenterOfMass);
            truck.ApplyDamage((1f - Math.Clamp(d / ExplosionRadius, 0f, 1f)) * ExplosionDamage);
        }
        if (Finished)
        {
            return;
        }
        switch (piece.State)
        {
            case CargoState.Exploded:
                Message("Explosion!", 1.5f);
                break;
            case CargoState.Broken:
                Message(piece.Type.Name + " zerbrochen!", 1.5f);
                break;
            case CargoState.Lost:
                Message(piece.Type.Name + " verloren!", 1.5f);
                break;
        }
    }

    private void OnFuelEmpty()
    {
        if (!Finished)
        {
            // Only a notice: the failure starts later, in DrivingChecks, once the truck has stood
            // for OutOfFuelTime.
            _hud.ShowMessage("Tank leer - rollen lassen!", 2.5f);
        }
    }

    private void OnTruckDamaged(float amount) => _world.Camera.Shake(Math.Clamp(amount * 0.025f, 0.08f, 0.45f));

    private void OnTruckLanded(float strength) => _world.Camera.Shake(strength * 0.15f + 0.05f);
}
