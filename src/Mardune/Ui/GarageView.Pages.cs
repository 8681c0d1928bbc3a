/*
 * Writes one garage page at a time from the save into the view's widgets: a truck with its upgrade
 * tiles and gauges, or a trailer. Both entry points reject an out-of-range page before touching a
 * widget, then set texts, dots, badge, visibility and the choose button through shared helpers.
 * Layout comes last, because fitting measures the texts just written, and placing the dots depends
 * on the dot count and on whether the gauges show. Since one set of widgets serves both kinds of
 * page, each refresh also has to undo what the other left behind.
 */
using System.Numerics;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Maths;
using Mardune.Graphics;
using Mardune.World;

namespace Mardune.Ui;

public sealed partial class GarageView
{
    private const string Dot = "  ·  ";

    /// <summary>The truck page for truck model <paramref name="shown"/>; an unknown index shows nothing new.</summary>
    public void Refresh(SaveData save, int shown, Mission? planned)
    {
        if (shown < 0 || shown >= TruckModel.Count)
        {
            return;
        }
        var model = TruckModel.Get(shown);
        var stats = Fleet.StatsOf(save, shown);
        var owned = Fleet.Owns(save, shown);
        var active = shown == save.ActiveTruck;

        TitleText.Text = "WERKSTATT" + Dot + PlaceName(save.SettlementIndex);
        // The trailer page switches the tiles off, so the truck page has to bring them back.
        TileGroup.Object.SetActive(true);
        MoneyText.Text = GermanNumbers.Dollars(save.Money);
        NameText.Text = model.Name;
        // The factor 3.6 turns metres per second into km/h: a top speed of 25 reads as 90 km/h.
        SpecText.Text = "Ladefläche " + GermanNumbers.Meters(stats.BedLength) + Dot
            + GermanNumbers.Rounded(stats.TopSpeed * 3.6f) + " km/h" + Dot + "Tank " + GermanNumbers.Rounded(stats.TankLiters) + " l";
        ShowDots(TruckModel.Count, shown, firstHollow: false);
        if (active)
        {
            SetBadge(null, default);
        }
        else
        {
            SetBadge(owned ? "ABGESTELLT" : "NICHT GEKAUFT", owned ? Parked : Palette.UiBad);
        }
        RefreshGauges(save, stats, active, planned);
        // A tile's disabled tint is white, so a truck not yet owned looks dimmed only through this
        // group alpha.
        TileGroup.Alpha = owned ? 1f : 0.42f;
        TileInfo.SetHint(!owned);
        foreach (var tile in Tiles)
        {
            RefreshTile(save, shown, owned, tile);
        }
        RefreshChoose(save, shown, owned, active);
        FitTexts();
    }

