using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;
using Mardune.Sound;
using Mardune.Terrain;
using Mardune.Vehicles;
using Mardune.World;

namespace Mardune.Run;

/// <summary>
/// One loading, unloading or trip run: builds road, settlements, truck and cargo under "Fahrt", runs the
/// crane stage or the drive, and reports the end once through its events. Destroying the run's object
/// takes everything it built with it.
/// </summary>
public sealed partial class RunController : Component, IRun, ICraneRun
{
    public const float ArriveTime = 1f;
    public const float StandStillSpeed = 1.2f;
    public const float FailDelay = 1.5f;
    public const float OutOfFuelTime = 2.5f;
    public const float ExplosionDamage = 30f;
    public const float ExplosionRadius = 4f;
    public const float LoadViewHalfHeight = 4.4f;
    public const float YardGap = 0.02f;

    private readonly List<CargoItem> _cargo = [];
    private IRunHud _hud = null!;
    private ICraneControls? _craneView;
    private ICraneStageFactory? _craneStages;
    private ICraneStage? _craneStage;
    private CameraFollow _camera = null!;
    private TruckStats _stats;
    private bool _meshesReleased;
    private bool _disposed;

    public Mission Mission { get; private set; } = null!;

    public SaveData Save { get; private set; } = null!;

    public Track Track { get; private set; } = null!;

    public Truck? Truck { get; private set; }

    /// <summary>The coupled trailer, present only if the mission names a trailer model.</summary>
    public Trailer? Trailer { get; private set; }

    public Rig Rig { get; private set; } = null!;

    public IReadOnlyList<CargoItem> Cargo => _cargo;

    public RunStage Stage { get; private set; }

    /// <summary>The crane work of this run, while it has one.</summary>
    public ICraneStage? CraneStage => _craneStage;

    public int LoadedCount { get; set; }

    public bool Finished { get; private set; }

    public int Rescues { get; private set; }

    public int RescueCosts { get; private set; }

    public PhysicsMaterial CargoMaterial { get; private set; } = null!;

