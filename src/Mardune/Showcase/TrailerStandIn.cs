using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Fleet;
using Mardune.Graphics;
using Mardune.Vehicles;

namespace Mardune.Showcase;

/// <summary>
/// A still picture of a trailer hitched behind a standing truck: bed, walls, drawbar and wheels in the
/// truck's paint. The scenery shows it until trailers are built as vehicles of their own.
/// </summary>
public static class TrailerStandIn
{
    private const float ChassisDepth = 0.3f;
    private const int SortingOrder = Truck.BodySortingOrder - 1;

    /// <summary>Builds the picture under <paramref name="parent"/>, its drawbar ending at the truck's coupling.</summary>
    public static SceneObject Build(SceneObject parent, TrailerModel model, Truck truck, Func<float, float> groundAt)
    {
        var hitch = truck.LocalToWorld(truck.HitchLocal);
        var front = hitch.X - model.DrawbarLength;
        var rear = front - model.Length;
        var ground = groundAt((front + rear) / 2f);
        var floor = ground + model.FloorHeight;
        var paint = truck.Model.Paint;
        var wall = TruckModel.BedRearWall;
        var mb = new MeshBuilder()
            .Quad(new Vector2(front, floor - ChassisDepth * 0.8f), new Vector2(hitch.X, hitch.Y - 0.06f), new Vector2(hitch.X, hitch.Y + 0.06f), new Vector2(front, floor - ChassisDepth * 0.3f), Palette.TruckMetal)
            .Rect(rear, floor - ChassisDepth, front, floor, paint.Dark)
            .Rect(rear, floor, rear + wall, floor + Truck.TailgateHeight, paint.Base)
            .Rect(front - wall, floor, front, floor + Truck.TailgateHeight, paint.Base);
        foreach (var axle in model.Axles)
        {
            var center = new Vector2(rear + axle, ground + model.WheelRadius);
            mb.Circle(center, model.WheelRadius, Palette.Tire, 24)
                .Circle(center, model.WheelRadius * 0.55f, Palette.Rim, 18)
                .Circle(center, model.WheelRadius * 0.18f, Palette.Hub, 10);
        }
        return mb.ToObject("Anhänger", parent, SortingOrder).Object;
    }
}
