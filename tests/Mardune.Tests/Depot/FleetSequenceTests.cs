/*
 * Plays long random sequences of garage actions against a save record and checks after each step
 * that the record still makes sense. The first test calls Fleet and Workshop directly and mixes in
 * drives, loading and earnings. The second clicks through the real garage view, and the third
 * compares the money paid with the listed prices. Refusable and Attempt run an action and compare
 * snapshots when it was refused, while AssertConsistent holds the rules for the record. The random
 * seeds are fixed, so a failure can be repeated.
 */
using System.Text.Json;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Game;

namespace Mardune.Tests.Depot;

/// <summary>Random garage sessions: whatever the player taps, the record stays consistent and refusals change nothing.</summary>
public class FleetSequenceTests
{
    /// <summary>
    /// System.Text.Json skips public fields by default; without this option a change to a field
    /// would go unnoticed in the snapshots.
    /// </summary>
    private static readonly JsonSerializerOptions SnapshotOptions = new() { IncludeFields = true };

    /// <summary>
    /// Turns the record into text, so arrays are compared by content and new public members are
    /// covered without extra code.
    /// </summary>
    private static string Snapshot(SaveData s) => JsonSerializer.Serialize(s, SnapshotOptions);

    /// <summary>
    /// The two arrays must be copies made before the operation, because an operation may write into
    /// the record's own arrays.
    /// </summary>
    private static void AssertConsistent(SaveData s, bool[] ownedBefore, bool[] trailersBefore)
    {
        Assert.True(s.Money >= 0);
        Assert.Equal(6, s.Upgrades!.Length);
        Assert.All(s.Upgrades, level => Assert.InRange(level, 0, 5));
        Assert.Equal(3, s.OwnedTrucks!.Length);
        // Six upgrade levels for each of three trucks, kept in one flat array.
        Assert.Equal(18, s.ParkedUpgrades!.Length);
        Assert.All(s.ParkedUpgrades, level => Assert.InRange(level, 0, 5));
        Assert.Equal(3, s.ParkedFuel!.Length);
        Assert.Equal(3, s.ParkedDamage!.Length);
        Assert.Equal(3, s.OwnedTrailers!.Length);
        // Also checks the index itself: one out of range throws here and fails the test.
        Assert.True(s.OwnedTrucks[s.ActiveTruck]);
        // -1 stands for no trailer coupled; any other value must point to an owned one.
        Assert.True(s.ActiveTrailer == -1 || s.OwnedTrailers[s.ActiveTrailer]);
        Assert.InRange(s.Damage, 0f, 100f);
        for (var i = 0; i < 3; i++)
        {
            // Nothing is ever sold.
            Assert.True(!ownedBefore[i] || s.OwnedTrucks[i]);
            Assert.True(!trailersBefore[i] || s.OwnedTrailers[i]);
        }
    }

    /// <summary>Runs a refusable operation: when the query says no, the operation must leave every field as it was.</summary>
    private static bool Refusable(SaveData s, Func<bool> can, Func<bool> act)
    {
        // The query is asked before the snapshot is taken, so the comparison covers the operation
        // alone. Query and operation must agree in both directions, since a button enabled by the
        // one relies on the other.
        var allowed = can();
        var before = Snapshot(s);
        var done = act();
        Assert.Equal(allowed, done);
        if (!done)
        {
            Assert.Equal(before, Snapshot(s));
        }
        return done;
    }

    /// <summary>Runs an operation that may refuse without a query; a refusal must change nothing.</summary>
    private static bool Attempt(SaveData s, Func<bool> act)
    {
        // Without a query nothing tells in advance whether the operation will refuse, so the
        // snapshot is always taken and used only after a refusal.
        var before = Snapshot(s);
        var done = act();
        if (!done)
        {
            Assert.Equal(before, Snapshot(s));
        }
        return done;
    }