    /// <summary>Trailer page <paramref name="page"/>: 0 is "no trailer", page p shows trailer model p − 1.</summary>
    public void RefreshTrailers(SaveData save, int page, Mission? planned)
    {
        // Count itself is a valid page because page 0 is taken by "no trailer": three models give
        // pages 0 to 3.
        if (page < 0 || page > TrailerModel.Count)
        {
            return;
        }
        // Page 0 becomes -1, which also has to equal ActiveTrailer for "no trailer" to count as
        // the current choice.
        var trailer = page - 1;
        var model = TrailerModel.Get(trailer);
        var truck = Fleet.Active(save);
        var truckBed = Fleet.Stats(save).BedLength;
        // Going without a trailer counts as owned, so the purchase branch below is reached only
        // with a model, and its model! relies on that.
        var owned = model == null || Fleet.OwnsTrailer(save, trailer);
        var coupled = trailer == save.ActiveTrailer;

        TitleText.Text = "ANHÄNGER" + Dot + PlaceName(save.SettlementIndex);
        MoneyText.Text = GermanNumbers.Dollars(save.Money);
        NameText.Text = model?.Name ?? "Ohne Anhänger";
        SpecText.Text = model == null
            ? truck.Name + " allein" + Dot + "Ladefläche " + GermanNumbers.Meters(truckBed)
            : "Ladefläche " + GermanNumbers.Meters(model.BedLength) + Dot + model.Axles.Length + (model.Axles.Length == 1 ? " Achse" : " Achsen")
              + Dot + "am " + truck.Name + " zusammen " + GermanNumbers.Meters(truckBed + model.BedLength);
        ShowDots(TrailerModel.Count + 1, page, firstHollow: true);
        if (model == null)
        {
            SetBadge(null, default);
        }
        else if (coupled)
        {
            SetBadge("GEKUPPELT", Palette.UiGood);
        }
        else
        {
            SetBadge(owned ? "ABGESTELLT" : "NICHT GEKAUFT", owned ? Parked : Palette.UiBad);
        }
        // Hiding the gauges also keeps the dots centred, since PlaceDots makes room for the panel
        // only while it is active.
        Gauges.Object.SetActive(false);
        EmergencyButton.Object.SetActive(false);
        TileGroup.Object.SetActive(false);
        TileInfo.SetHint(false);
        WarningText.Text = "";

        // The current choice passes without asking CanCouple; that check matters only for a change
        // of trailer.
        if (owned && (coupled || Fleet.CanCouple(save, trailer)))
        {
            var sub = (coupled, model != null) switch
            {
                (true, true) => "mit Anhänger zur Karte",
                (true, false) => "ohne Anhänger zur Karte",
                (false, true) => "ankuppeln und zur Karte",
                (false, false) => "abkuppeln und zur Karte",
            };
            SetChoose("AUSWÄHLEN", sub, true);
        }
        else if (owned)
        {
            SetChoose("ERST ABLADEN", "auf dem Anhänger liegt " + save.TrailerLoadCount + " " + CargoName(save.TrailerLoadCargo), false);
        }
        else
        {
            SetChoose("KAUFEN", PriceLine(model!.Price, save.Money), Fleet.CanBuyTrailer(save, trailer));
        }
        FitTexts();
    }

    /// <summary>
    /// Fills the fuel and condition panel, which only the active truck shows. The warning is
    /// cleared before the early return, so that one from the truck viewed before does not linger.
    /// </summary>
    private void RefreshGauges(SaveData save, TruckStats stats, bool active, Mission? planned)
    {
        Gauges.Object.SetActive(active);
        EmergencyButton.Object.SetActive(active && Workshop.NeedsEmergency(save, stats));
        WarningText.Text = "";
        if (!active)
        {
            return;
        }
        var fuel = Workshop.CurrentFuel(save, stats);
        // The litres are rounded down, so 59.7 in a 60 litre tank reads 59 and not yet full.
        FuelBar.Set(fuel / stats.TankLiters, GermanNumbers.Whole((int)MathF.Floor(fuel)) + " / " + GermanNumbers.Rounded(stats.TankLiters) + " l");
        FuelBar.SetColor(Palette.UiFuel);
        var refuel = Workshop.RefuelCost(save, stats);
        // A tank short of less than the workshop sells reads as full, not as a price that does nothing.
        var full = refuel <= 0 || Workshop.IsFull(save, stats);
        UIFactory.SetLabel(RefuelButton, full ? "TANK VOLL" : "TANKEN  " + GermanNumbers.Dollars(refuel));
        RefuelButton.Interactable = Workshop.CanRefuel(save, stats);

        // Damage counts upwards, so it is inverted: damage at a quarter of MaxHealth gives 0.75,
        // shown as 75 %.
        var health = 1f - save.Damage / GameBalance.MaxHealth;
        HealthBar.Set(health, GermanNumbers.Rounded(health * 100f) + " %");
        // The limits belong to the better colour: exactly 0.3 already takes the middle one and
        // exactly 0.6 the good one.
        HealthBar.SetColor(health < 0.3f ? Palette.UiBad : health < 0.6f ? Palette.UiFuel : Palette.UiGood);
        var repair = Workshop.RepairCost(save);
        var intact = repair <= 0 || Workshop.IsIntact(save);
        UIFactory.SetLabel(RepairButton, intact ? "HEIL" : "REPARIEREN  " + GermanNumbers.Dollars(repair));
        RepairButton.Interactable = Workshop.CanRepair(save);

        // Without a planned mission there is nothing to compare the fuel with. With a full tank
        // the text drops the advice to refuel, as that could not help.
        if (planned != null && fuel < Workshop.FuelForecast(planned, stats))
        {
            WarningText.Text = "Sprit wird knapp bis " + planned.ToName + (Workshop.IsFull(save, stats) ? " - der Tank ist voll" : " - lieber tanken");
        }
    }

