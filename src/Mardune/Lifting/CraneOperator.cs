using Mardune.Cargo;

namespace Mardune.Lifting;

/// <summary>What an automatic crane operator is asked to do.</summary>
public enum CraneJob
{
    /// <summary>From the ground onto the beds, until the planned count lies there or nothing more fits.</summary>
    Load,

    /// <summary>From the beds down beside the truck, until none of the kind is left on them.</summary>
    Unload,
}

/// <summary>
/// Works the crane the way a person would, one frame at a time: it only ever answers with the keys to hold and
/// the buttons to tap (<see cref="CraneCommand"/>), never touches the crane or the pieces itself. Each cycle
/// picks the top of a stack, raises it to travel height, carries it over the lowest free place and sets it down.
/// A grip takes neighbours level with the piece, so it comes at a stack from the side that keeps the claw off them.
/// </summary>
public sealed class CraneOperator
{
    /// <summary>The rope while travelling: high enough to carry a double layer over the cab.</summary>
    public const float TravelRope = 0.8f;

    /// <summary>A step that has not finished by then is given up (a piece that cannot be reached, a place taken).</summary>
    public const float PhaseTimeout = 12f;

    /// <summary>Close enough over the target: let go of the key and coast the last millimetres to a stop.</summary>
    private const float ArriveTolerance = 0.012f;

    /// <summary>Seated this much above the planned landing, the load hangs on something it was not meant for.</summary>
    private const float HangUpHeight = 0.08f;

    private readonly Crane _crane;
    private readonly CraneJob _job;
    private readonly int _goal;
    private readonly CranePlacement _placement;
    private Phase _phase = Phase.Choose;
    private Phase _afterRise;
    private float _phaseTime;
    private float _targetX;
    private float _landingHookY;
    private CargoItem? _source;
    private int _seatedFrames;

    /// <param name="goal">Load: how many pieces should lie ready on the beds; ignored for unloading.</param>
    /// <param name="groundEndX">Unload: pieces are set down left of this x, clear of the rig.</param>
    public CraneOperator(Crane crane, ICargoRig rig, CraneJob job, CargoType type, int goal, float groundEndX)
    {
        _crane = crane;
        _job = job;
        _goal = goal;
        _placement = new CranePlacement(crane, rig, job, type, groundEndX);
    }

    private enum Phase
    {
        Choose,
        Rise,
        TravelToPick,
        LowerToPick,
        Grab,
        Grabbed,
        TravelToDrop,
        LowerToDrop,
        SetDown,
        SetDownDone,
        Finished,
    }

    /// <summary>It has pressed depart (or has nothing left to do); from now on it gives idle commands.</summary>
    public bool Done => _phase == Phase.Finished;

