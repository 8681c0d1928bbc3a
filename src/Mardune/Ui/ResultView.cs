/*
 * Builds a dimmed card with a title, a body and one button, and refills it for each report. Show
 * turns a run result into text through Compose and hands it to ShowText, which other reports can
 * call directly with text of their own. ShowText also stores the callback that the button looks up
 * when pressed. The card does not close itself on a press, so the callback or its owner must call
 * Hide.
 */
using System.Numerics;
using System.Text;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.Ui.Screens;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>A card over the dimmed screen reporting the end of a run or an unloading, with one continue button.</summary>
public sealed class ResultView : IResultScreen
{
    /// <summary>
    /// Used both to build the labels and as the size handed to TextFit on each show, so one
    /// constant keeps the two equal.
    /// </summary>
    private const int TitleSize = 64;
    private const int BodySize = 34;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Reused between reports, which is why Compose must clear it before the first line.
    /// </summary>
    private readonly StringBuilder _lines = new();
    private Action? _onContinue;

    public ResultView(UiElement parent)
    {
        Root = UIFactory.Panel("Ergebnis", parent, Dim).Element;
        UIFactory.Stretch(Root, 0f);

        var card = UIFactory.Panel("Karte", Root, Palette.UiPanelSolid).Element;
        UIFactory.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 720f));
        UIFactory.FocusScope(card);
        Title = UIFactory.Label(card, "", TitleSize, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(Title.Element, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 90f));
        Body = UIFactory.Label(card, "", BodySize, TextAlignment.UpperLeft, Palette.UiText, FontStyle.Normal);
        Body.LineSpacing = 1.15f;
        UIFactory.Place(Body.Element, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(760f, 380f));
        // Reads the field at press time, since the callback is still null here and changes with
        // each report. A null callback makes the press do nothing.
        ContinueButton = UIFactory.Button(card, "Weiter", 40, Palette.UiAccent, () => _onContinue?.Invoke());
        UIFactory.Place(ContinueButton.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 110f));

        Root.Object.SetActive(false);
    }

    public UiElement Root { get; }

    internal UiText Title { get; }

    internal UiText Body { get; }

    internal UiButton ContinueButton { get; }

    /// <summary>Reports a finished, failed or abandoned run.</summary>
    public void Show(RunResult result, int moneyAfter, string buttonLabel, Action? onContinue) =>
        ShowText(result.Headline, result.Success, Compose(result, moneyAfter), buttonLabel, onContinue);

    public void ShowText(string headline, bool good, string text, string buttonLabel, Action? onContinue)
    {
        _onContinue = onContinue;
        Title.Text = headline;
        Title.Color = good ? Palette.UiGood : Palette.UiBad;
        Body.Text = text;
        // Fitting comes after the new texts are set, because it is given the label alone and has
        // no other way to know what must fit.
        TextFit.Shrink(Title, TitleSize, 40);
        TextFit.Shrink(Body, BodySize, 20);
        UIFactory.SetLabel(ContinueButton, buttonLabel);
        Root.Object.SetActive(true);
        Root.SetAsLastSibling();
    }

    /// <summary>
    /// Leaves the texts and the callback in place; the next ShowText overwrites them.
    /// </summary>
    public void Hide() => Root.Object.SetActive(false);

    /// <summary>The report's body, one item per line, every line ending with a line break.</summary>
    private string Compose(RunResult result, int moneyAfter)
    {
        var mission = result.Mission;
        _lines.Clear();
        Line(mission.FromName + "  >  " + mission.ToName + "   (" + GermanNumbers.Rounded(mission.Distance) + " m)");
        Line("");
        if (mission.HasAnyCargo)
        {
            // A cargo kind on an empty truck bed says nothing about what the trailer carries.
            var cargo = mission.HasCargo ? mission.Cargo : mission.TrailerCargo;
            // The null-forgiving mark relies on HasAnyCargo meaning that the truck or the trailer
            // has a cargo kind. With both loaded, the truck's kind names the whole count.
            Line("Ladung: " + Whole(result.OnBoard) + " von " + Whole(result.Loaded) + " " + cargo!.Name + " noch drauf");
            CountLine("Heruntergefallen: ", result.Lost);
            CountLine("Zerbrochen: ", result.Broken);
            CountLine("Explodiert: ", result.Exploded);
        }
        else
        {
            Line("Ohne Ladung");
        }
        if (result.Rescues > 0)
        {
            Line("Bergungen: " + Whole(result.Rescues) + "   (-" + Whole(result.RescueCosts) + " $)");
        }
        // Amounts too small to show are left out: 0.04 l would read as zero at one decimal, just
        // as 0.4 % damage would as a whole number below.
        if (result.FuelUsed > 0.05f)
        {
            Line("Verbraucht: " + GermanNumbers.OneDecimal(result.FuelUsed) + " l");
        }
        if (result.DamageTaken > 0.5f)
        {
            Line("Neuer Schaden: " + GermanNumbers.Rounded(result.DamageTaken) + " %");
        }
        Line("");
        Line("Kasse: " + Whole(moneyAfter) + " $");
        // An empty truck gets no closing line. With cargo left, success decides whether it is
        // still there to unload or was towed back.
        if (result.OnBoard > 0)
        {
            Line(result.Success
                ? "Die Ladung bleibt auf dem LKW - abladen im Ortsfenster."
                : "Die Ladung ist mit zurückgeschleppt worden.");
        }
        return _lines.ToString();
    }

    private void CountLine(string label, int count)
    {
        // A zero count drops its line: 6 loaded, 4 on board, 1 lost, 1 broken and 0 exploded gives
        // two count lines.
        if (count > 0)
        {
            Line(label + Whole(count));
        }
    }

    /// <summary>
    /// Appends a plain '\n' instead of AppendLine, whose line ending depends on the platform.
    /// </summary>
    private void Line(string text) => _lines.Append(text).Append('\n');

    private static string Whole(int value) => GermanNumbers.Whole(value);
}
