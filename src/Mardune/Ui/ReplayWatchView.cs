using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// What lies over a replay being watched: a thin progress bar along the bottom, the speed and the keys above
/// it, and at the end the verdict. It has a canvas of its own in the watching scene, never in the replayed game.
/// </summary>
public sealed class ReplayWatchView
{
    private const float BarHeight = 10f;

    private static readonly Color Track = new(0f, 0f, 0f, 0.55f);

    private readonly SceneObject _card;

    public ReplayWatchView(Scene scene)
    {
        var safe = UIFactory.CreateCanvas(scene, "Wiedergabe", 0, out _);
        var track = UIFactory.Panel("Fortschritt", safe, Track);
        track.RaycastTarget = false;
        UIFactory.Anchor(track.Element, 0f, 0f, 1f, 0f);
        track.Element.Pivot = new Vector2(0.5f, 0f);
        track.Element.SizeDelta = new Vector2(0f, BarHeight);
        Progress = UIFactory.Panel("Füllung", track.Element, Palette.UiAccent);
        Progress.RaycastTarget = false;
        UIFactory.Anchor(Progress.Element, 0f, 0f, 0f, 1f);

        Status = UIFactory.Label(safe, "", 24, TextAlignment.LowerLeft, Palette.UiText, FontStyle.Bold);
        Status.Outline = new TextOutline(new Color(0f, 0f, 0f, 0.8f), new Vector2(2f, -2f));
        Status.WrapHorizontal = false;
        UIFactory.Anchor(Status.Element, 0f, 0f, 1f, 0f);
        Status.Element.Pivot = new Vector2(0.5f, 0f);
        Status.Element.AnchoredPosition = new Vector2(0f, BarHeight + 8f);
        Status.Element.SizeDelta = new Vector2(-48f, 40f);

        var card = UIFactory.Panel("Urteil", safe, Palette.UiPanelSolid);
        card.RaycastTarget = false;
        UIFactory.Place(card.Element, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 220f));
        Verdict = UIFactory.Label(card.Element, "", 32, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        UIFactory.Stretch(Verdict.Element, 30f);
        _card = card.Object;
        _card.SetActive(false);
    }

    internal UiImage Progress { get; }

    internal UiText Status { get; }

    internal UiText Verdict { get; }

    /// <summary>How far the replay is, 0..1, and what the line above the bar says.</summary>
    public void Show(float done01, string status)
    {
        Progress.Element.AnchorMax = new Vector2(Math.Clamp(done01, 0f, 1f), 1f);
        if (Status.Text != status)
        {
            Status.Text = status;
        }
    }

    /// <summary>The replay's verdict in a card over the game, green when it ended as recorded.</summary>
    public void ShowVerdict(string line, bool matched)
    {
        Verdict.Text = line;
        Verdict.Color = matched ? Palette.UiGood : Palette.UiBad;
        TextFit.Shrink(Verdict, 32, 20);
        _card.SetActive(true);
    }
}
