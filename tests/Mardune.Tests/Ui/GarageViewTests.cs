/*
 * Plays the garage by tapping its buttons and reads the result from its texts, colours and save. A
 * paid press follows a fixed pattern: note the number of writes, let Expected apply the rule to a
 * copy of the save, press, then let AssertPaidAndSaved compare the two. Prices and refusals are
 * thus checked twice, as the words the player reads and as what the record holds afterwards.
 * Presses that must do nothing are checked by an unchanged save or write count.
 */
using System.Text.Json;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Engine.Input;
using Mardune.Game;
using Mardune.Graphics;
using Mardune.Tests.Game;
using Mardune.Ui;

namespace Mardune.Tests.Ui;

/// <summary>The real garage view under the game manager, pressed where it is drawn; each paid press is checked against the rules and the save.</summary>
public class GarageViewTests
{
    /// <summary>
    /// Leaving the fuel at -1 gives a full tank once Sanitize has run; the warning test further
    /// down relies on that.
    /// </summary>
    private static SaveData NewSave(int money = 20000, float fuel = -1f, float damage = 0f) =>
        SaveSystem.Sanitize(new SaveData { Money = money, Fuel = fuel, Damage = damage, EconomyLayout = 3 });

    /// <summary>What the rules make of a copy of the live record.</summary>
    private static string Expected(GarageSession g, Action<SaveData> rule)
    {
        // Going through JSON gives a separate record, so the rule cannot touch the live one.
        // IncludeFields is needed because the serializer skips public fields by default, and the
        // copy would lose them.
        var copy = JsonSerializer.Deserialize<SaveData>(MemorySaveStore.Snapshot(g.Save), new JsonSerializerOptions { IncludeFields = true })!;
        rule(copy);
        return MemorySaveStore.Snapshot(copy);
    }

    /// <summary>
    /// Both the expected record and the write count must be taken before the press. Exactly one
    /// more write is wanted, so a press that saves twice fails as surely as one that does not save.
    /// </summary>
    private static void AssertPaidAndSaved(GarageSession g, string expected, int writesBefore)
    {
        Assert.Equal(expected, MemorySaveStore.Snapshot(g.Save));
        Assert.Equal(writesBefore + 1, g.Store.Writes);
        Assert.True(g.SavedAsIs);
    }

    [Fact]
    public void BuyingATruckThenATrailerAndCouplingItLeadsToTheMap()
    {
        // 7000 pays for the truck at 5.000 and the trailer at 1.200, with 800 left over.
        var g = new GarageSession(NewSave(money: 7000));
        Assert.Equal("AUSWÄHLEN | weiter zum Anhänger", g.Choice);

        g.Next();
        Assert.Equal("Haubenlenker", g.View.NameText.Text);
        Assert.Equal("NICHT GEKAUFT", g.View.BadgeText.Text);
        Assert.Equal("KAUFEN | 5.000 $", g.Choice);
        var writes = g.Store.Writes;
        var expected = Expected(g, s => Fleet.Buy(s, TruckModel.Haubenlenker));
        // Buying puts the player in the new truck but stays on its page; it takes a second press
        // to go on to the trailers.
        g.Choose();
        AssertPaidAndSaved(g, expected, writes);
        Assert.Equal(TruckModel.Haubenlenker, g.Save.ActiveTruck);
        Assert.Equal(GarageStep.Truck, g.Manager.GarageMode);
        Assert.False(g.View.BadgePill.Object.ActiveSelf);

        g.Choose();
        Assert.Equal(GarageStep.Trailer, g.Manager.GarageMode);
        Assert.Equal("Ohne Anhänger", g.View.NameText.Text);
        Assert.Equal("AUSWÄHLEN | ohne Anhänger zur Karte", g.Choice);

        g.Next();
        Assert.Equal("KAUFEN | 1.200 $", g.Choice);
        writes = g.Store.Writes;
        expected = Expected(g, s => Fleet.BuyTrailer(s, TrailerModel.Einachser));
        // Buying the trailer couples it at once, so the next press leads straight to the map.
        g.Choose();
        AssertPaidAndSaved(g, expected, writes);
        Assert.Equal(TrailerModel.Einachser, g.Save.ActiveTrailer);
        Assert.Equal("GEKUPPELT", g.View.BadgeText.Text);
        Assert.Equal("AUSWÄHLEN | mit Anhänger zur Karte", g.Choice);

        g.Choose();
        Assert.Equal(Phase.Map, g.Manager.Current);
    }

