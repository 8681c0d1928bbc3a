/*
 * Builds the trailer's fixed look from flat shapes in body-local coordinates, where x runs from
 * the rear end to the front and y is measured from the middle of the chassis box. BuildGraphics
 * fills one mesh builder per layer through the Draw methods, turns each into an object under the
 * body, and keeps the renderers for wear tinting and tailgate switching. It runs once, after the
 * model, truck and bed edges are set, and before the shadow is told to follow the body. The shapes
 * stay rigid with the body while the wheels move on their springs.
 */
using System.Numerics;
using Mardune.Depot;
using Mardune.Graphics;

namespace Mardune.Vehicles;

public sealed partial class Trailer
{
    /// <summary>
    /// The closed gate shares the side wall's order, while the open one sits between the drawbar
    /// and the side wall.
    /// </summary>
    public const int BodySortingOrder = 10;
    public const int DrawbarSortingOrder = 11;
    public const int OpenGateSortingOrder = 13;
    public const int SideSortingOrder = 14;
    public const int FenderSortingOrder = 17;

    /// <summary>Top of the closed tailgate, body-local.</summary>
    private const float GateTop = 0.81f;

    /// <summary>
    /// The drawn rail reaches 0.12 below the chassis collider, whose underside is at -0.15, so
    /// these values affect looks only.
    /// </summary>
    private const float RailBottom = -0.27f;
    private const float RailTop = 0.03f;

    /// <summary>
    /// The trailer's meshes in the towing truck's paint: frame, side wall, both tailgates (the open one hidden),
    /// fenders and the ground shadow. All painted meshes take the truck's wear tint.
    /// </summary>
    private void BuildGraphics()
    {
        var paint = Truck.Model.Paint;
        var centreAxle = Model.Kind == TrailerKind.Zentralachse;
        // Same height as the wheel joints' anchors in BuildWheels; change both together, or wells
        // and fenders no longer centre on the wheels.
        var wheelY = GroundY + Model.WheelRadius + Sag;
        // The model measures axles from the rear end, rearmost first; the drawing code relies on
        // that order when it takes the first and last.
        var axles = Model.Axles.Select(a => RearX + a).ToArray();

        var frame = new MeshBuilder();
        DrawFrame(frame, paint, axles, wheelY, centreAxle);
        var side = new MeshBuilder();
        DrawSide(side, paint, wheelY);
        var closed = new MeshBuilder()
            .Rect(RearX, BedFloorY - 0.05f, RearX + Truck.WallThickness, GateTop, paint.Dark)
            .Rect(RearX, GateTop - 0.04f, RearX + Truck.WallThickness, GateTop, paint.Mid)
            .Rect(RearX + 0.03f, BedFloorY, RearX + 0.05f, GateTop - 0.04f, paint.Mid);
        // The open gate is the closed one folded down about the bed floor: 0.81 - 0.15 = 0.66
        // long, so it hangs to y = -0.51.
        var gateLength = GateTop - BedFloorY;
        var open = new MeshBuilder()
            .Rect(RearX - 0.1f, BedFloorY - gateLength, RearX, BedFloorY, paint.Dark)
            .Rect(RearX - 0.1f, BedFloorY - gateLength, RearX - 0.07f, BedFloorY, paint.Mid)
            .Rect(RearX - 0.1f, BedFloorY - gateLength, RearX, BedFloorY - gateLength + 0.04f, paint.Deep)
            .Circle(new Vector2(RearX - 0.03f, BedFloorY - 0.02f), 0.035f, Palette.TruckMetal, 10);
        var fenders = new MeshBuilder();
        DrawFenders(fenders, paint, axles, wheelY, centreAxle);

        PaintRenderers.Add(frame.ToObject("Anhänger-Grafik", Object, BodySortingOrder));
        PaintRenderers.Add(side.ToObject("Anhänger-Bordwand", Object, SideSortingOrder));
        PaintRenderers.Add(fenders.ToObject("Anhänger-Kotflügel", Object, FenderSortingOrder));
        _closedGate = closed.ToObject("Heckklappe", Object, SideSortingOrder);
        _openGate = open.ToObject("Heckklappe offen", Object, OpenGateSortingOrder);
        // Matches the initial closed state; from here on the TailgateOpen setter swaps the two
        // renderers.
        _openGate.Enabled = false;
        PaintRenderers.Add(_closedGate);
        PaintRenderers.Add(_openGate);
        WearTint.Apply(PaintRenderers, Truck.Health01);
        // The shadow hangs from the root, not the body, so it does not tilt with it; Build needs
        // it set as soon as this method returns.
        GroundShadow = VehicleShadow.BuildShape("Anhänger-Schatten", Root, Model.Length, Truck.ShadowSortingOrder);
    }