    /// <summary>The pieces lying ready on the beds, as the stage counts them.</summary>
    public int ReadyOnBeds
    {
        get
        {
            var n = 0;
            foreach (var c in _crane.Candidates)
            {
                n += c.IsWaiting && !c.Locked && c.Object.ActiveInHierarchy && !c.InClaw && c.IsOnTruck ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The command for this frame; <paramref name="dt"/> is the frame's game time.</summary>
    public CraneCommand Next(float dt)
    {
        if (_crane.IsRemoved || _phase == Phase.Finished)
        {
            return CraneCommand.Idle;
        }
        _phaseTime += dt;
        if (_phaseTime > PhaseTimeout && _phase != Phase.Choose)
        {
            GiveUp();
        }
        return _phase switch
        {
            Phase.Choose => Choose(),
            Phase.Rise => Rise(),
            Phase.TravelToPick => Travel(Phase.LowerToPick),
            Phase.LowerToPick => Lower(Phase.Grab),
            Phase.Grab => Grab(),
            Phase.Grabbed => Grabbed(),
            Phase.TravelToDrop => Travel(Phase.LowerToDrop),
            Phase.LowerToDrop => Lower(Phase.SetDown),
            Phase.SetDown => SetDown(),
            Phase.SetDownDone => SetDownDone(),
            _ => CraneCommand.Idle,
        };
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
        _seatedFrames = 0;
    }

    private void RiseThen(Phase next)
    {
        _afterRise = next;
        Enter(Phase.Rise);
    }

    private void GiveUp()
    {
        if (_crane.HeldItems.Count > 0)
        {
            PlanDrop(true);
            return;
        }
        if (_source != null)
        {
            _placement.Skip(_source);
        }
        RiseThen(Phase.Choose);
    }

    private CraneCommand Choose()
    {
        if (_crane.HeldItems.Count > 0)
        {
            PlanDrop(false);
            return CraneCommand.Idle;
        }
        if (_job == CraneJob.Load && ReadyOnBeds >= _goal)
        {
            return Finish();
        }
        if (!_placement.FindPickup(out var piece, out var hookX))
        {
            return Finish();
        }
        _source = piece;
        _targetX = hookX;
        RiseThen(Phase.TravelToPick);
        return CraneCommand.Idle;
    }

    private CraneCommand Finish()
    {
        Enter(Phase.Finished);
        return new CraneCommand(0, 0, 0, false, true);
    }

    private CraneCommand Rise()
    {
        var winch = WinchTowards(TravelRope);
        if (MathF.Abs(_crane.RopeLength - TravelRope) < 0.03f && _crane.WinchSpeed == 0f)
        {
            Enter(_afterRise);
            return CraneCommand.Idle;
        }
        return new CraneCommand(0, winch, 0, false, false);
    }

    private CraneCommand Travel(Phase next)
    {
        var move = MoveTowards(_targetX);
        if (MathF.Abs(_crane.HookPosition.X - _targetX) < ArriveTolerance && _crane.TrolleySpeed == 0f)
        {
            Enter(next);
            return CraneCommand.Idle;
        }
        return new CraneCommand(move, 0, 0, false, false);
    }

    private CraneCommand Lower(Phase next)
    {
        _seatedFrames = _crane.IsSeated ? _seatedFrames + 1 : 0;
        if (_seatedFrames >= 2 || _crane.RopeLength >= Crane.MaxRope - 1e-3f)
        {
            if (next == Phase.SetDown && HungUp())
            {
                return CraneCommand.Idle;
            }
            Enter(next);
            return CraneCommand.Idle;
        }
        return new CraneCommand(0, -1, 0, false, false);
    }

    /// <summary>
    /// The load sat down on something well above the place it was meant for (a neighbour's corner): let go there
    /// and it drops and tips, so it goes to another place instead.
    /// </summary>
    private bool HungUp()
    {
        if (_crane.HeldItems.Count == 0 || _crane.HookPosition.Y < _landingHookY + HangUpHeight)
        {
            return false;
        }
        _placement.MarkHungUp(_targetX);
        PlanDrop(false);
        return true;
    }

    private CraneCommand Grab()
    {
        if (_source == null || !_crane.Targets.Contains(_source))
        {
            if (_source != null)
            {
                _placement.Skip(_source);
            }
            RiseThen(Phase.Choose);
            return CraneCommand.Idle;
        }
        Enter(Phase.Grabbed);
        return new CraneCommand(0, 0, 0, true, false);
    }

    private CraneCommand Grabbed()
    {
        if (_crane.HeldItems.Count == 0)
        {
            if (_phaseTime > 0.5f)
            {
                GiveUp();
            }
            return CraneCommand.Idle;
        }
        PlanDrop(false);
        return CraneCommand.Idle;
    }

    private CraneCommand SetDown()
    {
        Enter(Phase.SetDownDone);
        return new CraneCommand(0, 0, 0, true, false);
    }

    private CraneCommand SetDownDone()
    {
        if (_crane.HeldItems.Count > 0)
        {
            // Refused (a bed that carries another kind) or not yet done: wait a moment, then take it elsewhere.
            if (_phaseTime > 0.5f)
            {
                PlanDrop(true);
            }
            return CraneCommand.Idle;
        }
        _placement.ForgetHangUps();
        RiseThen(Phase.Choose);
        return CraneCommand.Idle;
    }

    /// <summary>Where to set down what the claw holds; on the ground beside the yard when nothing else is left.</summary>
    private void PlanDrop(bool groundOnly)
    {
        if (_placement.FindDropForHeld(groundOnly, out var x, out var landing))
        {
            _targetX = x;
            _landingHookY = landing;
            RiseThen(Phase.TravelToDrop);
            return;
        }
        // Nowhere to go: put it down where it hangs.
        _targetX = _crane.HookPosition.X;
        _landingHookY = float.MaxValue;
        Enter(Phase.LowerToDrop);
    }

    private int MoveTowards(float x) =>
        Pick(_crane.HookPosition.X, _crane.TrolleySpeed, x, Data.GameBalance.CraneTrolleySpeed, Data.GameBalance.CraneTrolleyAcceleration, ArriveTolerance * 0.5f);

    /// <summary>Winch speed raises, so the rope's negative is the position it drives.</summary>
    private int WinchTowards(float rope) =>
        Pick(-_crane.RopeLength, _crane.WinchSpeed, -rope, Data.GameBalance.CraneWinchSpeed, Data.GameBalance.CraneWinchAcceleration, 0.015f);

    /// <summary>
    /// The key (−1, 0, +1) whose next step brings the speed closest to the fastest one that can still stop at
    /// the target, reckoned from one step ahead (the crane reads its inputs a frame after they are given).
    /// </summary>
    private int Pick(float position, float speed, float target, float maxSpeed, float acceleration, float tolerance)
    {
        var dt = _crane.Scene.Clock.FixedDeltaTime;
        var d = target - (position + (speed * dt));
        var desired = MathF.Abs(d) < tolerance ? 0f : MathF.Sign(d) * MathF.Min(maxSpeed, MathF.Sqrt(2f * 0.7f * acceleration * MathF.Abs(d)));
        var best = 0;
        var bestError = float.MaxValue;
        for (var key = -1; key <= 1; key++)
        {
            var target1 = key * maxSpeed;
            var step = acceleration * dt;
            var next = speed < target1 ? MathF.Min(speed + step, target1) : MathF.Max(speed - step, target1);
            var error = MathF.Abs(next - desired);
            if (error < bestError - 1e-6f)
            {
                best = key;
                bestError = error;
            }
        }
        return best;
    }
}