    [Fact]
    public void SwitchingToAnOwnedTruckParksTheOtherAndOpensTheTrailerPages()
    {
        var save = NewSave();
        save.OwnedTrucks![TruckModel.Allrad] = true;
        var g = new GarageSession(save);
        // Going back from the first truck wraps round to the last.
        g.Tap(g.View.PrevButton);
        Assert.Equal("Allrad 8x8", g.View.NameText.Text);
        Assert.Equal("ABGESTELLT", g.View.BadgeText.Text);
        Assert.Equal("AUSWÄHLEN | umsteigen, dann Anhänger", g.Choice);
        Assert.False(g.View.Gauges.Object.ActiveSelf);

        var writes = g.Store.Writes;
        var expected = Expected(g, s => Fleet.Switch(s, TruckModel.Allrad));
        // Unlike a purchase, switching does both in one press: it changes the truck and opens the
        // trailer pages.
        g.Choose();

        AssertPaidAndSaved(g, expected, writes);
        Assert.Equal(GarageStep.Trailer, g.Manager.GarageMode);
        Assert.Contains("Allrad 8x8 allein", g.View.SpecText.Text);
    }

    [Fact]
    public void EveryUpgradeTileBuysItsOwnKind()
    {
        var g = new GarageSession(NewSave());
        foreach (var tile in g.View.Tiles)
        {
            var writes = g.Store.Writes;
            // Worked out anew for each tile, because the purchases before it have already changed
            // the money and the levels.
            var expected = Expected(g, s => Fleet.BuyUpgrade(s, s.ActiveTruck, tile.Type));
            g.Tap(tile.Button);
            AssertPaidAndSaved(g, expected, writes);
            Assert.Equal(1, g.Save.Upgrades![(int)tile.Type]);
            Assert.Equal("1 von 5", tile.Level.Text);
            // At level 1 the first pip is lit and the second is not, so together they pin the
            // count.
            Assert.Equal(Palette.UiAccent, tile.Pips[0].Color);
            Assert.Equal(GarageView.PipOff, tile.Pips[1].Color);
        }
    }

    [Fact]
    public void RefuelAndRepairChargeWhatTheWorkshopAsks()
    {
        // A tank of 55 l holding 20 lacks 35 l, at a dollar each; 30 points of damage at three
        // dollars a point make 90. From 500 that leaves 375.
        var g = new GarageSession(NewSave(money: 500, fuel: 20f, damage: 30f));
        Assert.Equal("TANKEN  35 $", Label(g.View.RefuelButton));
        Assert.Equal("REPARIEREN  90 $", Label(g.View.RepairButton));

        var writes = g.Store.Writes;
        var expected = Expected(g, s => Workshop.Refuel(s, Fleet.Stats(s)));
        g.Tap(g.View.RefuelButton);
        AssertPaidAndSaved(g, expected, writes);
        Assert.Equal("TANK VOLL", Label(g.View.RefuelButton));
        Assert.False(g.View.RefuelButton.Interactable);

        writes = g.Store.Writes;
        // Taken after refuelling, so that the copy already has the smaller sum of money.
        expected = Expected(g, s => Workshop.Repair(s));
        g.Tap(g.View.RepairButton);
        AssertPaidAndSaved(g, expected, writes);
        Assert.Equal("HEIL", Label(g.View.RepairButton));
        Assert.Equal(375, g.Save.Money);
    }

    [Fact]
    public void TheChooseButtonStandsOnItsShadow_AStripOfWhichShowsBelowTheFace()
    {
        var g = new GarageSession(NewSave());
        var shadow = g.View.ChooseShadowBox.Element;
        var face = g.View.ChooseBox.Element;

        // Children are drawn in list order, so the shadow must come earlier or it would cover the
        // face.
        Assert.True(shadow.Object.Parent!.Children.ToList().IndexOf(shadow.Object) < face.Object.Parent!.Children.ToList().IndexOf(face.Object), "drawn behind the face");
        // Canvas Y grows upwards: the shadow's lower edge lies 16 units below the face's, and that
        // is the strip that shows.
        Assert.Equal(16f, face.CanvasRect.Y - shadow.CanvasRect.Y, 2);
        Assert.Equal(face.CanvasRect.Width, shadow.CanvasRect.Width, 2);
    }

    /// <summary>
    /// A point costs three dollars, so one dollar mends a third of a point and takes 30 to about
    /// 29.67, and two take it to about 29.33. The money must come out at exactly zero.
    /// </summary>
    [Theory]
    [InlineData(1, 30f - 1f / 3f)]
    [InlineData(2, 30f - 2f / 3f)]
    public void TheLastDollarsRepairTheShareOfAPointTheyBuy(int money, float damage)
    {
        var g = new GarageSession(NewSave(money: money, fuel: 20f, damage: 30f));
        Assert.True(g.View.RepairButton.Interactable);

        g.Tap(g.View.RepairButton);

        Assert.Equal((0, damage), (g.Save.Money, g.Save.Damage));
        Assert.False(g.View.RepairButton.Interactable);
    }

