/*
 * Presses the claw, empty or loaded, on several spots of each truck model and measures how far the
 * body sinks. Each case picks a spot, grips a sack first if the load is wanted, lets the truck
 * settle, seats the claw and then keeps winching down. The lowest body height seen while pressing
 * is compared with the settled one.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Depot;
using Mardune.Engine.Physics;
using Mardune.Vehicles;

namespace Mardune.Tests.Lifting;

/// <summary>The claw and its load stop on the parked rig as on pieces: pressing on, they never drive the truck down.</summary>
[Collection("Physics")]
public class CraneRigTests
{
    private const float MaxSink = 0.05f;

    /// <summary>
    /// The place names steer the test: an ending of "mit Last" makes the claw take a sack first,
    /// and a name the switch does not list falls through to the middle of the bed without an error.
    /// </summary>
    public static TheoryData<int, string> Presses => new()
    {
        { TruckModel.RostKupfer, "Fahrerhaus" },
        { TruckModel.RostKupfer, "Bordwand hinten" },
        { TruckModel.RostKupfer, "Stirnwand mit Last" },
        { TruckModel.RostKupfer, "Stapel mit Last" },
        { TruckModel.Haubenlenker, "Fahrerhaus" },
        { TruckModel.Haubenlenker, "Bordwand hinten" },
        { TruckModel.Haubenlenker, "Stirnwand mit Last" },
        { TruckModel.Allrad, "Fahrerhaus" },
        { TruckModel.Allrad, "Bordwand hinten" },
        { TruckModel.Allrad, "Stirnwand mit Last" },
        { TruckModel.Allrad, "Stapel mit Last" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheClawPressedOnTheParkedTruckNeverSinksItBelowItsRestHeight(int model, string where)
    {
        var y = new CraneYard(model);
        var truck = y.Truck;
        var cabX = truck.BedEndX + Truck.WallThickness + truck.Model.SpareBay + (truck.Model.CabLength / 2f);
        var bedMiddle = (truck.BedStartX + truck.BedEndX) / 2f;
        // These positions are in the truck's own coordinates and become world positions only at
        // the Teleport.
        var x = where switch
        {
            "Fahrerhaus" => cabX,
            "Bordwand hinten" => truck.RearX + (Truck.WallThickness / 2f),
            "Stirnwand mit Last" => truck.BedEndX + (Truck.WallThickness / 2f),
            _ => bedMiddle,
        };
        if (where == "Stapel mit Last")
        {
            y.PutAt(CargoType.All[CargoType.IndexOf("Werkzeug")], truck.LocalToWorld(new Vector2(bedMiddle, truck.FloorY + 0.31f)));
        }
        if (where.EndsWith("mit Last", StringComparison.Ordinal))
        {
            y.Put(CargoType.IndexOf("Kalk"), 4f);
            y.Run(0.5f);
            y.MoveTo(4f);
            Assert.True(y.LowerUntilSeated());
            Assert.True(y.Crane.ToggleGrip());
        }
        // Winding up first keeps the claw and its load above the truck when they jump over it.
        Assert.True(y.Drive(0f, 1f, 0f, () => y.Crane.RopeLength <= 0.8f));
        y.Crane.Teleport(truck.LocalToWorld(new Vector2(x, 0f)).X, y.Crane.RopeLength);
        y.Run(1.5f);
        // Read after settling, so the weight of a crate on the bed is already in the rest height.
        var rest = truck.Body.Position.Y;

        Assert.True(y.LowerUntilSeated());
        var lowest = rest;
        // The condition only records the height and returns false, so Drive presses for the full
        // 180 frames and its false result is expected.
        Assert.False(y.Drive(0f, -1f, 0f, () =>
        {
            lowest = MathF.Min(lowest, truck.Body.Position.Y);
            return false;
        }, seconds: 3f));

        Assert.True(y.Crane.IsSeated || y.Crane.WinchSpeed == 0f);
        Assert.True(rest - lowest <= MaxSink, $"pressed {rest - lowest:F3} m down");
    }
}
