/*
 * Draws the settlements and roads and keeps their plates from overlapping. BuildMap creates the
 * elements once. RefreshMap then picks texts, colours, plate sizes and road thickness from the
 * save and the destination, and LayoutMap turns those sizes into positions. The two share
 * _plateSizes and _roadThickness, so a refresh takes full effect only after a layout, which
 * Refresh triggers through LayoutScreen. Positions are measured from the centre of the map area,
 * with y growing upwards. A tap on a place only raises PlaceSelected.
 */
using System.Numerics;
using Mardune.Data;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Sound;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

public sealed partial class MapView
{
    /// <summary>
    /// Room left free on each side before map units are spread over the rest, so that a place at 0
    /// or 100 still has space for its plate.
    /// </summary>
    private const float MapMarginX = 120f;
    private const float MapMarginY = 80f;

    /// <summary>Around each plate its tap target reaches this far, and no two targets overlap.</summary>
    private const float HitMargin = 10f;

    /// <summary>Plates stay above the legend line along the map's bottom edge.</summary>
    private const float LegendClearance = 46f;

    /// <summary>
    /// An upper limit for crowded or tiny maps; the loop normally ends at the first pass that finds
    /// no overlap.
    /// </summary>
    private const int SeparationPasses = 200;

    private static readonly Color PlateColor = new(0.24f, 0.18f, 0.13f, 1f);
    private static readonly Color RoadColor = new(0.72f, 0.66f, 0.6f, 0.45f);

    /// <summary>
    /// The road arrays share the index of Settlements.Roads, and the place arrays below share the
    /// place index.
    /// </summary>
    private readonly UiElement[] _roadLines = new UiElement[Settlements.Roads.Count];
    private readonly float[] _roadThickness = new float[Settlements.Roads.Count];
    private readonly UiElement[] _placeHits = new UiElement[Settlements.Count];
    private readonly UiElement[] _placePlates = new UiElement[Settlements.Count];
    private readonly UiText[] _placeLabels = new UiText[Settlements.Count];
    private readonly UiText[] _placeSupply = new UiText[Settlements.Count];
    private readonly Vector2[] _plateSizes = new Vector2[Settlements.Count];
    /// <summary>
    /// Worked out afresh from the map positions at each layout, so the pushes of SeparatePlaces do
    /// not add up over time.
    /// </summary>
    private readonly Vector2[] _centres = new Vector2[Settlements.Count];

    internal IReadOnlyList<UiElement> PlaceHits => _placeHits;

    internal IReadOnlyList<UiElement> PlacePlates => _placePlates;

    internal IReadOnlyList<UiText> PlaceLabels => _placeLabels;

    internal IReadOnlyList<UiText> PlaceSupply => _placeSupply;

    internal IReadOnlyList<UiElement> RoadLines => _roadLines;

