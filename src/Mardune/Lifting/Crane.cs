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

    /// <summary>A blocking piece is pushed with this many times its weight.</summary>
    public const float PushStrength = 4f;

    public const float OpenJawLength = 0.46f;
    public const float StartRope = 2.5f;

    /// <summary>The trolley's underside hangs this far below the jib.</summary>
    private const float TrolleyDrop = 0.2f;
    private const float HalfHook = HookHeight / 2f;

    private static PhysicsMaterial? s_slippery;

    private readonly List<CargoItem> _heldItems = [];
    private readonly List<Grip> _grips = [];
    private readonly List<CargoItem> _targets = [];
    private readonly List<Collider> _passThrough = [];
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
    public static PhysicsMaterial Slippery => s_slippery ??= new PhysicsMaterial("Kralle", 0f, 0f);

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
        var move = Clamp1(MoveInput);
        var winch = Clamp1(WinchInput);
        var rotate = Clamp1(RotateInput);
        MeetNewPieces();
        var hx = _hookPosition.X;
        var hy = _hookPosition.Y;

        _trolleySpeed = Towards(_trolleySpeed, move * GameBalance.CraneTrolleySpeed, dt * GameBalance.CraneTrolleyAcceleration);
        _winchSpeed = Towards(_winchSpeed, winch * GameBalance.CraneWinchSpeed, dt * GameBalance.CraneWinchAcceleration);

        if (_grips.Count > 0)
        {
            var d = dt * rotate * GameBalance.CraneRotateSpeed;
            if (d != 0f && RotationFree(_hookPosition, _clawAngle + d))
            {
                _clawAngle += d;
            }
        }

        var nx = Math.Clamp(hx + dt * _trolleySpeed, MinX, MaxX);
        if (nx <= MinX || nx >= MaxX)
        {
            _trolleySpeed = 0f;
        }
        var dx = nx - hx;
        if (MathF.Abs(dx) > 1e-5f)
        {
            var sign = MathF.Sign(dx);
            var free = Sweep(_hookPosition, new Vector2(sign, 0f), MathF.Abs(dx), out var blocker);
            if (free < MathF.Abs(dx))
            {
                dx = sign * free;
                if (blocker != null && !blocker.Locked && !IsHolding(blocker) && blocker.Body is { IsRemoved: false } body)
                {
                    // The kind's mass: a body's own mass reads 0 while another crane holds it kinematic.
                    body.AddForce(new Vector2(sign * blocker.Type.Mass * PushStrength * PhysicsWorld.StandardGravity, 0f));
                }
            }
        }
        else
        {
            dx = 0f;
        }

        _ropeLength -= dt * _winchSpeed;
        if (_ropeLength <= MinRope || _ropeLength >= MaxRope)
        {
            _ropeLength = Math.Clamp(_ropeLength, MinRope, MaxRope);
            _winchSpeed = 0f;
        }

        _seated = false;
        var dy = HookYFor(_ropeLength) - hy;
        if (MathF.Abs(dy) > 1e-5f)
        {
            var sign = MathF.Sign(dy);
            // The vertical sweep starts where the sideways move ended.
            var free = Sweep(new Vector2(hx + dx, hy), new Vector2(0f, sign), MathF.Abs(dy), out _);
            if (free < MathF.Abs(dy) - 1e-4f)
            {
                _winchSpeed = 0f;
                _seated = dy < 0f;
                dy = sign * free;
                _ropeLength = _jibY - TrolleyDrop - HalfHook - (hy + dy);
            }
        }
        else
        {
            dy = 0f;
        }
        _pressing = _seated && winch < -0.1f;

        _hookPosition = new Vector2(hx + dx, hy + dy);
        _trolley.MovePosition(new Vector2(_hookPosition.X, _jibY));
        _hook.MovePosition(_hookPosition);
        foreach (var grip in _grips)
        {
            PlaceHeld(grip, _hookPosition, _clawAngle);
        }

        if (_pressing)
        {
            if (_grips.Count == 0)
            {
                SquashBelow(dt);
            }
            else
            {
                WedgeBelow();
            }
        }
        ForgetClearedPieces();
        FindTargets(_targets);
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

    /// <summary>
    /// The free distance of hook and held pieces along <paramref name="dir"/>, swept as boxes from their poses
    /// with the hook at <paramref name="hookPos"/> and the claw at its current turn. Sweeping the planned poses
    /// rather than the bodies keeps a turn or a sideways move of this step from being missed by the next sweep.
    /// </summary>
    private float Sweep(Vector2 hookPos, Vector2 dir, float distance, out CargoItem? blocker)
    {
        blocker = null;
        var free = CastFrom(hookPos, new Vector2(HubWidth, HookHeight), 0f, dir, distance, distance, null, ref blocker);
        foreach (var grip in _grips)
        {
            if (Exists(grip.Item) && grip.Item.Collider is { } box)
            {
                var center = hookPos + Transform.Rotate(grip.Offset, _clawAngle);
                free = CastFrom(center, FullSize(box), grip.Angle + _clawAngle, dir, distance, free, grip.Item.Rig, ref blocker);
            }
        }
        return MathF.Max(0f, free);
    }

    /// <summary>One box's sweep: the hook's (no <paramref name="pieceRig"/>), or a held piece's, which passes its rig's wheels as it always does.</summary>
    private float CastFrom(Vector2 center, Vector2 size, float angle, Vector2 dir, float distance, float free, ICargoRig? pieceRig, ref CargoItem? blocker)
    {
        PhysicsWorld.For(Scene).CastBox(center, size, angle, dir, distance + Skin, _castHits, _solidFilter);
        foreach (var hit in _castHits)
        {
            // Surfaces parallel to the motion or facing away from it do not stop it. Nor does what the hook or
            // its load already sits in when rising (a parked truck springing back up under them): otherwise
            // every sweep would read zero and the crane could never get out.
            var hook = pieceRig == null;
            if (!IsSolidFor(hit.Collider) || Vector2.Dot(dir, hit.Normal) > -0.01f || (hook && IsHookIgnored(hit.Collider))
                || (!hook && pieceRig!.IsWheel(hit.Collider)) || (dir.Y > 0.5f && hit.Distance <= 1e-4f))
            {
                continue;
            }
            var f = hit.Distance - Skin;
            if (f < free)
            {
                free = f;
                blocker = PieceOf(hit.Collider);
            }
        }
        return free;
    }

    /// <summary>The outline of a box collider: its size plus the rounding on both sides.</summary>
    private static Vector2 FullSize(BoxCollider box) => box.Size + new Vector2(2f * box.EdgeRadius);

    /// <summary>What the hook and the held pieces collide with: everything solid but the crane, its load and the pass-through walls.</summary>
    public bool IsSolidFor(Collider? collider)
    {
        if (collider == null || collider.IsTrigger)
        {
            return false;
        }
        var body = collider.AttachedBody;
        if (body != null && (body == _hook || body == _trolley))
        {
            return false;
        }
        if (_passThrough.Contains(collider))
        {
            return false;
        }
        foreach (var grip in _grips)
        {
            if (grip.Item.Collider == collider)
            {
                return false;
            }
        }
        return true;
    }

    private bool RotationFree(Vector2 hookPos, float angle)
    {
        var world = PhysicsWorld.For(Scene);
        foreach (var grip in _grips)
        {
            if (!Exists(grip.Item) || grip.Item.Collider is not { } collider)
            {
                continue;
            }
            var center = hookPos + Transform.Rotate(grip.Offset, angle);
            var size = FullSize(collider) - new Vector2(0.02f);
            world.OverlapBox(center, size, grip.Angle + angle, _overlapHits, _solidFilter);
            foreach (var hit in _overlapHits)
            {
                if (IsSolidFor(hit))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The run's piece behind a collider, if it is one.</summary>
    private CargoItem? PieceOf(Collider collider)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Collider == collider)
            {
                return c;
            }
        }
        return null;
    }

    private static bool Exists(CargoItem? item) => item != null && !item.IsRemoved && item.Body is { IsRemoved: false };

    private static float Clamp1(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static float Towards(float value, float target, float maxStep) =>
        value < target ? MathF.Min(value + maxStep, target) : MathF.Max(value - maxStep, target);
}
