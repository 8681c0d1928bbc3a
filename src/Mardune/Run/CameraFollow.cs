using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Physics;
using Mardune.Engine.Randomness;
using Mardune.Engine.Rendering;

namespace Mardune.Run;

/// <summary>
/// Moves the main camera: either after a body, looking ahead as it speeds up and zooming out at speed, or
/// towards a fixed point with a fixed view height. A decaying random shake comes on top of both.
/// </summary>
public sealed class CameraFollow : Component
{
    public const float LookAhead = 3f;
    public const float LookUp = 1.6f;
    public const float FollowSmoothTime = 0.22f;
    public const float FixedSmoothTime = 0.3f;
    public const float ZoomSmoothTime = 0.8f;

    /// <summary>Shake amplitude lost per second.</summary>
    public const float ShakeDecay = 1.6f;

    private Camera? _cam;
    private Vector2 _smoothPosition;
    private Vector2 _velocity;
    private float _sizeVelocity;
    private Vector2? _fixedCenter;
    private Vector2 _shakeOffset;

    /// <summary>The followed body; none in fixed mode.</summary>
    public RigidBody? Target { get; set; }

    public float BaseSize { get; set; } = 6.3f;
    public float MaxSize { get; set; } = 7.6f;
    public float ExtraOffsetX { get; set; }

    public float ShakeAmount { get; private set; }

    /// <summary>The fixed view half height last asked for.</summary>
    public float FixedSize { get; private set; }

    public bool IsFixed => _fixedCenter.HasValue;

    public void ShowFixed(Vector2 center, float halfHeight)
    {
        _cam ??= Object.GetComponent<Camera>();
        Target = null;
        _fixedCenter = center;
        FixedSize = halfHeight;
        _smoothPosition = center;
        Transform.Position = center;
        if (_cam != null)
        {
            _cam.HalfHeight = halfHeight;
        }
        _velocity = Vector2.Zero;
        _sizeVelocity = 0f;
    }

    public void MoveFixed(Vector2 center)
    {
        if (_fixedCenter.HasValue)
        {
            _fixedCenter = center;
        }
    }

    public void Shake(float amount)
    {
        // Written as a comparison so a broken amount (NaN) cannot poison the camera position for good.
        if (amount > ShakeAmount)
        {
            ShakeAmount = amount;
        }
    }

    public void SnapToTarget()
    {
        if (Target == null)
        {
            return;
        }
        _cam ??= Object.GetComponent<Camera>();
        _smoothPosition = DesiredPosition(Target.Position, Target.Velocity, ExtraOffsetX);
        Transform.Position = _smoothPosition;
        if (_cam != null)
        {
            _cam.HalfHeight = BaseSize;
        }
        _sizeVelocity = 0f;
        ShakeAmount = 0f;
        _shakeOffset = Vector2.Zero;
        _velocity = Vector2.Zero;
    }

    /// <summary>Where the camera wants to be for a body at this position and velocity.</summary>
    public static Vector2 DesiredPosition(Vector2 position, Vector2 velocity, float extraOffsetX)
    {
        var look = Math.Clamp(velocity.X * 0.35f, -3f, 5f);
        return new Vector2(position.X + LookAhead + look + extraOffsetX, position.Y + LookUp);
    }

    /// <summary>The view half height the zoom heads for at this speed.</summary>
    public static float ZoomGoal(float speed, float baseSize, float maxSize) =>
        baseSize + (maxSize - baseSize) * Math.Clamp((speed - 4f) / 12f, 0f, 1f);

    protected override void Created()
    {
        _cam = Object.GetComponent<Camera>();
        _smoothPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Clock.FrameDeltaTime;
        if (Target == null)
        {
            if (_fixedCenter is not { } center)
            {
                return;
            }
            _smoothPosition = Smoothing.SmoothDamp(_smoothPosition, center, ref _velocity, FixedSmoothTime, dt);
        }
        else
        {
            _fixedCenter = null;
            var goal = DesiredPosition(Target.Position, Target.Velocity, ExtraOffsetX);
            _smoothPosition = Smoothing.SmoothDamp(_smoothPosition, goal, ref _velocity, FollowSmoothTime, dt);
            _cam ??= Object.GetComponent<Camera>();
            if (_cam != null)
            {
                var sizeGoal = ZoomGoal(Target.Velocity.Length(), BaseSize, MaxSize);
                _cam.HalfHeight = Smoothing.SmoothDamp(_cam.HalfHeight, sizeGoal, ref _sizeVelocity, ZoomSmoothTime, dt);
            }
        }
        Transform.Position = _smoothPosition + ShakeOffset(dt);
    }

    private Vector2 ShakeOffset(float dt)
    {
        // While paused the shake neither decays nor jitters: the view holds still behind the pause screen.
        if (dt <= 0f)
        {
            return _shakeOffset;
        }
        if (ShakeAmount <= 0f)
        {
            _shakeOffset = Vector2.Zero;
            return _shakeOffset;
        }
        _shakeOffset = Scene.Random.InsideUnitCircle() * ShakeAmount;
        ShakeAmount = MathF.Max(0f, ShakeAmount - ShakeDecay * dt);
        return _shakeOffset;
    }
}