    private void BuildMap(UiElement map)
    {
        for (var r = 0; r < _roadLines.Length; r++)
        {
            var line = UIFactory.Panel("Straße " + r, map, Palette.UiTextDim);
            // Roads and plates do not take taps; the transparent panel around each plate does.
            line.RaycastTarget = false;
            _roadLines[r] = line.Element;
            _roadThickness[r] = 8f;
        }
        for (var p = 0; p < Settlements.Count; p++)
        {
            // A for loop has one variable for all its rounds. Without this copy, each handler
            // would report the value p has after the loop, which is no place.
            var place = p;
            var hit = UIFactory.Panel("Ort " + Settlements.Names[p], map, Color.Clear);
            hit.Object.AddComponent<UiButton>().Clicked += () =>
            {
                hit.Scene.Sound?.PlayClick();
                PlaceSelected?.Invoke(place);
            };
            _placeHits[p] = hit.Element;

            var plate = UIFactory.Panel("Schild", hit.Element, PlateColor);
            plate.RaycastTarget = false;
            UIFactory.Place(plate.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
            _placePlates[p] = plate.Element;

            var name = UIFactory.Label(plate.Element, Settlements.Names[p], 34, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
            UIFactory.Anchor(name.Element, 0f, 0.42f, 1f, 1f);
            _placeLabels[p] = name;
            var supply = UIFactory.Label(plate.Element, MapTexts.SupplyText(p), 22, TextAlignment.MiddleCenter, Palette.UiTextDim, FontStyle.Italic);
            UIFactory.Anchor(supply.Element, 0f, 0.02f, 1f, 0.46f);
            _placeSupply[p] = supply;
            // Must match the plate's size above, because the layout at the end of this method
            // reads it before any refresh has run.
            _plateSizes[p] = new Vector2(200f, 80f);
        }
        LayoutMap();
    }

    /// <summary>A place's point in map units (0..100) spread over the map area, from its centre.</summary>
    private static Vector2 MapPoint(int place, Vector2 size)
    {
        // On an area 1840 wide, 1600 remain between the margins, so x = 0 lands at -800, 50 at 0
        // and 100 at 800.
        var m = Settlements.MapPositions[place];
        return new Vector2((size.X - 2f * MapMarginX) * (m.X / 100f - 0.5f), (size.Y - 2f * MapMarginY) * (m.Y / 100f - 0.5f));
    }

    private void LayoutMap()
    {
        var size = MapRect.Size;
        // Before the area has a usable size there is nothing to spread, and the elements stay
        // where they are.
        if (size.X < 10f || size.Y < 10f)
        {
            return;
        }
        for (var p = 0; p < Settlements.Count; p++)
        {
            _centres[p] = MapPoint(p, size);
        }
        // Has to come before the placing, because both the tap targets and the road ends read the
        // separated centres.
        SeparatePlaces(size);
        var centre = new Vector2(0.5f, 0.5f);
        for (var p = 0; p < Settlements.Count; p++)
        {
            // A plate of 200 by 80 gets a target of 220 by 100. The plate is anchored to the
            // target's middle and moves with it.
            UIFactory.Place(_placeHits[p], centre, _centres[p], _plateSizes[p] + new Vector2(2f * HitMargin));
        }
        // Roads join the plates where they are drawn, also where a plate had to give way to a neighbour.
        for (var r = 0; r < _roadLines.Length; r++)
        {
            var road = Settlements.Roads[r];
            var a = _centres[road.A];
            var b = _centres[road.B];
            var line = _roadLines[r];
            // A road is a bar centred between its ends and then turned. From (0, 0) to (300, 300)
            // it is about 424 long and rotated by 45 degrees.
            UIFactory.Place(line, centre, (a + b) / 2f, new Vector2(Vector2.Distance(a, b), _roadThickness[r]));
            line.Rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// Places close together on the map (Kraterdorf and Graustein) would share plates and tap targets:
    /// pushes overlapping targets apart along the axis that needs the smaller move, half each, and keeps
    /// them inside the map area above the legend.
    /// </summary>
    private void SeparatePlaces(Vector2 area)
    {
        var half = area / 2f;
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            var moved = false;
            for (var i = 0; i < Settlements.Count; i++)
            {
                for (var j = i + 1; j < Settlements.Count; j++)
                {
                    var d = _centres[j] - _centres[i];
                    // The distance at which two targets just touch: 220 across for two plates 200
                    // wide, made of half of each plate and a margin of 10 on both.
                    var reach = (_plateSizes[i] + _plateSizes[j]) / 2f + new Vector2(2f * HitMargin);
                    var overlapX = reach.X - MathF.Abs(d.X);
                    var overlapY = reach.Y - MathF.Abs(d.Y);
                    // Targets collide only when they overlap on both axes; merely touching counts
                    // as apart.
                    if (overlapX <= 0f || overlapY <= 0f)
                    {
                        continue;
                    }
                    moved = true;
                    if (overlapY <= overlapX)
                    {
                        // The extra half unit each leaves a gap of 1 after the push, so rounding
                        // does not bring the pair back as an overlap. An overlap of 20 moves each
                        // by 10.5. At equal height, the place with the higher index goes up.
                        var push = (overlapY / 2f + 0.5f) * (d.Y >= 0f ? 1f : -1f);
                        _centres[i].Y -= push;
                        _centres[j].Y += push;
                    }
                    else
                    {
                        var push = (overlapX / 2f + 0.5f) * (d.X >= 0f ? 1f : -1f);
                        _centres[i].X -= push;
                        _centres[j].X += push;
                    }
                }
            }
            // Runs after the pushes of each pass. Pulling a place back inside can make it overlap
            // a neighbour again, which the next pass then handles.
            for (var p = 0; p < Settlements.Count; p++)
            {
                var extent = _plateSizes[p] / 2f + new Vector2(HitMargin);
                // Math.Clamp throws when its minimum exceeds its maximum. The inner Max prevents
                // that on an area narrower than the target, where the left edge then wins; the
                // bottom edge does the same below.
                _centres[p].X = Math.Clamp(_centres[p].X, -half.X + extent.X, MathF.Max(half.X - extent.X, -half.X + extent.X));
                var bottom = -half.Y + LegendClearance + extent.Y;
                _centres[p].Y = Math.Clamp(_centres[p].Y, bottom, MathF.Max(half.Y - extent.Y, bottom));
            }
            if (!moved)
            {
                return;
            }
        }
    }

    private void RefreshMap(SaveData save, int destination)
    {
        var here = Here(save);
        // Without a destination, or with the truck already there, no road is highlighted.
        var route = destination < 0 || destination == here ? null : Settlements.RouteBetween(here, destination);
        for (var p = 0; p < Settlements.Count; p++)
        {
            var highlighted = p == here || p == destination;
            var name = _placeLabels[p];
            // The truck's place wins over the destination, and both win over the colour for the
            // kind of place.
            name.Color = p == here ? Palette.UiGood : p == destination ? Palette.UiAccent : MapTexts.KindColor(p);
            // Set before the width is measured below, because the measured text depends on the
            // font size.
            name.FontSize = highlighted ? 40 : 34;
            var supply = _placeSupply[p];
            supply.Text = MapTexts.SupplyText(p);
            var perChar = highlighted ? 23f : 20f;
            // For a name of 10 letters and a supply line of 22, this is max(200, 242) + 30 = 272.
            var estimate = MathF.Max(perChar * name.Text.Length, 11f * supply.Text.Length) + 30f;
            // Bold capitals run wider than the estimate: the plate grows to the measured text.
            var measured = MathF.Max(MathF.Ceiling(name.PreferredWidth), MathF.Ceiling(supply.PreferredWidth)) + 30f;
            _plateSizes[p] = new Vector2(MathF.Max(estimate, measured), highlighted ? 88f : 80f);
            // Only the plate changes here; its tap target and the roads follow with the next
            // LayoutMap.
            _placePlates[p].SizeDelta = _plateSizes[p];
        }
        for (var r = 0; r < _roadLines.Length; r++)
        {
            var road = Settlements.Roads[r];
            var onRoute = route != null && OnRoute(route.Stops, road);
            _roadLines[r].Object.GetComponent<UiImage>()!.Color = onRoute ? Palette.UiAccent : RoadColor;
            _roadThickness[r] = onRoute ? 12f : 8f;
        }
    }

    private static bool OnRoute(IReadOnlyList<int> stops, Road road)
    {
        // Compares neighbouring stops in either direction, since a road can be driven both ways.
        // Stops 3, 5, 1 match the roads 3-5 and 5-1 but not 3-1.
        for (var i = 0; i + 1 < stops.Count; i++)
        {
            if ((stops[i] == road.A && stops[i + 1] == road.B) || (stops[i] == road.B && stops[i + 1] == road.A))
            {
                return true;
            }
        }
        return false;
    }
}