    public int CargoOnBoard
    {
        get
        {
            var n = 0;
            foreach (var piece in _cargo)
            {
                if (piece.State == CargoState.OnBoard)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public event Action<RunResult>? RunFinished;

    public event Action<int, TrainLoad>? LoadingDone;

    public event Action<int, int, TrainLoad>? UnloadingDone;

    public event Action? PauseRequested;

    SceneObject ICraneRun.Root => Object;

    Truck ICraneRun.Truck => Truck!;

    ITrailerBed? ICraneRun.Trailer => Trailer;

    IRunHud ICraneRun.Hud => _hud;

    ICraneControls? ICraneRun.CraneView => _craneView;

    CameraFollow ICraneRun.Camera => _camera;

    public float TruckSpawnX => SpawnX(Track, _stats, Mission);

    /// <summary>Whether the mission's first stage is crane work (the first-stage table's loading rows).</summary>
    public static bool NeedsCraneStage(Mission mission) =>
        mission.UnloadOnly || mission.LoadOnly || (!HasPreloadFor(mission, mission.Trailer != null) && mission.HasCargo);

    /// <summary>Where the truck body stands at set-up: longer trucks and trailers move it forward, so the rig's rear stays put.</summary>
    public static float SpawnX(Track track, TruckStats stats, Mission mission) =>
        track.SpawnX
        + (stats.Def.Length - TruckModel.Get(0).Length) * 0.5f
        + (mission.Trailer is { } trailer ? trailer.TotalLength + RigPlacement.HitchGap : 0f);

    /// <summary>Creates "Fahrt" at the scene root and builds the run; <paramref name="craneStages"/> makes its crane work.</summary>
    public static RunController Create(
        Scene scene, Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, SaveData save,
        ICraneStageFactory? craneStages = null)
    {
        var run = scene.CreateObject("Fahrt").AddComponent<RunController>();
        run._craneStages = craneStages;
        run.Setup(mission, stats, hud, craneView, save);
        return run;
    }

    private static bool HasPreloadFor(Mission mission, bool hasTrailer) =>
        mission.Preloaded != null || (hasTrailer && mission.TrailerPreloaded != null);

    private bool HasPreloaded => HasPreloadFor(Mission, Trailer != null);

    private void Setup(Mission mission, TruckStats stats, IRunHud hud, ICraneControls? craneView, SaveData save)
    {
        Mission = mission;
        _stats = stats;
        _hud = hud;
        _craneView = craneView;
        Save = save;
        CargoMaterial = new PhysicsMaterial("Fracht", 1f, 0f);
        Track = Track.Build(Object, mission.ToTrackSettings());
        SettlementView.Build(Object, mission.FromName, -40f, 30f, Track.HeightAt(0f), mission.FromIndex * 97 + 5);
        if (!mission.LoadOnly)
        {
            SettlementView.Build(Object, mission.ToName, Track.EndFlatStart - 2f, Track.Length + 40f,
                Track.HeightAt(Track.Length), mission.ToIndex * 97 + 5);
            SettlementView.BuildDeliveryZone(Object, Track);
        }
        // A scene without a main camera (a bare test scene) gets one of the run's own.
        var camera = Camera.Main(Scene) ?? Scene.Create<Camera>("Kamera", Object);
        Background.Build(Object, camera, Track.Length, mission.Seed);

        var x = TruckSpawnX;
        var truck = Truck.Build(Object, new Vector2(x, Track.HeightAt(x)), stats);
        Truck = truck;
        truck.SetCondition(save.Fuel < 0f ? stats.TankLiters : save.Fuel, GameBalance.MaxHealth - save.Damage);
        truck.FuelEmpty += OnFuelEmpty;
        if (mission.Trailer is { } trailerModel)
        {
            var trailer = Vehicles.Trailer.Build(Object, truck, trailerModel);
            trailer.FitTailgateTo(TrailerCargoType(mission));
            Trailer = trailer;
        }
        Rig = new Rig(truck, Trailer);
        var input = truck.Object.AddComponent<TruckInput>();
        input.Truck = truck;
        input.GasButton = hud.GasButton;
        input.BrakeButton = hud.BrakeButton;

        _camera = camera.Object.GetComponent<CameraFollow>() ?? camera.Object.AddComponent<CameraFollow>();
        // A rig reaches further back than the view behind the truck: look half a trailer further back.
        _camera.ExtraOffsetX = Trailer == null ? 0f : -Trailer.Model.Length / 2f;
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
            LoadPreloaded(false);
            BeginCraneStage();
        }
        else if (Mission.LoadOnly)
        {
            if (HasPreloaded)
            {
                LoadPreloaded(false);
            }
            BeginCraneStage();
        }
        else if (HasPreloaded)
        {
            LoadPreloaded(true);
            StartDriving();
        }
        else if (Mission.HasCargo)
        {
            BeginCraneStage();
        }
        else
        {
            LoadDirectTrip();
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
        _camera.Target = Truck!.Body;
        _camera.SnapToTarget();
        BeginDriving();
    }

    protected override void Update()
    {
        if (Truck is not { } truck || _disposed)
        {
            return;
        }
        HandleKeys();
        if (Stage == RunStage.Driving)
        {
            UpdateHud(truck);
            Scene.Sound?.SetEngine(
                !Finished && truck.HasFuel && !truck.IsDestroyed,
                MathF.Abs(truck.AppliedThrottle),
                Math.Clamp(MathF.Abs(truck.ForwardSpeed) / _stats.TopSpeed, 0f, 1f));
            if (!Finished)
            {
                DrivingChecks(truck);
            }
        }
        else if (!Finished && !IsPaused)
        {
            _craneStage?.Update();
        }
    }

    /// <summary>Per-frame work goes on at time scale 0; what the player triggers must not.</summary>
    private bool IsPaused => Scene.Clock.TimeScale <= 0f;

    private void HandleKeys()
    {
        var input = Scene.Input;
        if (input.WasPressed(Key.R) && CanRescue && !IsPaused)
        {
            Rescue();
        }
        if ((input.WasPressed(Key.Escape) || input.WasPressed(Key.P)) && !Finished)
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

    void ICraneRun.DriveOff()
    {
        if (Finished || Truck == null)
        {
            return;
        }
        _camera.Target = Truck.Body;
        BeginDriving();
    }

    void ICraneRun.EndLoading(int cargoIndex, TrainLoad load)
    {
        if (Finished)
        {
            return;
        }
        LoadedCount = load.Count;
        Finished = true;
        LoadingDone?.Invoke(cargoIndex, load);
    }

    void ICraneRun.EndUnloading(int cargoIndex, int delivered, TrainLoad load)
    {
        if (Finished)
        {
            return;
        }
        LoadedCount = load.Count;
        Finished = true;
        UnloadingDone?.Invoke(cargoIndex, delivered, load);
    }

    private void OnFuelEmpty()
    {
        if (!Finished)
        {
            _hud.ShowMessage("Tank leer - rollen lassen!", 2.5f);
        }
    }

    private void OnTruckDamaged(float amount) => _camera.Shake(Math.Clamp(amount * 0.025f, 0.08f, 0.45f));

    private void OnTruckLanded(float strength) => _camera.Shake(strength * 0.15f + 0.05f);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        TearDown();
        Object.Destroy();
    }

    protected override void Destroyed()
    {
        if (!_disposed)
        {
            TearDown();
        }
    }

    private void TearDown()
    {
        _disposed = true;
        if (_camera != null)
        {
            _camera.Target = null;
        }
        if (_hud != null)
        {
            _hud.RescuePressed -= Rescue;
            _hud.PausePressed -= RequestPause;
        }
        _craneStage?.Dispose();
        _craneStage = null;
        _craneView?.Hide();
        Scene.Sound?.StopEngine();
        if (Truck != null)
        {
            Truck.FuelEmpty -= OnFuelEmpty;
            Truck.Damaged -= OnTruckDamaged;
            Truck.Landed -= OnTruckLanded;
        }
        foreach (var piece in _cargo)
        {
            piece.StateChanged -= OnCargoStateChanged;
        }
        ReleaseMeshes();
        Truck = null;
    }

    private void ReleaseMeshes()
    {
        if (_meshesReleased)
        {
            return;
        }
        _meshesReleased = true;
        MeshBuilder.ReleaseMeshesUnder(Object);
    }
}