    private void RefreshTile(SaveData save, int shown, bool owned, GarageTile tile)
    {
        var level = Fleet.Level(save, shown, tile.Type);
        var cost = Fleet.UpgradeCost(save, shown, tile.Type);
        // For whole levels this means MaxLevel or above.
        var maxed = level > Upgrades.MaxLevel - 1;
        var poor = save.Money < cost;
        for (var i = 0; i < tile.Pips.Length; i++)
        {
            // Level 2 lights pips 0 and 1.
            tile.Pips[i].Color = i < level ? Palette.UiAccent : PipOff;
        }
        // The total shown is PipCount, while MAX depends on Upgrades.MaxLevel, so the two have to
        // change together.
        tile.Level.Text = level + " von " + GarageTile.PipCount;
        tile.Price.Text = !owned ? "-" : maxed ? "MAX" : GermanNumbers.Dollars(cost);
        tile.Band.Color = maxed ? Palette.UiGood : !owned ? PipOff : poor ? BandPoor : Palette.UiAccent;
        // Dimmed only when money is the obstacle: an owned truck with 300 in cash and an upgrade
        // at 500 shows its price dimmed on the BandPoor colour.
        tile.Price.Color = owned && !maxed && poor ? Palette.UiTextDim : Color.White;
        tile.Button.Interactable = Fleet.CanUpgrade(save, shown, tile.Type);
        // Only stored here; GarageTileInfo copies it to its label in LateUpdate once Refit has
        // marked the plate stale.
        tile.Effect = UpgradeEffect.NextLevel(save, shown, tile.Type);
    }

    private void RefreshChoose(SaveData save, int shown, bool owned, bool active)
    {
        // A load blocks changing trucks, but the active truck can still be chosen, as that moves
        // nothing.
        if (owned && (active || !save.HasLoad))
        {
            SetChoose("AUSWÄHLEN", active ? "weiter zum Anhänger" : "umsteigen, dann Anhänger", true);
        }
        else if (owned)
        {
            SetChoose("ERST ABLADEN", "die Ladung liegt auf dem " + Fleet.Active(save).Name, false);
        }
        else
        {
            SetChoose("KAUFEN", PriceLine(TruckModel.Get(shown).Price, save.Money), Fleet.CanBuy(save, shown));
        }
    }

    private void SetChoose(string text, string sub, bool interactable)
    {
        ChooseText.Text = text;
        ChooseSub.Text = sub;
        ChooseButton.Interactable = interactable;
        ChooseBox.Color = interactable ? Palette.UiAccent : Parked;
    }

    /// <summary>The price, and what is missing when the cash does not reach it.</summary>
    internal static string PriceLine(int price, int money) =>
        price > money
            ? GermanNumbers.Dollars(price) + "  -  es fehlen " + GermanNumbers.Dollars(price - money)
            : GermanNumbers.Dollars(price);

    /// <summary>
    /// Shows the first count dots and remembers the count for PlaceDots, which indexes the array by
    /// it, so count must not exceed the number of dots built. The hole marks dot 0 as "no trailer".
    /// </summary>
    private void ShowDots(int count, int current, bool firstHollow)
    {
        _dotCount = count;
        for (var i = 0; i < _dots.Length; i++)
        {
            _dots[i].Element.ParentElement!.Object.SetActive(i < count);
            _dots[i].Color = i == current ? Palette.UiAccent : DotOff;
            _dotHoles[i].Object.SetActive(i == 0 && firstHollow);
        }
    }

    /// <summary>
    /// Centres the dots under the name, moved right just so far that they clear the fuel and condition panel
    /// where a narrow screen brings its edge under them.
    /// </summary>
    private void PlaceDots()
    {
        // Centres the row around zero: four dots start at -1.5 spacings and end at +1.5.
        var firstCentre = -(_dotCount - 1) / 2f * DotSpacing;
        var shift = 0f;
        if (Gauges.Object.ActiveSelf)
        {
            // Turns the panel's right edge from a distance off the left side into one off the
            // centre: position 40, width 400 and a root 1000 wide give -60.
            var panelRight = Gauges.AnchoredPosition.X + Gauges.SizeDelta.X - Root.Size.X / 2f;
            // Moves the first dot's left edge to DotGap past the panel. With the panel ending at
            // -60, a gap of 20 and that edge at -80, the shift is 40; a row already clear gives a
            // negative value and stays put.
            shift = MathF.Max(0f, panelRight + DotGap - (firstCentre - DotSize / 2f));
        }
        for (var i = 0; i < _dotCount; i++)
        {
            _dots[i].Element.ParentElement!.AnchoredPosition = new Vector2(firstCentre + shift + i * DotSpacing, DotY);
        }
    }