    /// <summary>
    /// Order matters, as later shapes cover earlier ones: wells first, then springs, then the rail
    /// and its details.
    /// </summary>
    private void DrawFrame(MeshBuilder mb, Metal paint, float[] axles, float wheelY, bool centreAxle)
    {
        var well = Model.WheelRadius + 0.1f;
        foreach (var axle in axles)
        {
            mb.ArchWell(new Vector2(axle, wheelY), well, Palette.WheelWell);
        }
        // Fills the space between the outermost arches, so close-set axles share one opening,
        // matching the joined fender.
        if (centreAxle && axles.Length >= 2)
        {
            mb.Rect(axles[0], wheelY, axles[^1], wheelY + well, Palette.WheelWell);
        }
        foreach (var axle in axles)
        {
            mb.LeafSpring(axle, RailBottom, 0.55f);
        }
        // The beam linking the springs, with its pivot at the midpoint, is drawn for exactly two
        // axles.
        if (centreAxle && axles.Length == 2)
        {
            mb.Bar(new Vector2(axles[0], RailBottom - 0.1f), new Vector2(axles[1], RailBottom - 0.1f), 0.06f, Palette.TruckMetal);
            mb.Circle(new Vector2((axles[0] + axles[1]) / 2f, RailBottom - 0.1f), 0.05f, Palette.Underbody, 10);
        }
        mb.Rect(RearX, RailBottom, FrontX, RailTop, Palette.Underbody);
        mb.Rect(RearX, RailTop - 0.03f, FrontX, RailTop, Palette.Shade(Palette.Underbody, 0.15f));
        // A length of 5 gives x = -2.2, -1.6 and so on up to 2.0, eight dots in all.
        for (var x = RearX + 0.3f; x < FrontX; x += 0.6f)
        {
            mb.Circle(new Vector2(x, -0.12f), 0.02f, Palette.WheelWell, 6);
        }
        mb.Rect(RearX, RailTop, FrontX, BedFloorY, paint.Deep);
        // Only the centre-axle kind draws its coupling here; the other kind's drawbar is a
        // separate body that turns on its own and carries its own graphic.
        if (centreAxle)
        {
            DrawAFrame(mb);
        }
        else
        {
            // The turntable hangs under the rail; its ends show past the front wheel.
            var c = new Vector2(axles[^1], RailBottom - 0.05f);
            mb.Rect(c.X - 0.7f, c.Y - 0.05f, c.X + 0.7f, c.Y + 0.05f, Palette.Shade(Palette.Underbody, 0.08f));
            for (var i = 0; i < 9; i++)
            {
                mb.Circle(new Vector2(c.X - 0.6f + i * 0.15f, c.Y - 0.01f), 0.02f, Palette.Rim, 6);
            }
        }
        var run = new Vector2(RearX + 0.15f, GroundY + 0.45f);
        mb.Bar(new Vector2(run.X, RailBottom), run, 0.05f, Palette.TruckMetal);
        mb.Rect(RearX - 0.04f, run.Y - 0.06f, RearX + 0.4f, run.Y + 0.06f, Palette.Hazard);
        // Each stripe leans forward by 0.05; the third ends at RearX + 0.4, flush with the bar.
        for (var i = 0; i < 3; i++)
        {
            var x = RearX + i * 0.15f;
            mb.Quad(new(x, run.Y - 0.06f), new(x + 0.05f, run.Y - 0.06f), new(x + 0.1f, run.Y + 0.06f), new(x + 0.05f, run.Y + 0.06f), Palette.Underbody);
        }
        mb.Rect(RearX - 0.05f, run.Y - 0.03f, RearX - 0.01f, run.Y + 0.03f, Palette.ChromeLight);
        mb.Rect(BedEndX, BedFloorY, BedEndX + Truck.WallThickness, GateTop + 0.05f, paint.Dark);
        mb.Rect(BedEndX + 0.02f, BedFloorY, BedEndX + 0.04f, GateTop + 0.05f, paint.Mid);
    }

