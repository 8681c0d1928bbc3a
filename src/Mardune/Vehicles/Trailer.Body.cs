using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Engine.Physics;
using Mardune.Graphics;

namespace Mardune.Vehicles;

public sealed partial class Trailer
{
    public const float WheelFrequency = 4f;
    public const float WheelDamping = 0.45f;

    /// <summary>The drawbar is a thin rod between two far heavier bodies.</summary>
    public const float DrawbarMass = 0.4f;

    private const float LoadingWallY = 2.0f;

    private WheelJoint[] _joints = [];
    private readonly List<HingeJoint> _hinges = [];

    /// <summary>The coupling: one hinge for the centre-axle kind; truck end, then body end for the drawbar kind.</summary>
    public IReadOnlyList<HingeJoint> Hinges => _hinges;

    /// <summary>Turns the body about the truck's hitch so that the eye lies exactly on it.</summary>
    private void PlaceBodyBehindTruck(float extraTurn = 0f)
    {
        var hitch = Truck.LocalToWorld(Truck.HitchLocal);
        var rotation = (Truck.Body is { IsRemoved: false } b ? b.Rotation : Truck.Transform.Rotation) + extraTurn;
        Transform.Rotation = rotation;
        Transform.Position = hitch - Transform.Rotate(EyeLocal, rotation);
    }

    private void BuildBody()
    {
        var length = Model.Length;
        Body = Object.AddComponent<RigidBody>();
        Body.Interpolate = true;
        Body.LinearDamping = 0.05f;
        Body.AngularDamping = 0.3f;

        var bed = new PhysicsMaterial("Ladefläche", 1f, 0f);
        var wall = Truck.WallThickness;
        var wallY = BedFloorY + Truck.TailgateHeight / 2f;
        AddBox(bed, Vector2.Zero, new Vector2(length, ChassisHeight));
        _tailgate = AddBox(bed, new Vector2(RearX + wall / 2f, wallY), new Vector2(wall, Truck.TailgateHeight));
        AddBox(bed, new Vector2(BedEndX + wall / 2f, wallY), new Vector2(wall, Truck.TailgateHeight));
        LoadingWalls =
        [
            AddBox(bed, new Vector2(RearX + wall / 2f, LoadingWallY), new Vector2(wall, Truck.LoadingWallHeight)),
            AddBox(bed, new Vector2(BedEndX + wall / 2f, LoadingWallY), new Vector2(wall, Truck.LoadingWallHeight)),
        ];
        UpdateWalls();

        // Mass and centre go on after every collider: adding one resets them.
        Body.Mass = Model.BodyMass;
        var comX = Model.Axles.Average(a => RearX + a) + (Model.Kind == TrailerKind.Zentralachse ? 0.3f : 0f);
        Body.CenterOfMass = new Vector2(comX, -0.1f);
    }

    private BoxCollider AddBox(PhysicsMaterial material, Vector2 center, Vector2 size)
    {
        var box = Object.AddComponent<BoxCollider>();
        box.Offset = center;
        box.Size = size;
        box.Material = material;
        return box;
    }

    private void BuildWheels()
    {
        var tyre = new PhysicsMaterial("Reifen", 1.1f, 0.05f);
        var count = Model.Axles.Length;
        var military = Truck.Model.Cab == CabStyle.Militaer ? Truck.Model.Paint : null;
        Wheels = new RigidBody[count];
        WheelColliders = new CircleCollider[count];
        _joints = new WheelJoint[count];
        for (var i = 0; i < count; i++)
        {
            var anchor = new Vector2(RearX + Model.Axles[i], Model.WheelRadius + GroundY + Sag);
            var wheel = SprungWheel.Build(Body, Root, "Anhängerrad " + (i + 1), anchor, Model.WheelRadius, tyre, WheelFrequency, WheelDamping, military);
            (Wheels[i], WheelColliders[i], _joints[i]) = (wheel.Body, wheel.Collider, wheel.Joint);
        }
    }

    private void Couple()
    {
        if (Model.Kind == TrailerKind.Zentralachse)
        {
            _hinges.Add(AddHinge(Object, Truck.Body, EyeLocal, Truck.HitchLocal));
            return;
        }
        var pivot = LocalToWorld(PivotLocal);
        var eye = LocalToWorld(EyeLocal);
        var length = Vector2.Distance(pivot, eye);
        var drawbarObject = Scene.CreateObject("Deichsel", Root);
        drawbarObject.Transform.Position = pivot;
        drawbarObject.Transform.Rotation = AngleOf(eye - pivot);
        var drawbar = drawbarObject.AddComponent<RigidBody>();
        drawbar.Interpolate = true;
        drawbar.AngularDamping = 0.5f;
        drawbar.Mass = DrawbarMass;
        drawbar.CenterOfMass = new Vector2(length / 2f, 0f);
        drawbar.Inertia = DrawbarMass * length * length / 12f;
        Drawbar = drawbar;
        _hinges.Add(AddHinge(drawbarObject, Truck.Body, new Vector2(length, 0f), Truck.HitchLocal));
        _hinges.Add(AddHinge(drawbarObject, Body, Vector2.Zero, PivotLocal));
        BuildDrawbarGraphic(drawbarObject, length);
    }

