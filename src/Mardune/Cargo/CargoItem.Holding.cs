using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;

namespace Mardune.Cargo;

public sealed partial class CargoItem
{
    /// <summary>How far behind the bed's rear end a loaded piece still counts as held.</summary>
    public const float HoldMarginRear = 0.45f;

    /// <summary>How far beyond the bed's front end a loaded piece still counts as held.</summary>
    public const float HoldMarginFront = 0.3f;

    /// <summary>How long a waiting piece stays calmed after the crane last touched or pushed it.</summary>
    public const float CraneCalmTime = 0.1f;

    private bool _calmed;
    private double _craneTouchTime = double.NegativeInfinity;

    /// <summary>Seconds this loaded piece has spent off every bed.</summary>
    public float OutsideTime => _outsideTime;

    protected override void FixedUpdate()
    {
        if (Body is not { IsRemoved: false })
        {
            return;
        }
        VelocityBeforeStep = Body.Velocity;
        UpdateSweep();
        Calm(State == CargoState.Waiting && !InClaw && Scene.Clock.FixedTime - _craneTouchTime <= CraneCalmTime);
        if (Type.Squeezable)
        {
            if (State is not (CargoState.OnBoard or CargoState.Waiting))
            {
                return;
            }
            UpdateSqueeze();
        }
        if (State != CargoState.OnBoard || Rig == null)
        {
            return;
        }
        var bed = Rig.BedAt(Body.Position, HoldMarginRear, HoldMarginFront);
        if (bed != null)
        {
            _outsideTime = 0f;
            if (!bed.Parked)
            {
                Hold(bed, Body.IsTouchingAny());
            }
            return;
        }
        _outsideTime += Scene.Clock.FixedDeltaTime;
        if (_outsideTime > GameBalance.CargoLostTime)
        {
            SetState(CargoState.Lost);
        }
    }

    /// <summary>
    /// The crane's claw or its load touches or pushes this piece now. A waiting piece is calmed while that
    /// lasts, so the claw cannot fling it about; one falling freely after its release or knocked by another
    /// piece is not, and lands as hard as it falls.
    /// </summary>
    public void TouchByCrane() => _craneTouchTime = Scene.Clock.FixedTime;

    /// <summary>Keeps a waiting piece from flying about while the claw pushes it.</summary>
    private void Calm(bool calm)
    {
        if (calm != _calmed)
        {
            _calmed = calm;
            Body.LinearDamping = calm ? GameBalance.LoadingLinearDamping : 0f;
            Body.AngularDamping = calm ? GameBalance.LoadingAngularDamping : AngularDamping;
        }
        if (!calm || Body.BodyType != RigidBodyType.Dynamic)
        {
            return;
        }
        var v = Body.Velocity;
        if (v.Y > GameBalance.LoadingMaxRise)
        {
            v.Y = GameBalance.LoadingMaxRise;
        }
        var speed = v.Length();
        if (speed > GameBalance.LoadingMaxSpeed)
        {
            v *= GameBalance.LoadingMaxSpeed / speed;
        }
        Body.Velocity = v;
        Body.AngularVelocity = Math.Clamp(Body.AngularVelocity, -GameBalance.LoadingMaxSpin, GameBalance.LoadingMaxSpin);
    }

    /// <summary>Presses the piece onto a moving bed and, while it touches something, brakes its sliding and tumbling against the bed.</summary>
    private void Hold(ICargoBed bed, bool touching)
    {
        var rotation = bed.Transform.Rotation;
        Body.AddForce(Transform.Rotate(-Vector2.UnitY, rotation) * (Weight * GameBalance.CargoGrip));
        if (!touching)
        {
            return;
        }
        var right = Transform.Rotate(Vector2.UnitX, rotation);
        var dv = Body.Velocity - bed.Body.GetPointVelocity(Body.Position);
        Body.AddForce(-right * (Vector2.Dot(right, dv) * Type.Mass * GameBalance.CargoSlideDamping));
        var spin = Body.AngularVelocity - bed.Body.AngularVelocity;
        Body.AddTorque(-spin * (MathF.PI / 180f) * Body.Inertia * GameBalance.CargoTumbleDamping);
    }
}
