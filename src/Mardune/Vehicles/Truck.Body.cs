/*
 * Builds the truck's solid half: one rigid body carrying box colliders for chassis, cab, hood and
 * bed walls, then one sprung wheel for each axle. BuildBody turns the model's lengths into
 * body-local x positions, fills _axleX, sets mass and centre of mass, and ends by having the
 * meshes drawn. BuildWheels has to follow, since it needs Body and _axleX. _axleX, _joints, Wheels
 * and WheelColliders share one index, rear axles first.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Engine.Physics;

namespace Mardune.Vehicles;

public sealed partial class Truck
{
    /// <summary>Where the centre of mass sits between the mean rear and the mean front axle.</summary>
    private const float ComAxleShare = 0.583f;

    /// <summary>Centre height of the loading walls: they stand on the tailgate and the front wall.</summary>
    private const float LoadingWallY = BedFloorY + TailgateHeight + LoadingWallHeight / 2f;

    /// <summary>
    /// Empty until BuildWheels has run; the driving code loops over it to set motors and springs,
    /// so before that those loops do nothing.
    /// </summary>
    private WheelJoint[] _joints = [];
    private float[] _axleX = [];

    private void BuildBody()
    {
        var model = Model;
        var length = model.Length;
        // The body origin lies mid-length, so a length of 8 gives RearX -4 and FrontX 4. BedLength
        // counts from the tailgate's outer face: with 5, BedEndX is 1 while the bed itself starts
        // at -3.88.
        RearX = -length / 2f;
        FrontX = length / 2f;
        BedStartX = RearX + WallThickness;
        BedEndX = RearX + Stats.BedLength;
        var cabStart = BedEndX + WallThickness + model.SpareBay;
        var cabEnd = cabStart + model.CabLength;

        Body = Object.AddComponent<RigidBody>();
        Body.Interpolate = true;
        Body.LinearDamping = 0.05f;
        Body.AngularDamping = 0.3f;

        var bed = new PhysicsMaterial("Ladefläche", 1f, 0f);
        AddBox(bed, new Vector2(0f, 0f), new Vector2(length, ChassisHeight));
        AddBox(bed, new Vector2((cabStart + cabEnd) / 2f, model.CabHeight / 2f + BedFloorY), new Vector2(model.CabLength, model.CabHeight));
        if (model.HoodLength > 0f)
        {
            AddBox(bed, new Vector2((cabEnd + FrontX) / 2f, BedFloorY + HoodHeight / 2f), new Vector2(model.HoodLength, HoodHeight));
        }
        var wallY = FloorY + TailgateHeight / 2f;
        AddBox(bed, new Vector2(RearX + WallThickness / 2f, wallY), new Vector2(WallThickness, TailgateHeight));
        AddBox(bed, new Vector2(BedEndX + WallThickness / 2f, wallY), new Vector2(WallThickness, TailgateHeight));
        if (model.SpareBay > 0f)
        {
            AddBox(bed, new Vector2(cabStart - model.SpareBay / 2f, model.WheelRadius + BedFloorY), new Vector2(model.SpareBay, 2f * model.WheelRadius));
        }
        LoadingWalls =
        [
            AddBox(bed, new Vector2(RearX + WallThickness / 2f, LoadingWallY), new Vector2(WallThickness, LoadingWallHeight)),
            AddBox(bed, new Vector2(BedEndX + WallThickness / 2f, LoadingWallY), new Vector2(WallThickness, LoadingWallHeight)),
        ];
        // The loading walls block only while the truck is parked; the Parked setter switches them
        // on and off.
        foreach (var wall in LoadingWalls)
        {
            wall.Enabled = false;
        }

        _axleX = AxlePositions(model, RearX, FrontX);
        // Mass and centre go on after every collider: adding one resets them.
        Body.Mass = model.BodyMass;
        // CenterOfMassX averages _axleX, so the axle positions have to be filled in first.
        Body.CenterOfMass = new Vector2(CenterOfMassX(), -(model.SuspensionDrop - 0.12f) * 0.5f - 0.15f - model.ComDrop);

        BuildGraphics(cabStart, cabEnd);
    }

    private BoxCollider AddBox(PhysicsMaterial material, Vector2 center, Vector2 size)
    {
        var box = Object.AddComponent<BoxCollider>();
        box.Offset = center;
        box.Size = size;
        box.Material = material;
        return box;
    }

    /// <summary>Rear axles (sorted) followed by the front axles (sorted), body-local x.</summary>
    internal static float[] AxlePositions(TruckModel model, float rearX, float frontX)
    {
        // Rear offsets count forwards from the rear end, front ones backwards from the front end,
        // which reverses their order; hence the sort comes after the conversion.
        var rear = model.RearAxles.Select(a => rearX + a).Order();
        var front = model.FrontAxles.Select(a => frontX - a).Order();
        return [.. rear, .. front];
    }

    /// <summary>
    /// Both groups need at least one axle, as Average throws on an empty sequence. With mean axles
    /// at -2 and 3 the result is -2 + 5 · 0.583 = 0.915.
    /// </summary>
    private float CenterOfMassX()
    {
        var rearCount = Model.RearAxles.Length;
        var r = _axleX.Take(rearCount).Average();
        var f = _axleX.Skip(rearCount).Average();
        return r + (f - r) * ComAxleShare;
    }

    private void BuildWheels()
    {
        var model = Model;
        var tyre = new PhysicsMaterial("Reifen", Stats.TireFriction, 0.05f);
        var count = _axleX.Length;
        Wheels = new RigidBody[count];
        WheelColliders = new CircleCollider[count];
        _joints = new WheelJoint[count];
        var military = model.Cab == CabStyle.Militaer ? model.Paint : null;
        for (var i = 0; i < count; i++)
        {
            var anchor = new Vector2(_axleX[i], -ChassisHeight / 2f - model.SuspensionDrop);
            var wheel = SprungWheel.Build(
                Body, Root, "Rad " + (i + 1), anchor, model.WheelRadius, tyre, Stats.SuspensionFrequency, Stats.SuspensionDamping, military);
            (Wheels[i], WheelColliders[i], _joints[i]) = (wheel.Body, wheel.Collider, wheel.Joint);
        }
    }
}
