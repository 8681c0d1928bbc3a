/*
 * Builds the crane screen and turns the numbers pushed into it into German texts. The constructor
 * lays out a fixed panel, the pause and depart buttons and a row of keys held by a ShrinkingRow,
 * then installs Refit as the resize handler. Show takes the mission's mode and must come before
 * SetLoaded, whose wording depends on it. SetLoaded and SetUnloaded write to the same three
 * labels, so each clears the other's remembered values; SetGrip remembers its own. Presses leave
 * through events, while held keys are exposed as HoldButtons for the caller to read.
 */
using System.Numerics;
using Mardune.Controls;
using Mardune.Engine.Core;
using Mardune.Engine.Input;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.Run;
using Mardune.World;
using static Mardune.Ui.GermanNumbers;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>
/// The loading and unloading screen: six hold keys for trolley, rope and claw, the grip and depart
/// buttons, the load panel and a message line. Passive: the run reads the keys and pushes the texts.
/// </summary>
public sealed class CraneView : ICraneControls
{
    public const float KeySize = 220f;

    /// <summary>The screen width the row of keys is laid out for; narrower screens shrink it.</summary>
    private const float RowWidth = 1920f;

    /// <summary>
    /// These sizes are used when a line is made and again at each fit, so fitting starts from the
    /// full size and not from the result of an earlier, longer text.
    /// </summary>
    private const int PayTextSize = 28;
    private const int RouteTextSize = 26;
    private const int LoadedTextSize = 38;
    private const int WeightTextSize = 26;

    private static readonly Color KeyColor = new(0.12f, 0.1f, 0.09f, 0.6f);
    private static readonly Color ArrowColor = new(1f, 1f, 1f, 0.85f);

    private readonly Scene _scene;
    private readonly TimedMessage _message;
    private readonly ShrinkingRow _row = new(RowWidth);
    private bool _loadOnly;
    private bool _unloadOnly;

    // Pushed every frame; the texts are rebuilt only when what they show changes.
    private (int, int, string, int, int, bool)? _shownLoaded;
    /// <summary>
    /// Null means the load panel doesn't currently show an unloading state, so the next SetUnloaded
    /// writes its texts whatever the numbers are.
    /// </summary>
    private (int, int, string, int)? _shownUnloaded;
    private (int, int)? _shownGrip;