    [Fact]
    public void TheEmergencyServiceHelpsAPlayerWithNeitherFuelNorMoney()
    {
        var g = new GarageSession(NewSave(money: 0, fuel: 0f, damage: 40f));
        Assert.False(g.View.RefuelButton.Interactable);
        // The label still tells the price of a full tank, 55 l for 55 $, though the button is dead
        // without money.
        Assert.Equal("TANKEN  55 $", Label(g.View.RefuelButton));

        var writes = g.Store.Writes;
        var expected = Expected(g, s => Workshop.Emergency(s, Fleet.Stats(s)));
        g.Tap(g.View.EmergencyButton);

        AssertPaidAndSaved(g, expected, writes);
        // The help must be enough to drive on, and the button goes once it is no longer needed.
        Assert.True(Workshop.CanDrive(g.Save, g.Manager.Stats));
        Assert.False(g.View.EmergencyButton.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, 500, "HEIL")] // a knock the workshop will not repair
    [InlineData(30f, 0, "REPARIEREN  90 $")] // no money at all
    public void ARepairTheWorkshopRefusesIsNotOffered(float damage, int money, string label)
    {
        var g = new GarageSession(NewSave(money: money, damage: damage));
        Assert.Equal(label, Label(g.View.RepairButton));
        Assert.False(g.View.RepairButton.Interactable);
        var writes = g.Store.Writes;

        // The tap still lands on the dead button, which proves the press itself is refused and not
        // just that the button looks grey.
        g.Tap(g.View.RepairButton);

        Assert.Equal(damage, g.Save.Damage);
        Assert.Equal(writes, g.Store.Writes);
    }

    [Fact]
    public void ATankShortOfAFewDropsReadsFull()
    {
        // Only 0.03 l is missing, too little to sell, so the button must not offer it.
        var g = new GarageSession(NewSave(fuel: 55f - 0.03f));
        Assert.Equal("TANK VOLL", Label(g.View.RefuelButton));
        Assert.False(g.View.RefuelButton.Interactable);
    }

    [Fact]
    public void ATruckThePlayerCannotAffordSaysWhatIsMissingAndPressingItBuysNothing()
    {
        var g = new GarageSession(NewSave(money: 450));
        g.Next();
        // The missing sum is the price less the money: 5000 - 450 = 4550. The last line below
        // tries the same on a trailer's price, 1200 - 450 = 750.
        Assert.Equal("KAUFEN | 5.000 $  -  es fehlen 4.550 $", g.Choice);
        Assert.Equal(GarageView.Parked, g.View.ChooseBox.Color);

        g.Choose();

        Assert.Equal(450, g.Save.Money);
        Assert.False(Fleet.Owns(g.Save, TruckModel.Haubenlenker));
        Assert.Equal("1.200 $  -  es fehlen 750 $", GarageView.PriceLine(1200, 450));
    }

    [Fact]
    public void UpgradeTilesShowMaxPoorAndNotOwned()
    {
        var save = NewSave(money: 50);
        // Five is the top level, so the motor shows MAX with its pips all lit, while 50 dollars
        // are too few for the tank's next level.
        save.Upgrades![(int)UpgradeType.Motor] = 5;
        var g = new GarageSession(save);
        var motor = g.View.Tiles[(int)UpgradeType.Motor];
        Assert.Equal(("MAX", "5 von 5", Palette.UiGood), (motor.Price.Text, motor.Level.Text, motor.Band.Color));
        Assert.All(motor.Pips, p => Assert.Equal(Palette.UiAccent, p.Color));
        var tank = g.View.Tiles[(int)UpgradeType.Tank];
        Assert.Equal((GarageView.BandPoor, Palette.UiTextDim), (tank.Band.Color, tank.Price.Color));
        Assert.False(tank.Button.Interactable);
        Assert.False(g.View.HintText.Object.ActiveSelf);

        // The next truck is not owned: its tiles fade as a group, show a dash for a price, and the
        // hint explains why.
        g.Next();
        Assert.Equal(0.42f, g.View.TileGroup.Alpha);
        Assert.True(g.View.HintText.Object.ActiveSelf);
        Assert.All(g.View.Tiles, t => Assert.Equal(("-", GarageView.PipOff), (t.Price.Text, t.Band.Color)));
    }

