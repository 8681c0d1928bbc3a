using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Physics;
using Mardune.Graphics;

namespace Mardune.Lifting;

/// <summary>
/// The yard crane: a fixed tower and jib, a trolley on the jib, a hook on a rope and a two-jawed claw.
/// Everything moves kinematically; every move is swept against the solid world first, so the claw stops on
/// what it meets instead of passing through it, and pieces that block a sideways move are pushed.
/// </summary>
public sealed partial class Crane : Component
{
    public const float MinRope = 0.7f;
    public const float MaxRope = 5.65f;
    public const float ClawWidth = 1.3f;
    public const float JawOpenAngle = 16f;
    public const float JawSpeed = 5f;
    public const float JawThickness = 0.08f;
    public const float HubWidth = 0.5f;
    public const float HookHeight = 0.24f;

    /// <summary>Gap every move keeps to what it meets.</summary>
    public const float Skin = 0.005f;

    /// <summary>
    /// How far a piece on a bed that a seated claw sits on must drop away before the claw, still lowering,
    /// follows it. Less is the give of the sprung truck under the piece, which following would ratchet down to
    /// its stops.
    /// </summary>
    public const float PressGiveWay = 0.03f;

    /// <summary>A blocking piece is pushed with this many times its weight.</summary>
    public const float PushStrength = 4f;

    public const float OpenJawLength = 0.46f;
    public const float StartRope = 2.5f;

    /// <summary>The trolley's underside hangs this far below the jib.</summary>
    private const float TrolleyDrop = 0.2f;
    private const float HalfHook = HookHeight / 2f;

    private readonly List<CargoItem> _heldItems = [];
    private readonly List<Grip> _grips = [];
    private readonly List<CargoItem> _targets = [];
    private readonly List<Collider> _passThrough = [];
    private readonly List<Collider> _rig = [];
    private readonly List<RayHit> _castHits = [];
    private readonly List<Collider> _overlapHits = [];
    private IReadOnlyList<CargoItem> _candidates = [];
    private Predicate<Collider> _solidFilter = null!;
    private RigidBody _trolley = null!;
    private RigidBody _hook = null!;
    private BoxCollider _hookCollider = null!;
    private Vector2 _hookPosition;
    private float _jibY;
    private float _ropeLength = StartRope;
    private float _trolleySpeed;
    private float _winchSpeed;
    private float _clawAngle;
    private bool _pressing;
    private bool _seated;

    public static readonly Color Paint = Palette.Hex("C9962E");
    public static readonly Color PaintDark = Palette.Hex("8A6420");
    public static readonly Color Steel = Palette.Hex("3A3634");

    /// <summary>Friction-free: held pieces and the hook slide off whatever they touch.</summary>
    public static PhysicsMaterial Slippery { get; } = new("Kralle", 0f, 0f);

    /// <summary>Trolley input, −1 (left) … +1 (right).</summary>
    public float MoveInput { get; set; }

    /// <summary>Winch input, −1 (lower) … +1 (raise).</summary>
    public float WinchInput { get; set; }

    /// <summary>Claw turn input, −1 (clockwise) … +1 (counter-clockwise).</summary>
    public float RotateInput { get; set; }

    public float MinX { get; private set; }

    public float MaxX { get; private set; }

    public RigidBody Hook => _hook;

    public BoxCollider HookCollider => _hookCollider;

    public float TrolleyX => _trolley.Position.X;

    public float JibY => _jibY;

    public float RopeLength => _ropeLength;

    public float TrolleySpeed => _trolleySpeed;

    public float WinchSpeed => _winchSpeed;

    public float ClawAngle => _clawAngle;

    /// <summary>Where the hook is (or goes this step): the centre of its collider.</summary>
    public Vector2 HookPosition => _hookPosition;

    /// <summary>The bottom edge of the hook collider.</summary>
    public Vector2 HookBottom => _hookPosition - new Vector2(0f, HalfHook);

    /// <summary>The claw sits on something and the operator keeps lowering.</summary>
    public bool IsPressing => _pressing;

    /// <summary>The last downward move was stopped by something.</summary>
    public bool IsSeated => _seated;

    public IReadOnlyList<CargoItem> HeldItems => _heldItems;

    public CargoItem? Held => _heldItems.Count > 0 ? _heldItems[0] : null;

