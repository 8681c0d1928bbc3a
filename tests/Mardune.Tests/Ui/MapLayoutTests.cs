/*
 * Builds the map view with long texts at three screen widths and measures the result. Scene
 * prepares the harness, view, save and trip; the tests then open the place window where needed,
 * refresh again and step a frame before reading any rectangle. Fits checks a text's height against
 * its box, Drawn works out where the glyphs really lie, and Inside and NoneOverlap compare
 * rectangles in canvas units. All comparisons allow half a unit.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Ui;

/// <summary>With the longest texts the map produces, nothing overlaps and every text fits its box, on wide and narrow screens.</summary>
public class MapLayoutTests
{
    private const int Kraterdorf = 5;
    private const int Graustein = 10;

    /// <summary>
    /// The middle width is wider than 16:9 and the last one narrower, at the same height of 1080.
    /// </summary>
    public static TheoryData<int> Widths => [1920, 2400, 1440];

    /// <summary>A train at Graustein with 24 Kalk and 10 Sand, rich, low on fuel, a trip to Kraterdorf planned.</summary>
    private static (UiHarness Ui, MapView View, SaveData Save, Mission Trip) Scene(int width)
    {
        var ui = new UiHarness(width, 1080);
        var view = new MapView(ui.Safe);
        var save = SaveSystem.Sanitize(new SaveData { SettlementIndex = Graustein, Money = 1234567, Fuel = 1.5f });
        // The trailer and both loads are set after Sanitize, so they reach the view exactly as
        // written here.
        save.OwnedTrailers = [true];
        save.ActiveTrailer = 0;
        save.LoadCargo = 2;
        // The number of pieces follows from the array length: PoseSize values for each piece, so
        // this is a load of 24.
        save.LoadPoses = new float[SaveData.PoseSize * 24];
        save.TrailerLoadCargo = 1;
        save.TrailerLoadPoses = new float[SaveData.PoseSize * 10];
        var trip = MissionGenerator.Trip(save, Graustein, Kraterdorf);
        view.Show();
        // The -1 means that no place is selected. The trip must start where the save stands, so it
        // is created from the same save just before.
        view.Refresh(save, TruckStats.Base, -1, Kraterdorf, trip);
        ui.Host.Step(2);
        return (ui, view, save, trip);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void MapTextsPlatesAndButtons_NeitherOverlapNorOverflow(int width)
    {
        var (_, view, _, _) = Scene(width);
        // The hint joins its parts with this separator and the fuel warning comes last, so the
        // route details in front of it are part of the measured length.
        Assert.StartsWith("Achtung: ", view.StartHint.Text.Split("  ·  ")[^1]);
        Assert.Equal("Mit 24 Kalk + 10 Sand nach Kraterdorf", view.TripSummary.Text);

        var texts = new[] { view.TitleText, view.MissionText, view.MoneyText, view.TripSummary, view.StartHint, view.Legend };
        foreach (var text in texts)
        {
            Fits(text);
        }
        // Texts enter with the area they are drawn in, since their boxes may be much larger than
        // the words. Buttons and bars enter with their whole rectangle.
        var items = texts.Select(t => (t.Text, Drawn(t)))
            .Append(("Menü", view.MenuButton.Element().CanvasRect))
            .Append(("Tank", view.FuelBar.Root.CanvasRect))
            .Append(("Zustand", view.HealthBar.Root.CanvasRect))
            .Append(("WERKSTATT", view.GarageButton.Element().CanvasRect))
            .Append(("LOSFAHREN", view.StartButton.Element().CanvasRect))
            .ToList();
        var map = view.MapRect.CanvasRect;
        for (var p = 0; p < Settlements.Count; p++)
        {
            var plate = view.PlacePlates[p].CanvasRect;
            Assert.True(Inside(plate, map), $"{Settlements.Names[p]} lies inside the map area");
            // Width is checked separately because Fits looks at height only.
            Assert.True(view.PlaceLabels[p].PreferredWidth <= plate.Width, $"{Settlements.Names[p]} fits its plate");
            Assert.True(view.PlaceSupply[p].PreferredWidth <= plate.Width, $"the supply of {Settlements.Names[p]} fits its plate");
            items.Add(("Schild " + Settlements.Names[p], plate));
        }
        NoneOverlap(items);
        // The touch areas are compared only with one another, so that no point on the map belongs
        // to two places.
        NoneOverlap(view.PlaceHits.Select(h => (h.Object.Name, h.CanvasRect)).ToList());
        Assert.True(Inside(view.StartButton.Element().CanvasRect, view.Root.CanvasRect));
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void WindowOfATrainAtItsOwnPlace_NeitherOverlapsNorOverflows(int width)
    {
        var (ui, view, save, trip) = Scene(width);
        view.OpenWindow();
        // The selected place is the one where the train stands, which makes the tiles show
        // unloading and the long text about what the train carries.
        view.Refresh(save, TruckStats.Base, Graustein, Kraterdorf, trip);
        ui.Host.Step();

        Assert.Equal("Zug hat 24 Kalk + 10 Sand", view.Fields[2].Action.Text);
        // The count covers the Kalk alone; the 10 Sand on the trailer are not part of it.
        Assert.Equal("ABLADEN (24)", view.Fields[0].Action.Text);
        Assert.True(Inside(view.WindowPanel.CanvasRect, view.Root.CanvasRect), "the window stays on the screen");
        var items = new List<(string, UiRect)>
        {
            ("Name", Drawn(view.WindowName)),
            ("Bild", view.WindowPicture.Element().CanvasRect),
            ("Status", Drawn(view.WindowStatus)),
            ("Hinweis", Drawn(view.WindowHint)),
            ("SCHLIESSEN", view.CloseButton.Element().CanvasRect),
        };
        foreach (var text in new[] { view.WindowName, view.WindowStatus, view.WindowHint })
        {
            Fits(text);
        }
        foreach (var field in view.Fields)
        {
            // The whole tile takes part in the overlap check, while its three lines are only
            // tested against the tile and their own boxes.
            items.Add((field.Name.Text, field.Element.CanvasRect));
            foreach (var line in new[] { field.Name, field.Stock, field.Action })
            {
                Assert.True(line.PreferredWidth <= field.Element.CanvasRect.Width, $"'{line.Text}' fits its tile");
                Fits(line);
            }
        }
        items.AddRange(view.Operators.Select(o => (o.Text, Drawn(o))));
        NoneOverlap(items);
    }

    [Theory]
    [MemberData(nameof(Widths))]
    public void WindowOfAnotherPlace_RouteLineStaysClearOfTheButtons(int width)
    {
        var (ui, view, save, trip) = Scene(width);
        view.OpenWindow();
        view.Refresh(save, TruckStats.Base, Kraterdorf, Kraterdorf, trip);
        ui.Host.Step();

        // The tank holds 1.5 litres and the text names 1, so the amount is cut off and not rounded
        // up.
        Assert.Contains("Achtung: 1 l könnten knapp werden", view.WindowRoute.Text);
        Fits(view.WindowRoute);
        Assert.True(Inside(view.ActionButton.Element().CanvasRect, view.WindowPanel.CanvasRect));
        // The route line shares the lower part of the window with the buttons, so its drawn area
        // is compared with both of them and with the name and status.
        NoneOverlap(
        [
            ("Route", Drawn(view.WindowRoute)),
            ("SCHLIESSEN", view.CloseButton.Element().CanvasRect),
            ("LOSFAHREN", view.ActionButton.Element().CanvasRect),
            ("Status", Drawn(view.WindowStatus)),
            ("Name", Drawn(view.WindowName)),
        ]);
    }

    /// <summary>The text's wrapped lines stay inside its rectangle.</summary>
    private static void Fits(UiText text)
    {
        // A wrapped text grows in height, so height is what reveals too many lines. A box of 60
        // accepts 60.5 but not 61.
        var box = text.Element.CanvasRect;
        Assert.True(text.PreferredHeight <= box.Height + 0.5f, $"'{text.Text}' ({text.PreferredHeight:F0} high) fits its {box.Height:F0} box");
    }

    /// <summary>Where a middle-aligned text is drawn: its lines' extent, placed by its alignment in its rectangle.</summary>
    private static UiRect Drawn(UiText text)
    {
        var box = text.Element.CanvasRect;
        // A text that wraps can prefer more width than its box has, so the width is capped. In a
        // box from 100 to 300, a text 80 wide starts at 100 when left aligned, 220 when right
        // aligned and 160 when centred.
        var w = MathF.Min(text.PreferredWidth, box.Width);
        var h = text.PreferredHeight;
        var name = text.Alignment.ToString();
        var x = name.EndsWith("Left", StringComparison.Ordinal) ? box.X
            : name.EndsWith("Right", StringComparison.Ordinal) ? box.XMax - w
            : box.X + (box.Width - w) / 2f;
        return new UiRect(x, box.Y + (box.Height - h) / 2f, w, h);
    }

    /// <summary>
    /// Edges may stick out by up to half a unit, which absorbs rounding from the canvas scaling.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Compares each pair once and fails at the first overlap, naming both items.
    /// </summary>
    private static void NoneOverlap(IReadOnlyList<(string Name, UiRect Rect)> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i].Rect, items[j].Rect);
                // Two rectangles overlap only if they do so on both axes. With one ending at 100
                // and the next starting at 99.5 they still count as clear; at 99 they do not.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, $"'{items[i].Name}' {a} overlaps '{items[j].Name}' {b}");
            }
        }
    }
}