    private static HingeJoint AddHinge(SceneObject on, RigidBody connected, Vector2 anchor, Vector2 connectedAnchor)
    {
        var hinge = on.AddComponent<HingeJoint>();
        hinge.ConnectedBody = connected;
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = anchor;
        hinge.ConnectedAnchor = connectedAnchor;
        hinge.EnableCollision = false;
        hinge.SetLimits(-HingeLimit, HingeLimit);
        return hinge;
    }

    private static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    /// <summary>Nothing of the trailer collides with anything of the truck: the two overlap at the hitch.</summary>
    private void IgnoreTruckCollisions()
    {
        var mine = new List<Collider>();
        var theirs = new List<Collider>();
        Root.GetComponentsInChildren(mine);
        Truck.Root.GetComponentsInChildren(theirs);
        var world = PhysicsWorld.For(Scene);
        foreach (var a in mine)
        {
            foreach (var b in theirs)
            {
                world.IgnoreCollision(a, b);
            }
        }
    }

    /// <summary>
    /// Puts the trailer at rest behind the truck in coupling position, turned about the hitch as far as it
    /// takes to keep its wheels and chassis out of the ground given by <paramref name="groundAt"/> (the road is
    /// two-sided: whatever starts below it stays there). Without a ground it hangs level with the truck.
    /// </summary>
    public void PlaceBehindTruck(Func<float, float>? groundAt = null)
    {
        PlaceBodyBehindTruck(groundAt == null ? 0f : SeatTurn(groundAt));
        SetAtRest(Body, Transform.Position, Transform.Rotation);
        for (var i = 0; i < Wheels.Length; i++)
        {
            var point = LocalToWorld(_joints[i].Anchor);
            SetAtRest(Wheels[i], point, 0f);
        }
        if (Drawbar != null)
        {
            var pivot = LocalToWorld(PivotLocal);
            SetAtRest(Drawbar, pivot, AngleOf(LocalToWorld(EyeLocal) - pivot));
        }
    }

    /// <summary>Each setter of the body's pose writes its whole pose back to the object, so both values are taken first.</summary>
    private static void SetAtRest(RigidBody body, Vector2 position, float rotation)
    {
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.Transform.Position = position;
        body.Transform.Rotation = rotation;
    }

    /// <summary>
    /// How far the truck, as it stands now, would have to rise for this trailer to find room above the ground
    /// within the hinge's reach; 0 when it does. On a steep climb a level truck's hitch can sit so low that no
    /// turn of the trailer keeps it out of the road behind.
    /// </summary>
    public float LiftToSeat(Func<float, float> groundAt) => MathF.Max(0f, Penetration(groundAt, -SeatReach) + 0.02f);

    /// <summary>A seated trailer starts a little inside its hinge's reach, so the limit does not jolt it at once.</summary>
    private const float SeatReach = HingeLimit - 5f;

    /// <summary>
    /// The turn about the hitch (within the seat's reach) that sets the lowest-reaching part on the ground:
    /// every point behind the hitch sinks as the turn grows, so the gap to the ground shrinks steadily.
    /// </summary>
    private float SeatTurn(Func<float, float> groundAt)
    {
        float lo = -SeatReach, hi = SeatReach;
        if (Penetration(groundAt, lo) > 0f)
        {
            return lo;
        }
        if (Penetration(groundAt, hi) <= 0f)
        {
            return hi;
        }
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Penetration(groundAt, mid) > 0f)
            {
                hi = mid;
            }
            else
            {
                lo = mid;
            }
        }
        return lo;
    }

    /// <summary>How far the trailer, turned by <paramref name="turn"/> about the hitch, reaches below the ground at its worst point.</summary>
    private float Penetration(Func<float, float> groundAt, float turn)
    {
        var hitch = Truck.LocalToWorld(Truck.HitchLocal);
        var rotation = Truck.Body.Rotation + turn;
        var origin = hitch - Transform.Rotate(EyeLocal, rotation);
        var worst = float.MinValue;
        void Check(Vector2 local, float clearance)
        {
            var p = origin + Transform.Rotate(local, rotation);
            worst = MathF.Max(worst, groundAt(p.X) + clearance - p.Y);
        }
        // A wheel rests with its centre its radius plus the springs' sag above the ground, however the body tilts.
        foreach (var axle in Model.Axles)
        {
            Check(new Vector2(RearX + axle, GroundY + Model.WheelRadius + Sag), Model.WheelRadius + Sag);
        }
        Check(new Vector2(RearX, -ChassisHeight / 2f), 0f);
        Check(new Vector2(FrontX, -ChassisHeight / 2f), 0f);
        return worst;
    }

    private static void BuildDrawbarGraphic(SceneObject drawbar, float length)
    {
        var underbody = Palette.Underbody;
        new MeshBuilder()
            .Bar(Vector2.Zero, new Vector2(length - 0.05f, 0f), 0.1f, underbody)
            .Bar(new Vector2(0.1f, 0.03f), new Vector2(length - 0.15f, 0.03f), 0.025f, Palette.Shade(underbody, 0.15f))
            .Circle(new Vector2(length, 0f), 0.09f, underbody, 14)
            .Circle(new Vector2(length, 0f), 0.045f, Palette.Shade(underbody, 0.2f), 10)
            .Circle(Vector2.Zero, 0.07f, Palette.TruckMetal, 12)
            .ToObject("Deichsel-Grafik", drawbar, DrawbarSortingOrder);
    }
}