    public IReadOnlyList<CargoItem> Targets => _targets;

    public CargoItem? Target => _targets.Count > 0 ? _targets[0] : null;

    public bool IsHolding(CargoItem item) => _heldItems.Contains(item);

    /// <summary>The pieces the crane may handle: the run's cargo.</summary>
    public IReadOnlyList<CargoItem> Candidates => _candidates;

    /// <summary>Builds the crane "Kran" under <paramref name="parent"/>; <paramref name="candidates"/> are the pieces it may handle.</summary>
    public static Crane Build(SceneObject parent, float towerX, float minX, float maxX, float groundY, IReadOnlyList<CargoItem> candidates)
    {
        var obj = parent.Scene.CreateObject("Kran", parent);
        var crane = obj.AddComponent<Crane>();
        crane._candidates = candidates;
        crane.MinX = minX;
        crane.MaxX = Math.Max(minX, maxX);
        crane._jibY = groundY + GameBalance.CraneHeight;
        crane.BuildStructure(towerX, crane.MaxX + 0.9f, groundY);
        crane.BuildTrolleyAndHook((minX + crane.MaxX) / 2f);
        return crane;
    }

    /// <summary>Colliders the hook and held pieces pass through (the rig's loading walls).</summary>
    public void SetPassThrough(IEnumerable<Collider?> colliders)
    {
        _passThrough.Clear();
        var world = PhysicsWorld.For(Scene);
        foreach (var c in colliders)
        {
            if (c != null)
            {
                _passThrough.Add(c);
                world.IgnoreCollision(_hookCollider, c);
            }
        }
    }

    /// <summary>
    /// The parked rig's body colliders (not its wheels or loading walls), given before anything is held. The
    /// sweeps stop hook and load on them as on pieces, and neither ever touches them: a kinematic touch would
    /// drive the sprung truck down, and the claw, still lowering, would follow it down to its bump stops.
    /// </summary>
    public void SetRig(IEnumerable<Collider> colliders)
    {
        var world = PhysicsWorld.For(Scene);
        _rig.Clear();
        foreach (var c in colliders)
        {
            _rig.Add(c);
            world.IgnoreCollision(_hookCollider, c);
        }
    }