    /// <summary>
    /// A null or empty text hides pill and label and leaves the colour unused, which is why callers
    /// can pass default.
    /// </summary>
    private void SetBadge(string? text, Color color)
    {
        var shown = !string.IsNullOrEmpty(text);
        BadgePill.Object.SetActive(shown);
        BadgeText.Object.SetActive(shown);
        if (!shown)
        {
            return;
        }
        BadgePill.Color = color;
        BadgeText.Text = text!;
        PlaceBadge();
    }

    /// <summary>
    /// Puts the badge's centre half the name's width, the gap and half its own width right of the
    /// middle. It depends on the name's font size, so FitTexts calls it again after shrinking.
    /// </summary>
    private void PlaceBadge() =>
        Badge.AnchoredPosition = new Vector2(NameText.PreferredWidth / 2f + BadgeGap + BadgeWidth / 2f, -30f);

    /// <summary>
    /// Keeps the top row apart on narrow screens: the name (with its badge) shrinks until it ends before the
    /// money, the money gives way only when the name is already small, and the title takes what is left.
    /// </summary>
    private void FitTexts()
    {
        var width = Root.Size.X;
        var badge = BadgePill.Object.ActiveSelf ? BadgeGap + BadgeWidth : 0f;
        // Sizes start from full on each call; otherwise a shrink made for a long name would stay
        // for a short one.
        NameText.FontSize = 56;
        MoneyText.FontSize = 52;
        // Compares the right end of the centred name, badge and gap included, with the left end of
        // the money, which sits TitleX in from the right. Widths are measured anew each pass. The
        // name goes from 56 to 40, then the money from 52 to 36, then the name on to 28.
        while (width / 2f + NameText.PreferredWidth / 2f + badge + TopRowGap > width - TitleX - MoneyText.PreferredWidth)
        {
            if (NameText.FontSize > 40)
            {
                NameText.FontSize -= 2;
            }
            else if (MoneyText.FontSize > 36)
            {
                MoneyText.FontSize -= 2;
            }
            else if (NameText.FontSize > 28)
            {
                NameText.FontSize -= 2;
            }
            else
            {
                // All sizes are at their minimum, so any remaining overlap is accepted; without
                // this exit the loop would not end.
                break;
            }
        }
        PlaceBadge();
        var nameLeft = width / 2f - NameText.PreferredWidth / 2f;
        // The title gets the space left of the name, and the lower clamp keeps a wide name from
        // making it negative.
        TitleText.Element.SizeDelta = new Vector2(Math.Clamp(nameLeft - TopRowGap - TitleX, 0f, 900f), 64f);
        TextFit.ShrinkToWidth(TitleText, 46, 20);
        TextFit.ShrinkToWidth(SpecText, 28, 20);
        TextFit.ShrinkToWidth(ButtonLabel(RefuelButton), 24, 16, 8f);
        TextFit.ShrinkToWidth(ButtonLabel(RepairButton), 24, 16, 8f);
        TextFit.ShrinkToWidth(ChooseText, 56, 36, 16f);
        TextFit.ShrinkToWidth(ChooseSub, 30, 18, 16f);
        GarageTile.FitRow(Tiles);
        PlaceDots();
        // Runs on both pages and only sets a flag, so the plate takes the new texts at its next
        // LateUpdate.
        TileInfo.Refit();
    }

    /// <summary>
    /// An index outside the list gives an empty name rather than an exception, leaving the title
    /// with just its separator.
    /// </summary>
    private static string PlaceName(int index) => index >= 0 && index < Settlements.Count ? Settlements.Names[index] : "";

    private static string CargoName(int index) => index >= 0 && index < CargoType.All.Count ? CargoType.All[index].Name : "";
}
