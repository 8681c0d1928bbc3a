/*
 * Opens the garage at several screen shapes and measures where texts, pips and dots land on the
 * canvas. The overlap test walks the truck pages and then the trailer pages, running Check on each
 * and gathering the complaints, so one failure lists them together. The other tests start from
 * Open, whose save gives the tiles different levels and prices. TextInk supplies the area a text
 * really covers, which is compared with boxes, tiles and other texts.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>
/// Every garage page at 16:9, 20:9 and 4:3 with long names and big sums, or broke with loaded beds: no text
/// leaves its box or runs into another; the upgrade row reads evenly, its pips stay pips, and the page dots
/// clear the fuel panel.
/// </summary>
public class GarageLayoutTests
{
    /// <summary>
    /// Width, height and whether the player is broke; each of the three shapes comes once rich and
    /// once broke, since the two saves bring different texts.
    /// </summary>
    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1920, 1080, false },
        { 2400, 1080, false },
        { 1440, 1080, false },
        { 1920, 1080, true },
        { 1440, 1080, true },
        { 2400, 1080, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTwoTextsOverlapOnAnyPage(int width, int height, bool broke)
    {
        var save = SaveSystem.Sanitize(new SaveData
        {
            Money = broke ? 0 : 123456,
            Fuel = broke ? 0f : 2f,
            Damage = broke ? 99.7f : 64f,
            SettlementIndex = 14,
            EconomyLayout = 3,
        });
        // Sanitize has to come first: the owned lists are indexed here without a null check.
        save.OwnedTrucks![TruckModel.Allrad] = true;
        save.OwnedTrailers![TrailerModel.Deichsel] = true;
        if (broke)
        {
            // Loaded beds bring the longest choose lines: what lies on which truck and trailer.
            save.ActiveTruck = TruckModel.Allrad;
            save.OwnedTrucks[TruckModel.RostKupfer] = true;
            save.ActiveTrailer = TrailerModel.Deichsel;
            save.LoadCargo = 13;
            // A load holds PoseSize numbers for each piece, so this is one piece on the truck and
            // twelve on the trailer.
            save.LoadPoses = new float[SaveData.PoseSize];
            save.TrailerLoadCargo = 12;
            save.TrailerLoadPoses = new float[12 * SaveData.PoseSize];
        }
        var g = new GarageSession(save, width, height);
        // The garage is left, given a destination and shown again, so the pages are checked with a
        // route set.
        g.Host.Tap(Mardune.Engine.Input.Key.Escape);
        g.Manager.SetRoute(0);
        g.Manager.ShowGarage();
        g.Host.Step();

        var problems = new List<string>();
        for (var model = 0; model < TruckModel.Count; model++)
        {
            g.Manager.ShowInGarage(model);
            g.Host.Step();
            problems.AddRange(Check(g.View.Root, $"truck {model}"));
        }
        // The loop above ends on the last truck. Choosing opens the trailer pages directly only
        // from the truck in use, so that one is shown again first; with loaded beds another truck
        // would refuse.
        g.Manager.ShowInGarage(save.ActiveTruck);
        g.Choose();
        // Page 0 is driving without a trailer, so there is one page more than there are trailers
        // and the loop includes Count.
        for (var page = 0; page <= TrailerModel.Count; page++)
        {
            g.Manager.ShowTrailerPage(page);
            g.Host.Step();
            problems.AddRange(Check(g.View.Root, $"trailer page {page}"));
        }

        Assert.Equal([], problems);
    }

    /// <summary>The first truck with one kind at its top level and one part way, so the prices read "MAX", a sum and a larger sum.</summary>
    private static GarageSession Open(int width, int height)
    {
        var save = SaveSystem.Sanitize(new SaveData { Money = 123456 });
        save.Upgrades![(int)UpgradeType.Motor] = Upgrades.MaxLevel;
        save.Upgrades[(int)UpgradeType.Panzerung] = 3;
        var g = new GarageSession(save, width, height);
        g.Host.Step();
        return g;
    }

    [Theory]
    [MemberData(nameof(PanelTextFitTests.Screens), MemberType = typeof(PanelTextFitTests))]
    public void TheTilesOfTheRowShareEachTextSizeAndEveryTextFitsItsTile(int width, int height)
    {
        var g = Open(width, height);
        var tiles = g.View.Tiles;
        var problems = new List<string>();
        foreach (var (kind, text) in new (string, Func<GarageTile, UiText>)[] { ("name", t => t.Name), ("level", t => t.Level), ("price", t => t.Price) })
        {
            // Sizes are compared exactly, so a tile that shrank its text even slightly to make it
            // fit gives a second entry and fails.
            var sizes = tiles.Select(t => text(t).FontSize).Distinct().ToList();
            if (sizes.Count != 1)
            {
                problems.Add($"{kind} sizes differ: {string.Join(", ", sizes)}");
            }
            foreach (var tile in tiles)
            {
                // Measured against the whole tile, not the text's own box, so a text may outgrow
                // its box as long as it stays on the button.
                if (!TextInk.Inside(TextInk.Of(text(tile)), tile.Button.Element().CanvasRect))
                {
                    problems.Add($"\"{text(tile).Text}\" leaves its tile");
                }
            }
        }
        Assert.Equal([], problems);
    }

    [Theory]
    [MemberData(nameof(PanelTextFitTests.Screens), MemberType = typeof(PanelTextFitTests))]
    public void LevelPipsStayAboutSquareSideBySideInsideTheirTile(int width, int height)
    {
        var g = Open(width, height);
        foreach (var tile in g.View.Tiles)
        {
            var tileRect = tile.Button.Element().CanvasRect;
            var pips = tile.Pips.Select(p => p.Element.CanvasRect).ToList();
            foreach (var pip in pips)
            {
                // A pip 12 wide and 10 high gives 1.2 and passes; 20 by 10 gives 2 and fails. The
                // ratio alone would let a tiny pip through, hence the least width below.
                Assert.InRange(pip.Width / pip.Height, 0.8f, 1.5f);
                Assert.True(pip.Width >= 8f, $"{tile.Name.Text}: a pip {pip.Width:F1} wide is a bar, not a pip");
                Assert.True(TextInk.Inside(pip, tileRect), $"{tile.Name.Text}: a pip leaves its tile");
            }
            for (var i = 1; i < pips.Count; i++)
            {
                // Measures the gap from one pip's right edge to the next one's left, so the pips
                // must be listed from left to right. The message counts from one: i = 1 names pips
                // 1 and 2.
                Assert.True(pips[i].X - pips[i - 1].XMax >= 2f, $"{tile.Name.Text}: pips {i} and {i + 1} touch");
            }
        }
    }

    [Theory]
    [MemberData(nameof(PanelTextFitTests.Screens), MemberType = typeof(PanelTextFitTests))]
    public void ThePageDotsClearTheFuelPanelAndStayUnderTheName(int width, int height)
    {
        var g = Open(width, height);
        // The panel has to be showing, or clearing it would prove nothing.
        Assert.True(g.View.Gauges.Object.ActiveInHierarchy);
        var panel = g.View.Gauges.CanvasRect;
        // Hidden dots are left out; the count below then proves that one dot stands for each
        // truck.
        var dots = g.View.Dots.Where(d => d.Object.ActiveInHierarchy).Select(d => d.Element.CanvasRect).ToList();
        Assert.Equal(TruckModel.Count, dots.Count);
        Assert.DoesNotContain(dots, d => TextInk.Overlap(d, panel));
        var name = TextInk.Of(g.View.NameText);
        // Takes the middle of the row, not each dot, so a row wider than a short name still
        // passes.
        Assert.InRange(dots.Average(d => d.Center.X), name.X, name.XMax);
    }

    /// <summary>
    /// Runs lazily, so the result must be read before the next page is shown; the callers' AddRange
    /// does that at once.
    /// </summary>
    private static IEnumerable<string> Check(UiElement root, string page)
    {
        var texts = new List<UiText>();
        root.Object.GetComponentsInChildren(texts);
        var shown = texts.Where(t => t.Object.ActiveInHierarchy && t.Text.Length > 0).Select(t => (t.Text, Ink: TextInk.Of(t), Box: t.Element.CanvasRect, t.WrapHorizontal)).ToList();
        // A wrapping text breaks at its box's width and is left out here. Half a unit is allowed
        // for rounding: in a box 100 wide, ink of 100.4 passes and 100.6 is reported.
        foreach (var t in shown.Where(t => !t.WrapHorizontal && t.Ink.Width > t.Box.Width + 0.5f))
        {
            yield return $"{page}: \"{t.Text}\" is wider than its box";
        }
        // Starting j after i compares each pair once and never a text with itself.
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (TextInk.Overlap(shown[i].Ink, shown[j].Ink))
                {
                    yield return $"{page}: \"{shown[i].Text}\" runs into \"{shown[j].Text}\"";
                }
            }
        }
    }
}
