using System.Numerics;
using Mardune.Cargo;
using Mardune.Controls;
using Mardune.Engine.Input;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Lifting;
using Mardune.Sound;

namespace Mardune.Run;

/// <summary>
/// The crane work at the yard: the truck stands parked beside stacked stock, the player lifts pieces onto the
/// beds (or off them), and departing counts what lies there and ends the stage.
/// </summary>
public sealed partial class CraneStage : ICraneStage
{
    /// <summary>The crane's tower stands here; the trolley's travel starts at <see cref="YardStart"/>.</summary>
    public const float TowerX = 0.4f;
    public const float YardStart = 1.6f;

    /// <summary>The yard ends this far before the rig's rear.</summary>
    public const float YardEndGap = 0.8f;

    public const float StartRope = 2.2f;
    public const float LoadViewLeft = -2.8f;

    private readonly ICraneRun _run;
    private readonly List<(CargoItem Piece, Vector2 Local, float Angle)> _lockedPoses = [];
    private ICraneControls? _view;
    private float _loadViewRight;
    private float _loadViewY;
    private bool _wasTurning;

    public CraneStage(ICraneRun run) => _run = run;

    public Crane? Crane { get; private set; }

    public DropGuide? Guide { get; private set; }

    /// <summary>The right end of the yard, 0.8 m before the rig's rear.</summary>
    public float YardEnd { get; private set; }

    /// <summary>The ground height at the truck, where yard and crane stand.</summary>
    public float Ground { get; private set; }

    private bool Active => !_run.Finished && Crane != null;

    public void Begin()
    {
        var mission = _run.Mission;
        var truck = _run.Truck;
        _run.SetParked(true);
        LetThroughWalls();
        RememberLockedPoses();
        var x = _run.TruckSpawnX;
        Ground = _run.Track.HeightAt(x);
        YardEnd = RigRearX(x) - YardEndGap;
        if (!mission.UnloadOnly)
        {
            BuildYard(YardStart, YardEnd, Ground);
        }

        var crane = Crane.Build(_run.Root, TowerX, YardStart, x + truck.FrontX - 0.4f, Ground, _run.Cargo);
        crane.SetPassThrough(_run.Rig.LoadingWalls);
        crane.SetRig(_run.Rig.BodyColliders);
        crane.Teleport(YardEnd - 1f, StartRope);
        Crane = crane;
        Guide = DropGuide.Build(crane, _run.Rig, () => BedOfAnotherKind(crane) == null);

        _run.Hud.SetVisible(false);
        if (_run.CraneView is { } view)
        {
            _view = view;
            view.Show(mission);
            view.GripPressed += PressGrip;
            view.DepartPressed += OnDepartPressed;
            view.PausePressed += _run.RequestPause;
        }

        _loadViewRight = x + truck.FrontX + 1.5f;
        _loadViewY = Ground + RunController.LoadViewHalfHeight - 2.05f;
        _run.Camera.ShowFixed(new Vector2(LoadViewX(), _loadViewY), RunController.LoadViewHalfHeight);
        _run.Root.Scene.Sound?.StopEngine();
        ShowHint();
    }

    private void ShowHint()
    {
        var mission = _run.Mission;
        if (mission.UnloadOnly)
        {
            _run.Message("Mit dem Kran vom LKW neben den Kran stellen -\nFERTIG, wenn genug abgeladen ist. Der Rest bleibt geladen.", 6f);
        }
        else if (mission.Cargo is { Soft: true })
        {
            _run.Message("Weiche Ware: Klaue auf die Ballen setzen und ▼ gedrückt halten -\nsie werden flacher, und es passt mehr auf die Ladefläche.", 8f);
        }
        else if (_run.Start.NewToTheCrane)
        {
            _run.Message("Laufkatze über ein Stück, Seil ablassen, GREIFEN.\nAuf die Ladefläche heben, mit DREHEN passend legen, absetzen.", 7f);
        }
    }

    /// <summary>Pieces spawned poking into a loading wall keep passing through it, so the wall does not shove them off.</summary>
    private void LetThroughWalls()
    {
        var world = PhysicsWorld.For(_run.Root.Scene);
        var walls = _run.Rig.LoadingWalls;
        foreach (var piece in _run.Cargo)
        {
            var bounds = piece.Collider.Bounds;
            foreach (var wall in walls)
            {
                if (wall.Bounds.Overlaps(bounds))
                {
                    world.IgnoreCollision(piece.Collider, wall);
                }
            }
        }
    }

    /// <summary>The world x of the rig's rear end: the trailer's when one is coupled.</summary>
    private float RigRearX(float truckX) => _run.Trailer switch
    {
        Vehicles.Trailer trailer => trailer.LocalToWorld(new Vector2(trailer.RearX, 0f)).X,
        { } bed => bed.LocalToWorld(new Vector2(bed.BedStartX - Vehicles.Truck.WallThickness, 0f)).X,
        null => truckX + _run.Truck.RearX,
    };

    /// <summary>Where locked pieces lay when the stage began, in their beds' coordinates.</summary>
    private void RememberLockedPoses()
    {
        foreach (var piece in _run.Cargo)
        {
            if (piece.Locked && piece.SlotBed is { } bed)
            {
                _lockedPoses.Add((piece, bed.WorldToLocal(piece.Body.Position), piece.Body.Rotation - bed.Body.Rotation));
            }
        }
    }

    /// <summary>
    /// A locked piece belongs to a load the crane may not touch; should it still have left its bed (through an
    /// open tailgate or a let-through wall), it goes back to where it lay, so the load keeps it.
    /// </summary>
    private void ReturnStrayLockedPieces()
    {
        foreach (var (piece, local, angle) in _lockedPoses)
        {
            if (piece.SlotBed is { } bed && piece.Object.ActiveInHierarchy && IsIntact(piece) && !piece.IsOnTruck)
            {
                piece.Body.Position = bed.LocalToWorld(local);
                piece.Body.Rotation = bed.Body.Rotation + angle;
            }
        }
    }