    [Fact]
    public void RandomGarageSessionsKeepTheRecordConsistent()
    {
        // One generator feeds all sessions, so an added or removed draw changes everything that
        // follows it, including the counts checked at the end.
        var random = new Random(4711);
        var operations = 0;
        var successes = 0;
        var refusals = 0;
        for (var session = 0; session < 2000; session++)
        {
            // A third of the sessions start with less than 50, so that refusals for lack of money
            // are frequent. The steps below rely on Sanitize for the ownership arrays, which they
            // use without a null check.
            var s = SaveSystem.Sanitize(new SaveData { Money = random.Next(0, 3) == 0 ? random.Next(0, 50) : random.Next(0, 20000), EconomyLayout = 3 });
            for (var step = 0; step < 30; step++)
            {
                var ownedBefore = (bool[])s.OwnedTrucks!.Clone();
                var trailersBefore = (bool[])s.OwnedTrailers!.Clone();
                var trailerWasLoaded = s.HasTrailerLoad;
                var trailerBefore = s.ActiveTrailer;
                // Keeps the reference and not a copy, because the check below wants the very same
                // array.
                var trailerPosesBefore = s.TrailerLoadPoses;
                var moneyBefore = s.Money;
                // Trucks and trailers have the indexes 0 to 2, so -2 to 4 also tries numbers
                // beyond both ends. The upgrade kind runs from -1 to 7 for the same reason, around
                // the valid 0 to 5.
                var model = random.Next(-2, 5);
                var trailer = random.Next(-2, 5);
                var kind = (UpgradeType)random.Next(-1, 8);
                // Taken before the operation; refuelling and the emergency service use it, and
                // neither changes the truck.
                var stats = Fleet.Stats(s);
                // Stays true for operations that cannot refuse; those are not counted below.
                var succeeded = true;
                var operation = random.Next(14);
                switch (operation)
                {
                    case 0:
                        succeeded = Refusable(s, () => Fleet.CanBuy(s, model), () => Fleet.Buy(s, model));
                        break;
                    case 1:
                        succeeded = Refusable(s, () => Fleet.CanSwitch(s, model), () => Fleet.Switch(s, model));
                        break;
                    case 2:
                        succeeded = Refusable(s, () => Fleet.CanBuyTrailer(s, trailer), () => Fleet.BuyTrailer(s, trailer));
                        break;
                    case 3:
                        succeeded = Refusable(s, () => Fleet.CanCouple(s, trailer), () => Fleet.Couple(s, trailer));
                        break;
                    case 4:
                        succeeded = Refusable(s, () => Fleet.CanUpgrade(s, model, kind), () => Fleet.BuyUpgrade(s, model, kind));
                        break;
                    case 5:
                        succeeded = Refusable(s, () => Workshop.CanBuy(s, kind), () => Workshop.Buy(s, kind));
                        break;
                    case 6:
                        succeeded = Attempt(s, () => Workshop.Refuel(s, stats));
                        if (succeeded)
                        {
                            // Refuelling may be partial: it ends with a full tank or with no money
                            // left.
                            Assert.True(s.Money == 0 || Workshop.MissingFuel(s, stats) == 0f);
                        }
                        break;
                    case 7:
                        succeeded = Attempt(s, () => Workshop.Repair(s));
                        break;
                    case 8:
                        Workshop.Emergency(s, stats);
                        // The emergency service is free. It guarantees a minimum of fuel, or a
                        // full tank where the tank is smaller than that, and caps the damage.
                        Assert.True(Workshop.CurrentFuel(s, stats) >= MathF.Min(Workshop.EmergencyFuel, stats.TankLiters));
                        Assert.True(s.Damage <= Workshop.EmergencyMaxDamage);
                        Assert.Equal(moneyBefore, s.Money);
                        break;
                    case 9:
                        // A drive: fuel burnt, knocks taken.
                        s.Fuel = random.Next(4) == 0 ? -1f : (float)(random.NextDouble() * 100);
                        s.Damage = (float)(random.NextDouble() * 100);
                        break;
                    case 10:
                        // A loading run onto the truck.
                        s.LoadCargo = random.Next(0, 14);
                        // None to three records of zeros; an empty array beside a valid cargo
                        // index is a case of its own.
                        s.LoadPoses = new float[random.Next(0, 4) * SaveData.PoseSize];
                        break;
                    case 11:
                        // A loading run that also fills a coupled trailer.
                        if (s.ActiveTrailer >= 0)
                        {
                            s.TrailerLoadCargo = random.Next(0, 14);
                            s.TrailerLoadPoses = new float[random.Next(1, 4) * SaveData.PoseSize];
                        }
                        break;
                    case 12:
                        // Unloading.
                        s.ClearLoad();
                        if (random.Next(2) == 0)
                        {
                            s.ClearTrailerLoad();
                        }
                        break;
                    default:
                        s.Money += random.Next(0, 3000);
                        break;
                }
                operations++;
                // Operations 0 to 7 are the ones that can refuse.
                if (operation <= 7)
                {
                    successes += succeeded ? 1 : 0;
                    refusals += succeeded ? 0 : 1;
                }

                AssertConsistent(s, ownedBefore, trailersBefore);
                Assert.True(Workshop.CurrentFuel(s, Fleet.Stats(s)) >= 0f);
                // Operations from 9 on are left out, because there the test itself writes to the
                // record and may replace or clear the trailer's load.
                if (trailerWasLoaded && operation <= 8)
                {
                    // No garage or workshop operation uncouples, exchanges or empties a loaded trailer.
                    Assert.Equal(trailerBefore, s.ActiveTrailer);
                    Assert.Same(trailerPosesBefore, s.TrailerLoadPoses);
                }
            }
        }
        // 2000 sessions of 30 steps.
        Assert.Equal(60000, operations);
        // Both outcomes were exercised often.
        Assert.True(successes > 3000, $"successes {successes}");
        Assert.True(refusals > 3000, $"refusals {refusals}");
    }