    public CraneView(UiElement parent)
    {
        _scene = parent.Scene;
        Root = UIFactory.Rect("Beladen", parent);
        UIFactory.Stretch(Root, 0f);

        var panel = UIFactory.Panel("Ladung", Root, Palette.UiPanel);
        UIFactory.Place(panel.Element, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(640f, 204f));
        // The four rows start at 12, 58, 104 and 150 and are 46 high, so the last ends at 196
        // inside the panel's 204.
        RouteText = Line(panel.Element, RouteTextSize, Palette.UiTextDim, FontStyle.Normal, 0);
        LoadedText = Line(panel.Element, LoadedTextSize, Palette.UiText, FontStyle.Bold, 1);
        PayText = Line(panel.Element, PayTextSize, Palette.UiFuel, FontStyle.Bold, 2);
        WeightText = Line(panel.Element, WeightTextSize, Palette.UiTextDim, FontStyle.Normal, 3);

        // The lambda reads the event when the button is pressed, so handlers subscribed after
        // construction are reached, and a press without any handler does nothing.
        var pause = UIFactory.Button(Root, "II", 40, Palette.UiPanel, () => PausePressed?.Invoke());
        UIFactory.Place(pause.Element(), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(110f, 96f));
        HudView.CapBelow(pause.Element(), GameAction.Pause);

        var departColor = Color.Lerp(Palette.UiGood, new Color(0f, 0f, 0f, 1f), 0.35f);
        DepartButton = UIFactory.Button(Root, "LOSFAHREN", 44, departColor, () => DepartPressed?.Invoke());
        UIFactory.Place(DepartButton.Element(), new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(440f, 150f));
        KeyCap.InCorner(DepartButton.Element(), GameAction.Depart);

        var messageText = UIFactory.Label(Root, "", 40, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        UIFactory.Place(messageText.Element, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1300f, 160f));
        messageText.Outline = UIFactory.DarkOutline;
        _message = new TimedMessage(_scene, messageText);

        // Laid out for 1920: the trolley keys cover 24 to 244 and 264 to 484 from the left edge,
        // and the rope keys mirror them from the right. The captions at 250 sit 6 above the keys,
        // which end at 24 + 220 = 244.
        LeftButton = Key("Katze links", "◄", Vector2.Zero, new Vector2(24f, 24f), GameAction.TrolleyLeft);
        RightButton = Key("Katze rechts", "►", Vector2.Zero, new Vector2(264f, 24f), GameAction.TrolleyRight);
        Caption("LAUFKATZE", Vector2.Zero, new Vector2(24f, 250f));
        DownButton = Key("Seil runter", "▼", new Vector2(1f, 0f), new Vector2(-24f, 24f), GameAction.RopeDown);
        UpButton = Key("Seil hoch", "▲", new Vector2(1f, 0f), new Vector2(-264f, 24f), GameAction.RopeUp);
        Caption("SEIL", new Vector2(1f, 0f), new Vector2(-24f, 250f));

        GripButton = UIFactory.Button(Root, "GREIFEN", 44, Palette.UiAccent, () => GripPressed?.Invoke());
        // Centred and 400 wide, the button covers 760 to 1160 of the 1920. The turning keys, 170
        // wide and centred 305 to either side, cover 570 to 740 and 1180 to 1350, leaving 20 to
        // the button and 86 to the outer keys.
        _row.Place(GripButton.Element(), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 150f));
        // The label is looked up among the button's children before the key cap is put in, so the
        // search sees only what UIFactory.Button made.
        _row.Add(GripButton.Object.GetComponentInChildren<UiText>()!);
        KeyCap.InCorner(GripButton.Element(), GameAction.Grip);
        RotateLeftButton = RotateKey("Klaue links drehen", "↺", -305f, GameAction.TurnLeft);
        RotateRightButton = RotateKey("Klaue rechts drehen", "↻", 305f, GameAction.TurnRight);