    /// <summary>The camera shows the whole span if it fits, else follows the trolley within it.</summary>
    private float LoadViewX()
    {
        var aspect = Camera.Main(_run.Root.Scene)?.Aspect ?? 1f;
        var half = MathF.Max(aspect, 1f) * RunController.LoadViewHalfHeight;
        var centre = (LoadViewLeft + _loadViewRight) / 2f;
        if (_loadViewRight - LoadViewLeft <= 2f * half)
        {
            return centre;
        }
        var x = Crane?.TrolleyX ?? centre;
        return Math.Clamp(x, LoadViewLeft + half, _loadViewRight - half);
    }

    public void Update()
    {
        if (!Active || Crane is not { } crane)
        {
            return;
        }
        var input = _run.Root.Scene.Input;
        var move = Held(input, GameAction.TrolleyRight) - Held(input, GameAction.TrolleyLeft);
        var winch = Held(input, GameAction.RopeUp) - Held(input, GameAction.RopeDown);
        var rotate = Held(input, GameAction.TurnLeft) - Held(input, GameAction.TurnRight);
        if (_view is { } view)
        {
            move += Held(view.RightButton) - Held(view.LeftButton);
            winch += Held(view.UpButton) - Held(view.DownButton);
            rotate += Held(view.RotateLeftButton) - Held(view.RotateRightButton);
        }
        crane.MoveInput = Math.Clamp(move, -1f, 1f);
        crane.WinchInput = Math.Clamp(winch, -1f, 1f);
        crane.RotateInput = Math.Clamp(rotate, -1f, 1f);
        RefuseEmptyTurn(crane, rotate != 0f);
        // Grip before departing: pressed together, the grip's outcome decides whether departing is refused.
        if (ControlTable.WasPressed(input, GameAction.Grip))
        {
            PressGrip();
        }
        if (ControlTable.WasPressed(input, GameAction.Depart))
        {
            Depart();
        }
        if (!Active)
        {
            return;
        }

        _run.Camera.MoveFixed(new Vector2(LoadViewX(), _loadViewY));
        var mission = _run.Mission;
        var loaded = CountReadyOnBed();
        if (_view is { } v)
        {
            var name = mission.Cargo?.Name ?? "";
            if (mission.UnloadOnly)
            {
                v.SetUnloaded(CountUnloaded(), mission.CargoCount, name, mission.PayPerUnit);
            }
            else
            {
                var truck = _run.Truck;
                v.SetLoaded(loaded, mission.CargoCount, name, mission.PayPerUnit, truck.EmptyMass > 0f ? truck.Payload / truck.EmptyMass : 0f);
            }
            v.SetGrip(crane.HeldItems.Count, crane.Targets.Count);
            v.SetCanDepart(mission.LoadOnly || mission.UnloadOnly || loaded > 0);
            v.Tick();
        }
    }

    /// <summary>An empty claw does not turn; the first moment of asking says why, as the other refusals do.</summary>
    private void RefuseEmptyTurn(Crane crane, bool turning)
    {
        if (turning && !_wasTurning && crane.HeldItems.Count == 0)
        {
            _run.Message("Drehen geht nur mit einem Stück am Haken", 1.8f);
        }
        _wasTurning = turning;
    }

    private static float Held(InputState input, GameAction action) => ControlTable.IsHeld(input, action) ? 1f : 0f;

    private static float Held(IHoldControl button) => button.IsHeld ? 1f : 0f;

    /// <summary>Grabs what is in reach or lets go, unless the load would land on a bed that carries another kind.</summary>
    public void PressGrip()
    {
        if (!Active || Crane is not { } crane)
        {
            return;
        }
        if (BedOfAnotherKind(crane) is var (bed, other))
        {
            var where = bed == (ICargoBed)_run.Truck ? "dem LKW" : "dem Anhänger";
            _run.Message("Auf " + where + " liegt schon " + other.Name + " - je Ladefläche eine Ware", 2.5f);
            return;
        }
        if (!crane.ToggleGrip())
        {
            _run.Message("Nichts in Reichweite - Haken knapp über ein Stück bringen", 1.8f);
        }
    }

    /// <summary>A bed under a held piece that carries another kind, which refuses the set-down.</summary>
    private (ICargoBed Bed, CargoType Other)? BedOfAnotherKind(Crane crane)
    {
        foreach (var piece in crane.HeldItems)
        {
            var bed = _run.Rig.BedAt(piece.Body.Position, 0f, 0f);
            if (bed != null && LockedCargoOn(bed) is { } other && other != piece.Type)
            {
                return (bed, other);
            }
        }
        return null;
    }

    private void OnDepartPressed() => Depart();

    /// <summary>The kind of the first locked piece lying over <paramref name="bed"/>: one bed carries one kind.</summary>
    private CargoType? LockedCargoOn(ICargoBed bed)
    {
        foreach (var piece in _run.Cargo)
        {
            if (piece.Locked && piece.Object.ActiveInHierarchy && piece.BedUnder == bed)
            {
                return piece.Type;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (Crane != null)
        {
            StopCrane();
        }
        UnwireView();
    }

    private void StopCrane()
    {
        if (Crane is { } crane)
        {
            crane.MoveInput = crane.WinchInput = crane.RotateInput = 0f;
        }
    }

    private void UnwireView()
    {
        if (_view is { } view)
        {
            view.GripPressed -= PressGrip;
            view.DepartPressed -= OnDepartPressed;
            view.PausePressed -= _run.RequestPause;
            _view = null;
        }
    }
}
