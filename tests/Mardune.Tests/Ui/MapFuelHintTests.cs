/*
 * Checks the fuel sentence that MapTexts.StartHint puts at the end of the map's hint, for a trip
 * planned by MissionGenerator. Each test prepares a save, lets Economy.Ensure complete it, and
 * derives stats and trip from that save before it asks for the hint.
 */
using Mardune.Data;
using Mardune.Depot;
using Mardune.Ui;
using Mardune.World;

namespace Mardune.Tests.Ui;

/// <summary>The map calls the fuel enough only with the forecast's margin over the estimate, and never sends a full tank to the pump.</summary>
public class MapFuelHintTests
{
    private const int NeuAsche = 4;
    private const int Schrottburg = 1;
    private const int Kraterdorf = 5;

    /// <summary>
    /// Dividing by the margin turns the forecast back into the plain estimate, so the second case
    /// has enough for the estimate but not for the reserve.
    /// </summary>
    public static TheoryData<string, float, string> Cases() => new()
    {
        { "the forecast in the tank", 1f, "Sprit reicht voraussichtlich." },
        { "the bare estimate in the tank", 1f / Workshop.FuelForecastMargin, "l könnten knapp werden - in der Werkstatt tanken." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHintFollowsTheForecast(string why, float shareOfForecast, string ending)
    {
        var save = new SaveData { SettlementIndex = NeuAsche };
        Economy.Ensure(save);
        var stats = Fleet.Stats(save);
        var trip = MissionGenerator.Trip(save, NeuAsche, Kraterdorf);
        // The extra 0.01 litres keeps rounding from pushing the full forecast just below its own
        // limit.
        save.Fuel = Workshop.FuelForecast(trip, stats) * shareOfForecast + 0.01f;

        var hint = MapTexts.StartHint(save, stats, trip, out _, withRoute: false);

        Assert.True(hint.EndsWith(ending, StringComparison.Ordinal), $"{why}: {hint}");
    }

    [Fact]
    public void AFullTankShortOfTheForecastIsNotSentToThePump()
    {
        var save = new SaveData { SettlementIndex = NeuAsche, OwnedTrailers = [false, false, true], ActiveTrailer = 2 };
        Economy.Ensure(save);
        var stats = Fleet.Stats(save);
        var trip = MissionGenerator.Trip(save, NeuAsche, Schrottburg);
        // Guards the premise: if tank or road data change so that a full tank suffices, the test
        // stops here instead of failing on the text.
        Assert.True(Workshop.FuelForecast(trip, stats) > stats.TankLiters, "the longest road with the heaviest trailer outruns a full tank");

        var hint = MapTexts.StartHint(save, stats, trip, out var color, withRoute: false);

        // The cast drops the fraction, as the hint shows whole litres.
        Assert.Equal("Achtung: " + (int)stats.TankLiters + " l könnten knapp werden - auch mit vollem Tank.", hint);
        Assert.Equal(Mardune.Graphics.Palette.UiBad, color);
    }
}