        // Installed last, because Refit reads the row and all four panel labels, which must exist
        // by then.
        Root.Object.AddComponent<RectWatcher>().Changed = Refit;
        Root.Object.SetActive(false);
    }

    public event Action? GripPressed;

    public event Action? DepartPressed;

    public event Action? PausePressed;

    public UiElement Root { get; }

    public HoldButton LeftButton { get; }

    public HoldButton RightButton { get; }

    public HoldButton UpButton { get; }

    public HoldButton DownButton { get; }

    public HoldButton RotateLeftButton { get; }

    public HoldButton RotateRightButton { get; }

    /// <summary>
    /// An interface property has to be implemented with its exact type, so these explicit versions
    /// hand out the same HoldButtons as IHoldControl while the public ones keep the concrete type.
    /// </summary>
    IHoldControl ICraneControls.LeftButton => LeftButton;

    IHoldControl ICraneControls.RightButton => RightButton;

    IHoldControl ICraneControls.UpButton => UpButton;

    IHoldControl ICraneControls.DownButton => DownButton;

    IHoldControl ICraneControls.RotateLeftButton => RotateLeftButton;

    IHoldControl ICraneControls.RotateRightButton => RotateRightButton;

    internal UiText RouteText { get; }

    internal UiText LoadedText { get; }

    internal UiText PayText { get; }

    internal UiText WeightText { get; }

    internal UiButton GripButton { get; }

    internal UiButton DepartButton { get; }

    internal UiText MessageText => _message.Label;

    public void Show(Mission mission)
    {
        // Kept beyond this call because SetLoaded chooses its pay line by it and includes it in
        // its comparison; a change of mode therefore rewrites the panel even when the numbers are
        // equal.
        _loadOnly = mission.LoadOnly;
        _unloadOnly = mission.UnloadOnly;
        // Unload-only is tested first and wins if both flags are set. A load-only mission names no
        // destination, since the player picks it afterwards.
        RouteText.Text = _unloadOnly ? "Abladen in " + mission.FromName
            : _loadOnly ? "Beladen in " + mission.FromName + "  ·  Ziel wählst du danach"
            : "Beladen in " + mission.FromName + "  ·  nach " + mission.ToName;
        UIFactory.SetLabel(DepartButton, _loadOnly || _unloadOnly ? "FERTIG" : "LOSFAHREN");
        MessageText.Text = "";
        // The new route text needs fitting even though the window hasn't changed size.
        Refit();
        Root.Object.SetActive(true);
        Root.SetAsLastSibling();
    }

    public void Hide() => Root.Object.SetActive(false);

    public void SetLoaded(int loaded, int planned, string cargoName, int payPerUnit, float payloadRatio)
    {
        // A negative count is nothing loaded.
        loaded = Math.Max(loaded, 0);
        // Rounds to whole percent with ties to the even number: a ratio of 0.426 gives 43, and
        // 0.125 gives 12.
        var percent = (int)MathF.Round(payloadRatio * 100f);
        // With nothing loaded the percentage isn't shown, so it counts as 0 here and a changing
        // ratio alone causes no rewrite. Differences that vanish in the rounding cause none
        // either.
        var key = (loaded, planned, cargoName, payPerUnit, loaded > 0 ? percent : 0, _loadOnly);
        if (key == _shownLoaded)
        {
            return;
        }
        _shownLoaded = key;
        // The labels are about to lose their unloading texts. Without this, a later SetUnloaded
        // with the same numbers as before would return early and leave the loading texts standing.
        _shownUnloaded = null;
        if (loaded > planned)
        {
            // Carrying 5 with 3 planned reads as 5 and "ÜBERLADEN +2"; exactly the planned number
            // still counts as normal.
            LoadedText.Text = Whole(loaded) + " " + cargoName + "  -  ÜBERLADEN +" + Whole(loaded - planned);
            LoadedText.Color = Palette.UiAccent;
        }
        else
        {
            LoadedText.Text = Whole(loaded) + " von " + Whole(planned) + " " + cargoName + " geladen";
            LoadedText.Color = Palette.UiText;
        }
        // The total covers every loaded piece, those above the plan included: 5 pieces at 40 read
        // as 200 $. A load-only mission shows just the rate per piece.
        PayText.Text = _loadOnly
            ? "Lohn beim Abladen: " + Whole(payPerUnit) + " $ je Stück"
            : "Lohn beim Abladen bis " + Whole(loaded * payPerUnit) + " $   (" + Whole(payPerUnit) + " $ je Stück)";
        WeightText.Text = loaded <= 0
            ? "Mit dem Kran aus dem Lager auf die Ladefläche heben"
            : "Gewicht der Ladung: " + Whole(percent) + " % des leeren Trucks";
        FitPanelLines();
    }

    public void SetUnloaded(int unloaded, int total, string cargoName, int payPerUnit)
    {
        if ((unloaded, total, cargoName, payPerUnit) == _shownUnloaded)
        {
            return;
        }
        _shownUnloaded = (unloaded, total, cargoName, payPerUnit);
        _shownLoaded = null;
        LoadedText.Text = Whole(unloaded) + " von " + Whole(total) + " " + cargoName + " abgeladen";
        // Resets the accent colour that an overloaded SetLoaded may have left on the shared label.
        LoadedText.Color = Palette.UiText;
        PayText.Text = "Lohn: " + Whole(payPerUnit * unloaded) + " $   (" + Whole(payPerUnit) + " $ je Stück)";
        WeightText.Text = "Was neben dem Truck steht, ist abgeliefert";
        FitPanelLines();
    }

    /// <summary>A resized window shrinks the row of keys and fits the texts again: the font's pixel size changes with it.</summary>
    private void Refit()
    {
        // The row is fitted to the root's current width, so this has to run again whenever that
        // width changes.
        _row.Fit(Root.Size.X);
        // Long place names would wrap the line into the one below.
        TextFit.ShrinkToWidth(RouteText, RouteTextSize, 16);
        FitPanelLines();
    }

    /// <summary>Each panel line stays on its one line: a long cargo name or hint would wrap onto the next line or the panel's edge.</summary>
    private void FitPanelLines()
    {
        TextFit.ShrinkToWidth(LoadedText, LoadedTextSize, 22);
        TextFit.ShrinkToWidth(PayText, PayTextSize, 18);
        TextFit.ShrinkToWidth(WeightText, WeightTextSize, 16);
    }

    public void SetGrip(int holding, int inReach)
    {
        // Returning here also skips the button's Interactable, which is safe to leave because it
        // depends on the same two numbers.
        if ((holding, inReach) == _shownGrip)
        {
            return;
        }
        _shownGrip = (holding, inReach);
        // Holding decides before reach: (0, 3) gives "GREIFEN (3)", (1, 3) gives "LOSLASSEN" and
        // (2, 0) gives "LOSLASSEN (2)". A count of one is left out.
        var label = holding <= 0 ? (inReach <= 1 ? "GREIFEN" : "GREIFEN (" + Whole(inReach) + ")")
            : holding == 1 ? "LOSLASSEN"
            : "LOSLASSEN (" + Whole(holding) + ")";
        UIFactory.SetLabel(GripButton, label);
        // A held load can be released with nothing in reach; only (0, 0) disables the button,
        // which then still reads "GREIFEN".
        GripButton.Interactable = holding > 0 || inReach > 0;
    }

    public void SetCanDepart(bool canDepart) => DepartButton.Interactable = canDepart;

    public void ShowMessage(string text, float seconds) => _message.Show(text, seconds);

    /// <summary>
    /// This class is no component and gets no update of its own, so the owner has to pass the tick
    /// on to the message.
    /// </summary>
    public void Tick() => _message.Tick();

    private static UiText Line(UiElement parent, int size, Color color, FontStyle style, int row)
    {
        var label = UIFactory.Label(parent, "", size, TextAlignment.MiddleLeft, color, style);
        HudView.AcrossTop(label.Element, 12f + 46f * row, 46f);
        return label;
    }

    private HoldButton Key(string name, string arrow, Vector2 anchor, Vector2 pos, GameAction action)
    {
        var key = UIFactory.Panel(name, Root, KeyColor);
        _row.Place(key.Element, anchor, pos, new Vector2(KeySize, KeySize));
        var label = UIFactory.Label(key.Element, arrow, 96, TextAlignment.MiddleCenter, ArrowColor, FontStyle.Bold);
        UIFactory.Stretch(label.Element, 0f);
        // Placing the key and adding its label are separate steps: the row gets the rectangle
        // through Place and the text through Add, and a new key needs both.
        _row.Add(label);
        KeyCap.InCorner(key.Element, action);
        return key.Object.AddComponent<HoldButton>();
    }

    private HoldButton RotateKey(string name, string arrow, float x, GameAction action)
    {
        var key = UIFactory.Panel(name, Root, KeyColor);
        _row.Place(key.Element, new Vector2(0.5f, 0f), new Vector2(x, 30f), new Vector2(170f, 150f));
        var label = UIFactory.Label(key.Element, arrow, 84, TextAlignment.MiddleCenter, ArrowColor, FontStyle.Bold);
        UIFactory.Stretch(label.Element, 0f);
        _row.Add(label);
        KeyCap.InCorner(key.Element, action);
        var caption = UIFactory.Label(Root, "DREHEN", 24, TextAlignment.LowerCenter, Palette.UiTextDim, FontStyle.Bold);
        // The caption starts at 186, 6 above the key's upper edge at 30 + 150 = 180, and shares
        // the key's x and width so that both stay aligned.
        _row.Place(caption.Element, new Vector2(0.5f, 0f), new Vector2(x, 186f), new Vector2(170f, 32f));
        _row.Add(caption);
        return key.Object.AddComponent<HoldButton>();
    }

    private void Caption(string text, Vector2 anchor, Vector2 pos)
    {
        // The anchor's side picks the alignment, so the text starts at the outer edge of its pair
        // of keys: 0 aligns left, 1 aligns right.
        var align = anchor.X < 0.5f ? TextAlignment.LowerLeft : TextAlignment.LowerRight;
        var caption = UIFactory.Label(Root, text, 26, align, Palette.UiTextDim, FontStyle.Bold);
        _row.Place(caption.Element, anchor, pos, new Vector2(460f, 36f));
        _row.Add(caption);
    }
}