    [Fact]
    public void LoadedBedsBlockSwitchingAndCouplingWithTheirReason()
    {
        var save = NewSave();
        save.OwnedTrucks![TruckModel.Haubenlenker] = true;
        save.OwnedTrailers![TrailerModel.Tandem] = true;
        save.ActiveTrailer = TrailerModel.Einachser;
        save.OwnedTrailers[TrailerModel.Einachser] = true;
        save.LoadCargo = 0;
        save.LoadPoses = new float[SaveData.PoseSize];
        save.TrailerLoadCargo = 0;
        // Three pieces' worth of poses, which the refusal below counts as "3 Holz".
        save.TrailerLoadPoses = new float[3 * SaveData.PoseSize];
        var g = new GarageSession(save);

        g.Next();
        Assert.Equal("ERST ABLADEN | die Ladung liegt auf dem Rost-Kupfer", g.Choice);
        Assert.False(g.View.ChooseButton.Interactable);

        // The blocked truck cannot be chosen, so the way to the trailers leads back over the one
        // in use. They open on the coupled trailer, and the next page is the owned Tandem.
        g.Tap(g.View.PrevButton);
        g.Choose();
        Assert.Equal("mit Anhänger zur Karte", g.View.ChooseSub.Text);
        g.Next();
        Assert.Equal("ERST ABLADEN | auf dem Anhänger liegt 3 Holz", g.Choice);
        var writes = g.Store.Writes;
        // Pressed despite the refusal: the coupling and the number of writes must stay as they
        // were.
        g.Choose();
        Assert.Equal((TrailerModel.Einachser, writes), (g.Save.ActiveTrailer, g.Store.Writes));
    }

    [Fact]
    public void DotsCountThePagesAndMarkTheNoTrailerPageHollow()
    {
        var g = new GarageSession(NewSave());
        Assert.Equal(TruckModel.Count, g.View.Dots.Count(d => d.Object.ActiveInHierarchy));
        Assert.Equal(Palette.UiAccent, g.View.Dots[0].Color);
        Assert.DoesNotContain(g.View.DotHoles, h => h.Object.ActiveInHierarchy);

        g.Choose();
        // The trailer step has one page more, for driving without one; it comes first, and its dot
        // alone is checked for the hole.
        Assert.Equal(TrailerModel.Count + 1, g.View.Dots.Count(d => d.Object.ActiveInHierarchy));
        Assert.True(g.View.DotHoles[0].Object.ActiveInHierarchy);
        Assert.Equal("Rost-Kupfer allein  ·  Ladefläche 4,24 m", g.View.SpecText.Text);
        Assert.False(g.View.BadgePill.Object.ActiveSelf);
        Assert.False(g.View.Gauges.Object.ActiveInHierarchy);

        // Back from the first page wraps to the last trailer, whose dot is at index Count because
        // the page without a trailer takes index 0.
        g.Tap(g.View.PrevButton);
        Assert.Equal("Deichsel-Anhänger", g.View.NameText.Text);
        Assert.Equal(GarageView.DotOff, g.View.Dots[0].Color);
        Assert.Equal(Palette.UiAccent, g.View.Dots[TrailerModel.Count].Color);
    }

    [Fact]
    public void ATripThatTheTankWillNotReachWarns()
    {
        var g = new GarageSession(NewSave(fuel: 1.5f));
        g.Host.Tap(Key.Escape);
        // The route is set outside the garage, which is then shown again so that its warning is
        // worked out for the new destination.
        g.Manager.SetRoute(14);
        g.Manager.ShowGarage();
        g.Host.Step();

        Assert.Equal("Sprit wird knapp bis Hauptquartier - lieber tanken", g.View.WarningText.Text);
        // 1.5 l reads as 1: the gauge rounds down and does not promise fuel that is not there.
        Assert.Equal("Tank  1 / 55 l", g.View.FuelBar.Label.Text);
    }

    [Fact]
    public void ATripEvenAFullTankMayNotReachSaysSoInsteadOfAskingToRefuel()
    {
        // The longest road of the world, Schrottburg to Neu-Asche.
        var save = NewSave();
        // NewSave filled the tank, so the shortfall comes from the distance alone and advice to
        // refuel would be useless.
        save.SettlementIndex = 1;
        var g = new GarageSession(save);
        g.Host.Tap(Key.Escape);
        g.Manager.SetRoute(4);
        g.Manager.ShowGarage();
        g.Host.Step();

        Assert.Equal("Sprit wird knapp bis Neu-Asche - der Tank ist voll", g.View.WarningText.Text);
        // The longest destination's name fits the line too.
        g.View.WarningText.Text = "Sprit wird knapp bis Hauptquartier - der Tank ist voll";
        Assert.True(g.View.WarningText.PreferredWidth <= g.View.WarningText.Element.CanvasRect.Width, "the warning fits its line");
    }

    /// <summary>
    /// Takes the first text found under the button; a button without one throws here.
    /// </summary>
    private static string Label(Mardune.Engine.Ui.UiButton button) =>
        button.Object.GetComponentInChildren<Mardune.Engine.Ui.UiText>()!.Text;
}