    /// <summary>The centre-axle trailer's rigid A-frame to the eye, with its jockey wheel folded down.</summary>
    private void DrawAFrame(MeshBuilder mb)
    {
        var eye = EyeLocal;
        mb.Bar(new Vector2(FrontX - 0.05f, -0.02f), eye, 0.09f, Palette.Underbody);
        mb.Bar(new Vector2(FrontX - 0.05f, RailBottom + 0.05f), eye + new Vector2(-0.2f, 0f), 0.07f, Palette.Shade(Palette.Underbody, 0.1f));
        mb.Circle(eye, 0.08f, Palette.Underbody, 14).Circle(eye, 0.04f, Palette.Shade(Palette.Underbody, 0.2f), 10);
        var post = FrontX + Model.DrawbarLength * 0.4f;
        var top = eye.Y + 0.2f;
        // With radius 0.1 and its centre 0.3 up, the wheel clears level ground by 0.2.
        var wheel = new Vector2(post, GroundY + 0.3f);
        mb.Rect(post - 0.03f, wheel.Y, post + 0.03f, top, Palette.TruckMetal);
        mb.Circle(wheel, 0.1f, Palette.Tire, 14).Circle(wheel, 0.05f, Palette.Rim, 10);
    }

    /// <summary>
    /// Planks split the wall height into four, each starting 0.01 high to leave a dark seam; posts,
    /// flap and lamps go over them.
    /// </summary>
    private void DrawSide(MeshBuilder mb, Metal paint, float wheelY)
    {
        var top = BedFloorY + BodyShapes.SideWallHeight;
        var plank = (top - BedFloorY) / 4f;
        for (var i = 0; i < 4; i++)
        {
            var y0 = BedFloorY + plank * i;
            mb.Slat(RearX, BedEndX, y0 + 0.01f, y0 + plank, paint);
        }
        mb.Rect(RearX, 0.18f, BedEndX, 0.22f, paint.Stripe);
        BedSideGraphics.Stakes(mb, paint, RearX + Truck.WallThickness, BedEndX, BedFloorY, top,
            BedSideGraphics.StakeCount(Model.BedLength), chromeCaps: Truck.Model.Cab == CabStyle.Haube);
        BedSideGraphics.Rivets(mb, paint, RearX, BedEndX, top - 0.04f);
        BedSideGraphics.WearMarks(mb, paint, RearX, BedEndX, BedFloorY, top);
        mb.Rect(BedEndX - 0.08f, BedFloorY - 0.05f, BedEndX + 0.04f, GateTop + 0.05f, paint.Dark);
        mb.Rect(BedEndX - 0.06f, BedFloorY - 0.05f, BedEndX - 0.04f, GateTop + 0.05f, paint.Mid);
        // The flap hangs 0.12 behind the rearmost tyre. With a wheel radius of 0.5 its foot is 0.5
        // + 0.08 - 0.25 = 0.33 above the ground.
        var flap = RearX + Model.Axles[0] - Model.WheelRadius - 0.12f;
        mb.Rect(flap - 0.06f, wheelY - Model.WheelRadius * 0.5f, flap, RailBottom, Palette.Underbody);
        mb.Rect(RearX + 0.12f, top - 0.08f, RearX + 0.2f, top, Palette.MarkerLight);
        mb.Rect(RearX + 0.12f, RailBottom + 0.02f, RearX + 0.26f, RailBottom + 0.14f, Palette.TailLight);
        mb.Polygon([new(RearX + 0.3f, RailBottom + 0.02f), new(RearX + 0.44f, RailBottom + 0.02f), new(RearX + 0.37f, RailBottom + 0.15f)], Palette.TailLight);
    }

    /// <summary>
    /// The ring starts 0.05 outside the tyre and ends 0.04 beyond the well's radius, so it covers
    /// the well's edge. Angles are in degrees, with 90 at the top.
    /// </summary>
    private void DrawFenders(MeshBuilder mb, Metal paint, float[] axles, float wheelY, bool centreAxle)
    {
        var r = Model.WheelRadius;
        var inner = r + 0.05f;
        var outer = r + 0.14f;
        if (!centreAxle)
        {
            foreach (var axle in axles)
            {
                mb.RingSegment(new Vector2(axle, wheelY), inner, outer, 10f, 170f, paint.Dark, 16);
            }
            return;
        }
        var rear = new Vector2(axles[0], wheelY);
        var front = new Vector2(axles[^1], wheelY);
        mb.RingSegment(rear, inner, outer, 90f, 172f, paint.Dark, 10);
        mb.RingSegment(front, inner, outer, 8f, 90f, paint.Dark, 10);
        // With a single axle both quarter rings share a centre and already meet at the top, so no
        // bridge is needed.
        if (front.X > rear.X)
        {
            mb.Rect(rear.X, wheelY + inner, front.X, wheelY + outer, paint.Dark);
        }
    }
}
