/*
 * Runs place names, cargo kinds, truck models and trailer pages through the crane's load panel and
 * the garage heading at four screen sizes, and checks that the drawn text keeps to its box. Both
 * tests put a view into a state, let TextInk work out the drawn rectangle from the label's
 * preferred size and alignment, and compare it with the label's CanvasRect. Misfits are collected
 * as strings and the list is asserted empty at the end, so one run names the failing combinations
 * together instead of stopping at the first.
 */
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Ui;
using Mardune.Game;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Ui;

/// <summary>
/// The crane's load panel and the garage's headings with every place name and every cargo kind, at 16:9
/// (also at 1280×720, where the font's pixel sizes round differently), 20:9 and 4:3: no text leaves its line.
/// </summary>
public class PanelTextFitTests
{
    public static TheoryData<int, int> Screens => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 2400, 1080 },
        { 1440, 1080 },
    };

    /// <summary>The heading keeps this much room before the truck's name.</summary>
    private const float HeadingGap = 24f;

    [Theory]
    [MemberData(nameof(Screens))]
    public void CranePanelLinesStayOnTheirLineInsideThePanel(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var view = new CraneView(ui.Safe);
        var panel = view.LoadedText.Element.ParentElement!;
        var problems = new List<string>();
        // Measures the four lines as they stand, so it has to run after Show, SetLoaded or
        // SetUnloaded. The panel is taken as the parent of LoadedText, and a line must stay inside
        // both its own box and that panel.
        void Check(string situation)
        {
            foreach (var line in new[] { view.RouteText, view.LoadedText, view.PayText, view.WeightText })
            {
                var ink = TextInk.Of(line);
                if (!TextInk.Inside(ink, line.Element.CanvasRect) || !TextInk.Inside(ink, panel.CanvasRect))
                {
                    problems.Add($"{situation}: \"{line.Text}\" ({ink.Width:F0} × {ink.Height:F0}) leaves its line");
                }
            }
        }

        for (var from = 0; from < Settlements.Count; from++)
        {
            // Also covers from == to, so the longest place name is measured on both ends of the
            // route at once.
            for (var to = 0; to < Settlements.Count; to++)
            {
                view.Show(new Mission { FromIndex = from, ToIndex = to });
                Check($"{from} → {to}");
            }
            view.Show(new Mission { FromIndex = from, LoadOnly = true });
            Check($"{from}, load only");
            view.Show(new Mission { FromIndex = from, UnloadOnly = true });
            Check($"{from}, unload only");
        }
        foreach (var cargo in CargoType.All)
        {
            view.Show(new Mission { FromIndex = 0, ToIndex = 1 });
            // The first number goes from 0 over 12 to 188 while the second stays 12, so the lines
            // are measured below, at and past it.
            view.SetLoaded(0, 12, cargo.Name, 999, 0f);
            Check(cargo.Name + ", nothing loaded");
            view.SetLoaded(12, 12, cargo.Name, 999, 1.234f);
            Check(cargo.Name + ", loaded");
            view.SetLoaded(188, 12, cargo.Name, 999, 12.34f);
            Check(cargo.Name + ", overloaded");
            view.Show(new Mission { FromIndex = 0, UnloadOnly = true });
            view.SetUnloaded(188, 188, cargo.Name, 999);
            Check(cargo.Name + ", unloaded");
        }

        Assert.Equal([], problems);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void GarageHeadingsFitAndKeepTheirGapToTheName(int width, int height)
    {
        var save = SaveSystem.Sanitize(new SaveData { Money = 123456 });
        var g = new GarageSession(save, width, height);
        var problems = new List<string>();
        for (var place = 0; place < Settlements.Count; place++)
        {
            g.Save.SettlementIndex = place;
            for (var model = 0; model < TruckModel.Count; model++)
            {
                g.Manager.ShowInGarage(model);
                g.Host.Step();
                CheckHeading(g.View, $"{Settlements.Names[place]}, truck {model}", problems);
            }
            // Pages run from 0 to Count inclusive, one more than there are trailer models.
            for (var page = 0; page <= TrailerModel.Count; page++)
            {
                g.Manager.ShowTrailerPage(page);
                g.Host.Step();
                CheckHeading(g.View, $"{Settlements.Names[place]}, trailer page {page}", problems);
            }
        }

        Assert.Equal([], problems);
    }

    private static void CheckHeading(GarageView view, string page, List<string> problems)
    {
        var title = TextInk.Of(view.TitleText);
        var name = TextInk.Of(view.NameText);
        if (!TextInk.Inside(title, view.TitleText.Element.CanvasRect))
        {
            problems.Add($"{page}: \"{view.TitleText.Text}\" leaves its box");
        }
        // The gap runs between the drawn texts, not between their boxes: right edge of the title
        // to left edge of the name. With half a unit of slack, 23.5 passes and 23.4 is reported.
        if (name.X - title.XMax < HeadingGap - 0.5f)
        {
            problems.Add($"{page}: \"{view.TitleText.Text}\" ends {name.X - title.XMax:F1} before \"{view.NameText.Text}\"");
        }
    }
}
