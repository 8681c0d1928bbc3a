/*
 * Holds the gas on a loaded trip and counts how often the low-fuel message comes up. Two seconds
 * at the starting fuel must show none; then the tank is cut to just under the forecast, and eight
 * more seconds must show exactly one.
 */
using Mardune.Depot;
using Mardune.Engine.Input;

namespace Mardune.Tests.Run;

/// <summary>While driving, the HUD warns once when the fuel left falls below the forecast for the rest of the road.</summary>
[Collection("Physics")]
public class RunFuelWarningTests
{
    [Fact]
    public void SpritWirdKnappShowsOnceWhenTheFuelLeftFallsBelowTheForecastForTheRestOfTheRoad()
    {
        var game = new RealGame(RealGame.FreshSave(5));
        var run = game.StartTrip(14);
        var truck = run.Truck!;
        var shown = 0;
        var last = "";
        void Watch()
        {
            var text = game.Hud.MessageText.Text;
            // Counts only the change into the text, so a message that stays up for many frames is
            // one showing.
            if (text == "Sprit wird knapp" && last != text)
            {
                shown++;
            }
            last = text;
        }
        game.Host.Press(Key.D);
        for (var f = 0; f < 120; f++)
        {
            game.Host.Step();
            Watch();
        }
        Assert.Equal(0, shown);

        var rest = run.Track.Length - truck.Body.Position.X;
        var forecast = Workshop.FuelForecast(rest, truck.Payload + truck.TowedMass, run.Stats);
        // Health is passed back unchanged, so only the fuel differs.
        truck.SetCondition(forecast * 0.98f, truck.Health);
        for (var f = 0; f < 60 * 8; f++)
        {
            game.Host.Step();
            Watch();
        }
        Assert.Equal(1, shown);
    }
}
