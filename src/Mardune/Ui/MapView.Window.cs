/*
 * Builds, lays out and fills the window that shows one place's goods and offers the trip there.
 * BuildWindow creates the elements once and leaves them hidden; the other methods rely on that,
 * since the properties and arrays hold null until then. On each map refresh with the window open,
 * RefreshWindow writes texts, tiles and the action button from the save, while LayoutWindow sets
 * positions for the screen width. Both end up in PlaceFields, which reads the tile counts from the
 * one and the width from the other. Choices leave through the map's events; the save is only read
 * here.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Controls;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Text;
using Mardune.Engine.Ui;
using Mardune.Graphics;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

public sealed partial class MapView
{
    private const float WindowWidth = 1640f;
    private const float WindowHeight = 900f;
    private const float Pad = 36f;
    private const float OperatorWidth = 90f;
    private const int MaxFields = 3;

    /// <summary>On screens narrower than the window (4:3) it keeps this distance from the sides.</summary>
    private const float WindowSideRoom = 24f;

    /// <summary>
    /// Indexed by cargo number, with one slot per entry of CargoType.All; null means not built yet.
    /// </summary>
    private readonly MeshBuilder?[] _cargoShapes = new MeshBuilder?[CargoType.All.Count];
    private readonly PlacePictures _pictures = new();

    private readonly MapField[] _fields = new MapField[MaxFields];
    private readonly UiText[] _operators = new UiText[MaxFields - 1];
    /// <summary>
    /// Kept from the last LayoutWindow so that a refresh can centre the tiles again without knowing
    /// the screen width.
    /// </summary>
    private float _windowWidth = WindowWidth;
    private int _shownFields;
    private int _shownInputs;
    /// <summary>
    /// What ActionButton runs. Its one click handler reads this field at the click, so a refresh
    /// changes the button's effect without subscribing again; null makes a click do nothing.
    /// </summary>
    private Action? _action;

    internal UiElement Window { get; private set; } = null!;

    internal UiElement WindowPanel { get; private set; } = null!;

    internal UiElement TitleStrip { get; private set; } = null!;

    internal UiText WindowName { get; private set; } = null!;

    internal ShapeGraphic WindowPicture { get; private set; } = null!;

    internal PlacePictures Pictures => _pictures;

    internal IReadOnlyList<MapField> Fields => _fields;

    internal IReadOnlyList<UiText> Operators => _operators;

    internal UiText WindowStatus { get; private set; } = null!;

    internal UiText WindowHint { get; private set; } = null!;

    internal UiButton CloseButton { get; private set; } = null!;

    internal UiFocusScope WindowScope { get; private set; } = null!;

    internal UiText WindowRoute { get; private set; } = null!;

    internal UiButton ActionButton { get; private set; } = null!;

    /// <summary>Top-left placement inside the window (or a tile): x and top from the parent's top-left corner.</summary>
    internal static void Put(UiElement rt, float x, float top, float width, float height)
    {
        // Both anchors and the pivot share the top-left corner, so SizeDelta is the real size. Y
        // grows upwards, hence the minus: top 754 with height 110 ends at 864, which leaves 36
        // below it in the 900 high window.
        var corner = new Vector2(0f, 1f);
        rt.AnchorMin = corner;
        rt.AnchorMax = corner;
        rt.Pivot = corner;
        rt.AnchoredPosition = new Vector2(x, -top);
        rt.SizeDelta = new Vector2(width, height);
    }

    private void BuildWindow()
    {
        Window = UIFactory.Rect("Ortsfenster", Root);
        UIFactory.Stretch(Window, 0f);
        var dimmer = UIFactory.Panel("Abdunklung", Window, new Color(0f, 0f, 0f, 0.62f));
        UIFactory.Stretch(dimmer.Element, 0f);
        var dimmerButton = dimmer.Object.AddComponent<UiButton>();
        dimmerButton.UsesTints = false;
        dimmerButton.Clicked += CloseWindow;

        var panel = UIFactory.Panel("Fenster", Window, Palette.Shade(Palette.UiPanelSolid, 0.06f));
        WindowPanel = panel.Element;
        // The dimmer around the window closes it at a tap, but lies outside the window's scope: keys never land on it.
        WindowScope = UIFactory.FocusScope(WindowPanel);
        TitleStrip = UIFactory.Panel("Titelleiste", WindowPanel, Palette.Shade(Palette.UiPanelSolid, -0.2f)).Element;
        WindowName = UIFactory.Label(WindowPanel, "", 48, TextAlignment.MiddleLeft, Palette.UiAccent, FontStyle.Bold);
        WindowPicture = ShapeGraphic.Create(WindowPanel, "Ortsbild");
        for (var i = 0; i < MaxFields; i++)
        {
            _fields[i] = new MapField(WindowPanel, i);
        }
        for (var i = 0; i < _operators.Length; i++)
        {
            _operators[i] = UIFactory.Label(WindowPanel, "", 72, TextAlignment.MiddleCenter, Palette.UiTextDim, FontStyle.Bold);
        }
        WindowStatus = UIFactory.Label(WindowPanel, "", 28, TextAlignment.MiddleCenter, Palette.UiText, FontStyle.Bold);
        WindowHint = UIFactory.Label(WindowPanel, "", 24, TextAlignment.MiddleCenter, Palette.UiTextDim, FontStyle.Normal);
        CloseButton = UIFactory.Button(WindowPanel, "SCHLIESSEN", 32, Palette.UiPanelSolid, CloseWindow);
        KeyCap.InCorner(CloseButton.Element(), GameAction.Back);
        WindowRoute = UIFactory.Label(WindowPanel, "", 24, TextAlignment.MiddleRight, Palette.UiTextDim, FontStyle.Normal);
        ActionButton = UIFactory.Button(WindowPanel, "ROUTE HIERHER", 40, Palette.UiAccent, () => _action?.Invoke());
        // The margins are added because LayoutWindow takes them off again: 1688 - 48 gives the
        // full 1640. It has to follow the creation of tiles and operators, which PlaceFields
        // touches; with no tiles shown yet, it hides them all.
        LayoutWindow(WindowWidth + 2f * WindowSideRoom);
        // WindowOpen reads this active flag, so Refresh skips the window's contents until
        // OpenWindow has switched it on.
        Window.Object.SetActive(false);
    }

    /// <summary>
    /// The window's layout for its width: 1640 wherever it fits; narrower screens narrow the window and
    /// keep the left column at its place and the right column at the right edge.
    /// </summary>
    private void LayoutWindow(float screenWidth)
    {
        // A screen 1440 wide gives 1440 - 48 = 1392; from 1688 upwards the width stays 1640.
        var w = MathF.Min(WindowWidth, screenWidth - 2f * WindowSideRoom);
        _windowWidth = w;
        UIFactory.Place(WindowPanel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, WindowHeight));
        Put(TitleStrip, 0f, 0f, w, 96f);
        Put(WindowName.Element, Pad, 14f, w - 2f * Pad, 68f);
        Put(WindowPicture.Element(), (w - 460f) / 2f, 112f, 460f, 170f);
        Put(WindowStatus.Element, Pad, 568f, w - 2f * Pad, 40f);
        Put(WindowHint.Element, Pad, 612f, w - 2f * Pad, 36f);
        Put(CloseButton.Element(), Pad, 754f, 360f, 110f);
        Put(WindowRoute.Element, w - Pad - 1100f, 704f, 1100f, 40f);
        Put(ActionButton.Element(), w - Pad - 480f, 754f, 480f, 110f);
        PlaceFields();
    }

    /// <summary>
    /// The place indexes the settlement tables directly, so it must be valid; Refresh passes the
    /// truck's own place when the selected one is not.
    /// </summary>
    private void RefreshWindow(SaveData save, TruckStats stats, int place, int destination, Mission? trip)
    {
        var here = Here(save);
        var isHere = place == here;
        WindowName.Text = Settlements.Names[place]
            + (place == Settlements.Headquarters ? "" : "  ·  " + Settlements.Business[place])
            + (isHere ? "   -   hier stehst du" : "");
        WindowName.Color = isHere ? Palette.UiGood : Palette.UiAccent;
        TextFit.ShrinkToWidth(WindowName, 48, 30);
        WindowPicture.Shape = _pictures.Get(place);

        var inputs = Orders.Accepted(save, place);
        var outputs = Settlements.Produces[place];
        // The cap keeps the loop inside the tile array; goods beyond the third get no tile. With
        // two inputs and one output, tiles 0 and 1 show the inputs and tile 2 shows outputs[0].
        _shownFields = Math.Min(inputs.Count + outputs.Count, MaxFields);
        _shownInputs = inputs.Count;
        for (var k = 0; k < _shownFields; k++)
        {
            var isInput = k < inputs.Count;
            FillField(_fields[k], save, place, isInput ? inputs[k] : outputs[k - inputs.Count], isInput, isHere);
        }
        // Runs after both counts are set, because they decide the row's width and where the arrow
        // goes.
        PlaceFields();

        WindowStatus.Text = MapTexts.Status(save, place, out var statusColor);
        WindowStatus.Color = statusColor;
        WindowHint.Text = isHere ? MapTexts.HereHint(save, place, inputs, outputs) : "";
        TextFit.Shrink(WindowHint, 24, 16);

        var action = ActionButton.Object;
        // At the truck's own place there is no trip to plan: the button disappears, its old action
        // is dropped, and the return skips the route lookup from a place to itself.
        if (isHere)
        {
            WindowRoute.Text = "";
            action.SetActive(false);
            _action = null;
            return;
        }
        var route = MapTexts.RouteText(Settlements.RouteBetween(here, place));
        action.SetActive(true);
        var image = action.GetComponent<UiImage>()!;
        // With a trip already planned to this place the button starts it; otherwise it asks for a
        // route. Each branch sets label, colour, Interactable and action, because the same button
        // still carries the state of the previous refresh.
        if (trip != null && destination == place)
        {
            UIFactory.SetLabel(ActionButton, "LOSFAHREN");
            image.Color = Palette.Shade(Palette.UiGood, -0.25f);
            ActionButton.Interactable = Workshop.CanDrive(save, stats);
            _action = () => StartPressed?.Invoke();
            // The route text already begins with length and roughness, so the hint is asked to
            // omit them. Its colour is discarded, and a warning appears in the line's own colour.
            route += "  ·  " + MapTexts.StartHint(save, stats, trip, out _, withRoute: false);
        }
        else
        {
            var target = place;
            UIFactory.SetLabel(ActionButton, "ROUTE HIERHER");
            image.Color = Palette.UiAccent;
            ActionButton.Interactable = true;
            _action = () => RoutePressed?.Invoke(target);
        }
        WindowRoute.Text = route;
        TextFit.Shrink(WindowRoute, 24, 16);
    }

    /// <summary>The shown tiles in one centred row, inputs first, with "+" between inputs and "→" before the outputs.</summary>
    private void PlaceFields()
    {
        var n = _shownFields;
        // Three tiles take 3 * 300 + 2 * 90 = 1080, so in a 1640 window they start at 280, 670 and
        // 1060. Math.Max keeps an empty row from counting -1 operators.
        var x = (_windowWidth - (n * MapField.FieldWidth + Math.Max(n - 1, 0) * OperatorWidth)) / 2f;
        // All operators go dark first; the loop then lights only those between two shown tiles.
        foreach (var op in _operators)
        {
            op.Object.SetActive(false);
        }
        for (var k = 0; k < MaxFields; k++)
        {
            var field = _fields[k];
            field.Background.Object.SetActive(k < n);
            if (k >= n)
            {
                continue;
            }
            Put(field.Element, x, MapField.FieldTop, MapField.FieldWidth, MapField.FieldHeight);
            if (k + 1 < n)
            {
                var op = _operators[k];
                // Operator k stands after tile k, so the arrow follows the last input: with two
                // inputs and one output, k = 0 gives "+" and k = 1 gives "→". Without outputs the
                // last input has no right neighbour and no arrow appears.
                op.Text = k + 1 == _shownInputs ? "→" : "+";
                op.Object.SetActive(true);
                Put(op.Element, x + MapField.FieldWidth, 350f, OperatorWidth, 100f);
            }
            x += MapField.FieldWidth + OperatorWidth;
        }
    }

    private void FillField(MapField field, SaveData save, int place, int cargo, bool isInput, bool isHere)
    {
        field.Icon.Shape = CargoShape(cargo);
        field.Name.Text = MapTexts.CargoName(cargo);
        field.Stock.Text = place == Settlements.Headquarters
            ? save.MainDelivered + " von " + Orders.GoalCount(save)
            : "Lager " + Economy.Stock(save, place, cargo);
        // Stays null unless the crane can act here, and then also decides the colours below: green
        // tile with a tap, plain panel and dim text without.
        Action? tap = null;
        var text = "";
        if (isHere && isInput)
        {
            var loaded = save.LoadOf(cargo);
            if (loaded > 0)
            {
                text = "ABLADEN (" + loaded + ")";
                tap = () => UnloadPressed?.Invoke(cargo);
            }
        }
        else if (isHere)
        {
            // Tested before the stock, since CanLoadHere is false in this case too and the tile
            // would blame an empty store instead of naming the load in the way.
            if (!save.CanLoad(cargo))
            {
                text = (save.ActiveTrailer < 0 ? "LKW hat " : "Zug hat ") + save.LoadText;
            }
            else if (!MapTexts.CanLoadHere(save, place, cargo))
            {
                text = "Lager leer";
            }
            else
            {
                // Cargo already on the truck keeps the tile active even at stock 0, since
                // CanLoadHere accepts either.
                text = save.LoadOf(cargo) > 0 ? "WEITER LADEN" : "LADEN";
                tap = () => LoadPressed?.Invoke(cargo);
            }
        }
        field.Action.Text = text;
        field.Action.Color = tap != null ? Palette.UiFuel : Palette.UiTextDim;
        field.Background.Color = tap != null ? Palette.Shade(Palette.UiGood, -0.62f) : Palette.UiPanel;
        field.OnTap = tap;
        // Comes last because the fitting depends on the texts just written.
        field.FitTexts();
    }

    /// <summary>The cargo's picture, built on first use and kept for every later window.</summary>
    private MeshBuilder? CargoShape(int cargo)
    {
        // An unknown cargo number gets no picture, just as MapTexts.CargoName gives it an empty
        // name.
        if (cargo < 0 || cargo >= _cargoShapes.Length)
        {
            return null;
        }
        return _cargoShapes[cargo] ??= CargoGraphics.Build(CargoType.All[cargo]);
    }
}