    [Fact]
    public void RandomPointerSessionsInTheRealGarageNeverLoseMoneyVehiclesOrAPaidSave()
    {
        var random = new Random(1848);
        var paid = 0;
        for (var session = 0; session < 24; session++)
        {
            // Four kinds of player, from nearly broke to one who can afford anything, so that both
            // blocked and working buttons are pressed.
            var money = random.Next(4) switch { 0 => random.Next(0, 20), 1 => random.Next(0, 8000), 2 => random.Next(0, 40000), _ => 1_000_000_000 };
            var save = SaveSystem.Sanitize(new SaveData
            {
                Money = money,
                Fuel = random.Next(4) == 0 ? -1f : (float)(random.NextDouble() * 60),
                Damage = (float)(random.NextDouble() * 100),
                EconomyLayout = 3,
            });
            for (var i = 0; i < 3; i++)
            {
                // The or keeps trucks that are already owned; plain assignment could take away the
                // active truck and break the rule checked after each step.
                save.OwnedTrucks![i] |= random.Next(3) == 0;
                save.OwnedTrailers![i] = random.Next(3) == 0;
            }
            if (random.Next(3) == 0)
            {
                save.LoadCargo = random.Next(0, 14);
                save.LoadPoses = new float[random.Next(1, 4) * SaveData.PoseSize];
            }
            // From here on the record is read through the session, as g.Save, since the clicks act
            // on that one.
            var g = new Mardune.Tests.Ui.GarageSession(save);
            var view = g.View;
            var targets = new List<Mardune.Engine.Core.Component>
            {
                view.NextButton, view.PrevButton, view.ChooseButton, view.RefuelButton, view.RepairButton, view.EmergencyButton, view.Dots[0],
            };
            targets.AddRange(view.Tiles.Select(t => t.Button));
            for (var step = 0; step < 40; step++)
            {
                var ownedBefore = (bool[])g.Save.OwnedTrucks!.Clone();
                var trailersBefore = (bool[])g.Save.OwnedTrailers!.Clone();
                var moneyBefore = g.Save.Money;
                // A tap on the map would miss the garage's buttons, so the step would test
                // nothing.
                if (g.Manager.Current != Phase.Garage)
                {
                    // Escape or a chosen trailer led to the map: back into the garage.
                    g.Manager.ShowGarage();
                }
                switch (random.Next(12))
                {
                    case 0:
                        g.Host.Tap(Mardune.Engine.Input.Key.Escape);
                        break;
                    default:
                        // Hidden ones too: a tap where nothing is shown must do nothing.
                        var target = targets[random.Next(targets.Count)];
                        // The click goes to the middle of the button's place on the screen, so
                        // layout and visibility decide what it hits, as with a real pointer.
                        g.Host.Click(target.Object.GetComponent<Mardune.Engine.Ui.UiElement>()!.ScreenRect.Center);
                        break;
                }
                AssertConsistent(g.Save, ownedBefore, trailersBefore);
                // Less money than before the press means something was bought. The save is checked
                // at once, before a later press could store the record and hide a missing save.
                if (g.Save.Money < moneyBefore)
                {
                    paid++;
                    Assert.True(g.SavedAsIs, "a paid press was not saved");
                }
            }
        }
        // Out of 960 presses, more than 40 must have cost money, or the check for a paid save
        // would hardly have been used.
        Assert.True(paid > 40, $"paid presses {paid}");
    }

    [Fact]
    public void EverySuccessfulPurchaseChargesExactlyItsPrice()
    {
        var random = new Random(99);
        for (var session = 0; session < 500; session++)
        {
            var s = SaveSystem.Sanitize(new SaveData { Money = random.Next(0, 30000), EconomyLayout = 3 });
            for (var step = 0; step < 20; step++)
            {
                var before = s.Money;
                // Indexes and kinds stay in their valid ranges, since they are also used to look
                // up prices in the tables.
                var index = random.Next(0, 3);
                var kind = (UpgradeType)random.Next(0, 6);
                switch (random.Next(3))
                {
                    case 0:
                        // A refusal is skipped here; that it changes nothing is covered by the
                        // first test.
                        if (Fleet.Buy(s, index))
                        {
                            Assert.Equal(before - TruckModel.All[index].Price, s.Money);
                        }
                        break;
                    case 1:
                        if (Fleet.BuyTrailer(s, index))
                        {
                            Assert.Equal(before - TrailerModel.All[index].Price, s.Money);
                        }
                        break;
                    default:
                        // Price and level have to be read before the purchase, because buying
                        // raises the level and the price asked afterwards would be for the next
                        // one.
                        var cost = Fleet.UpgradeCost(s, index, kind);
                        var level = Fleet.Level(s, index, kind);
                        if (Fleet.BuyUpgrade(s, index, kind))
                        {
                            Assert.Equal(before - cost, s.Money);
                            Assert.Equal(level + 1, Fleet.Level(s, index, kind));
                        }
                        else
                        {
                            // A refused upgrade must leave the level as it was.
                            Assert.Equal(level, Fleet.Level(s, index, kind));
                        }
                        break;
                }
            }
        }
    }
}