    /// <summary>Puts trolley, hook and held pieces at once at <paramref name="x"/> with the given rope.</summary>
    public void Teleport(float x, float ropeLength)
    {
        x = Math.Clamp(x, MinX, MaxX);
        _ropeLength = Math.Clamp(ropeLength, MinRope, MaxRope);
        _hookPosition = new Vector2(x, HookYFor(_ropeLength));
        _trolley.Position = new Vector2(x, _jibY);
        _hook.Position = _hookPosition;
        foreach (var grip in _grips)
        {
            if (Exists(grip.Item))
            {
                grip.Item.Body.Position = _hookPosition + Transform.Rotate(grip.Offset, _clawAngle);
                grip.Item.Body.Rotation = grip.Angle + _clawAngle;
            }
        }
        _trolleySpeed = 0f;
        _winchSpeed = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_hook == null || _hook.IsRemoved)
        {
            return;
        }
        var dt = Scene.Clock.FixedDeltaTime;
        var winch = Clamp1(WinchInput);
        MeetNewPieces();
        var from = _hookPosition;
        Accelerate(dt, Clamp1(MoveInput), winch);
        TurnClaw(dt, Clamp1(RotateInput));
        var dx = TrolleyStep(dt, from);
        var dy = WinchStep(dt, from, dx);
        _pressing = _seated && winch < -0.1f;
        Carry(new Vector2(from.X + dx, from.Y + dy));
        if (_pressing)
        {
            Press(dt);
        }
        ForgetClearedPieces();
        FindTargets(_targets);
    }

    private void Accelerate(float dt, float move, float winch)
    {
        _trolleySpeed = Towards(_trolleySpeed, move * GameBalance.CraneTrolleySpeed, dt * GameBalance.CraneTrolleyAcceleration);
        _winchSpeed = Towards(_winchSpeed, winch * GameBalance.CraneWinchSpeed, dt * GameBalance.CraneWinchAcceleration);
    }

    /// <summary>Only a claw that holds something turns, and only where its load has room.</summary>
    private void TurnClaw(float dt, float rotate)
    {
        if (_grips.Count == 0)
        {
            return;
        }
        var d = dt * rotate * GameBalance.CraneRotateSpeed;
        if (d != 0f && RotationFree(_hookPosition, _clawAngle + d))
        {
            _clawAngle += d;
        }
    }

    /// <summary>The sideways move of this step from <paramref name="from"/>, cut short where something blocks it.</summary>
    private float TrolleyStep(float dt, Vector2 from)
    {
        var nx = Math.Clamp(from.X + (dt * _trolleySpeed), MinX, MaxX);
        if (nx <= MinX || nx >= MaxX)
        {
            _trolleySpeed = 0f;
        }
        var dx = nx - from.X;
        if (MathF.Abs(dx) <= 1e-5f)
        {
            return 0f;
        }
        var sign = MathF.Sign(dx);
        var free = Sweep(from, new Vector2(sign, 0f), MathF.Abs(dx), out var blocker);
        if (free >= MathF.Abs(dx))
        {
            return dx;
        }
        Push(blocker, sign);
        return sign * free;
    }

    /// <summary>A loose piece in the way is pushed aside rather than passed through.</summary>
    private void Push(CargoItem? blocker, float sign)
    {
        if (blocker != null && !blocker.Locked && !IsHolding(blocker) && blocker.Body is { IsRemoved: false } body)
        {
            // The kind's mass: a body's own mass reads 0 while another crane holds it kinematic.
            body.AddForce(new Vector2(sign * blocker.Type.Mass * PushStrength * PhysicsWorld.StandardGravity, 0f));
            blocker.TouchByCrane();
        }
    }

    /// <summary>
    /// The rope's move of this step, swept from where the sideways move ended; a downward move that meets
    /// something seats the claw there. A seated claw still lowering onto a piece on a bed stays put until the
    /// piece has given way by <see cref="PressGiveWay"/>.
    /// </summary>
    private float WinchStep(float dt, Vector2 from, float dx)
    {
        var wasSeated = _seated;
        _ropeLength -= dt * _winchSpeed;
        if (_ropeLength <= MinRope || _ropeLength >= MaxRope)
        {
            _ropeLength = Math.Clamp(_ropeLength, MinRope, MaxRope);
            _winchSpeed = 0f;
        }
        _seated = false;
        var dy = HookYFor(_ropeLength) - from.Y;
        if (MathF.Abs(dy) <= 1e-5f)
        {
            return 0f;
        }
        var sign = MathF.Sign(dy);
        var pressing = wasSeated && dy < 0f;
        var reach = pressing ? MathF.Max(-dy, PressGiveWay) : MathF.Abs(dy);
        var free = Sweep(new Vector2(from.X + dx, from.Y), new Vector2(0f, sign), reach, out var met);
        if (pressing && free < PressGiveWay && met is { IsOnTruck: true })
        {
            free = 0f;
        }
        if (free >= MathF.Abs(dy) - 1e-4f)
        {
            return dy;
        }
        _winchSpeed = 0f;
        _seated = dy < 0f;
        if (_seated)
        {
            met?.TouchByCrane();
        }
        dy = sign * free;
        _ropeLength = _jibY - TrolleyDrop - HalfHook - (from.Y + dy);
        return dy;
    }

    /// <summary>Trolley, hook and held pieces go to this step's pose.</summary>
    private void Carry(Vector2 hookPosition)
    {
        _hookPosition = hookPosition;
        _trolley.MovePosition(new Vector2(_hookPosition.X, _jibY));
        _hook.MovePosition(_hookPosition);
        foreach (var grip in _grips)
        {
            PlaceHeld(grip, _hookPosition, _clawAngle);
        }
    }

    protected override void LateUpdate()
    {
        if (_hook == null || _hook.IsRemoved)
        {
            return;
        }
        UpdateGraphics(Scene.Clock.FrameDeltaTime);
    }

    private float HookYFor(float rope) => _jibY - TrolleyDrop - rope - HalfHook;

    private static bool Exists(CargoItem? item) => item != null && !item.IsRemoved && item.Body is { IsRemoved: false };

    private static float Clamp1(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float Towards(float value, float target, float maxStep) =>
        value < target ? MathF.Min(value + maxStep, target) : MathF.Max(value - maxStep, target);
}
