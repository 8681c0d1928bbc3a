using System.Text;
using Mardune.Cargo;
using Mardune.Data;
using Mardune.Depot;
using Mardune.Graphics;
using Mardune.World;
using Color = Mardune.Engine.Maths.Color;

namespace Mardune.Ui;

/// <summary>The map's sentences about places, stock, the truck's load and the planned trip.</summary>
public static class MapTexts
{
    /// <summary>
    /// Shared by KindColor and the map's legend, so a change here keeps the place names and their
    /// key in step.
    /// </summary>
    public static readonly Color RawColor = new(0.85f, 0.73f, 0.54f, 1f);
    public static readonly Color WorksColor = new(0.62f, 0.71f, 0.78f, 1f);

    public static string Name(int place) => Settlements.IsPlace(place) ? Settlements.Names[place] : "";

    /// <summary>"liefert " and the place's products, or empty when it makes nothing.</summary>
    public static string SupplyText(int place)
    {
        var products = Products(place);
        return products.Count == 0 ? "" : "liefert " + CargoNames(products, " + ");
    }

    public static string CargoNames(IReadOnlyList<int> cargo, string separator)
    {
        var text = new StringBuilder();
        foreach (var c in cargo)
        {
            // The separator depends on the text so far, not on the position: an unknown cargo at
            // the start adds nothing, so the name after it gets no separator either.
            if (text.Length > 0)
            {
                text.Append(separator);
            }
            text.Append(CargoName(c));
        }
        return text.ToString();
    }

    public static string CargoName(int cargo) => cargo >= 0 && cargo < CargoType.All.Count ? CargoType.All[cargo].Name : "";

    /// <summary>A place that makes something without a recipe: it grows back by itself.</summary>
    public static bool IsRaw(int place)
    {
        // Only the first product decides, and a place without products is not raw.
        var products = Products(place);
        return products.Count > 0 && Settlements.RecipeFor(products[0]) == null;
    }

    /// <summary>
    /// Headquarters is tested first and keeps its own colour whatever it makes. A place without
    /// products falls through to WorksColor.
    /// </summary>
    public static Color KindColor(int place) =>
        place == Settlements.Headquarters ? Palette.UiFuel : IsRaw(place) ? RawColor : WorksColor;

    /// <summary>Inline markup that colours <paramref name="text"/>.</summary>
    public static string Colored(string text, Color color) => "<color=#" + Hex(color) + ">" + text + "</color>";

    /// <summary>Whether the place's production runs, in its colour (dim unless said otherwise).</summary>
    public static string Status(SaveData save, int place, out Color color)
    {
        // This default stays for places without products and for raw ones; the other branches
        // replace it.
        color = Palette.UiTextDim;
        if (place == Settlements.Headquarters)
        {
            color = Orders.MissionComplete(save) ? Palette.UiGood : Palette.UiFuel;
            return Orders.ProgressText(save);
        }
        var products = Products(place);
        if (products.Count == 0)
        {
            return "";
        }
        // The pattern tests for null and names the recipe in one step, so from here on the place
        // is known to work from inputs.
        if (Settlements.RecipeFor(products[0]) is not { } recipe)
        {
            return "wächst jeden Tag nach, bis " + GameBalance.StockMax + " im Lager";
        }
        var missing = new List<int>();
        foreach (var input in recipe.Inputs)
        {
            // Collects the inputs with no stock at all instead of stopping at the first, so that
            // the sentence can name them together.
            if (Economy.Stock(save, place, input) == 0)
            {
                missing.Add(input);
            }
        }
        if (missing.Count > 0)
        {
            color = Palette.UiBad;
            return "steht still - es fehlt " + CargoNames(missing, " und ");
        }
        color = Palette.UiGood;
        // An upper bound: with 2 batches a day and a yield of 3 it reads "bis zu 6".
        return "läuft - macht jeden Tag bis zu " + (GameBalance.BatchesPerDay * recipe.Yield) + " " + CargoName(products[0]);
    }

    /// <summary>Whether a tap on the cargo's tile at the truck's place starts the crane to load it (the tile is green).</summary>
    public static bool CanLoadHere(SaveData save, int place, int cargo) =>
        save.CanLoad(cargo) && (save.LoadOf(cargo) > 0 || Economy.Stock(save, place, cargo) > 0);

    /// <summary>Whether the place takes some of what the truck carries, so its tile offers ABLADEN.</summary>
    public static bool TakesLoad(SaveData save, IReadOnlyList<int> inputs)
    {
        foreach (var input in inputs)
        {
            if (save.LoadOf(input) > 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>What the player can do with the crane at the place the truck stands at; it names green only when a tile is green.</summary>
    public static string HereHint(SaveData save, int place, IReadOnlyList<int> inputs, IReadOnlyList<int> outputs)
    {
        if (TakesLoad(save, inputs))
        {
            return "Grün antippen: mit dem Kran abladen. Jedes heil abgesetzte Stück bringt Lohn.";
        }
        var canLoad = false;
        foreach (var output in outputs)
        {
            canLoad |= CanLoadHere(save, place, output);
        }
        if (!save.HasAnyLoad)
        {
            return canLoad ? "Grün antippen: mit dem Kran laden. Das Ziel wählst du danach."
                : outputs.Count > 0 ? "Lager leer - hier gibt es gerade nichts zu laden."
                : "Hier gibt es nichts zu laden.";
        }
        return "Geladen: " + save.LoadText + (canLoad
            ? ". Grün antippen: mit dem Kran laden oder zurück ins Lager stellen."
            : WantedText(save));
    }

    /// <summary>" - gebraucht in A, B" for the places that take the load, or that no place here takes it.</summary>
    private static string WantedText(SaveData save)
    {
        var places = new StringBuilder();
        for (var p = 0; p < Settlements.Count; p++)
        {
            if (TakesLoad(save, Orders.Accepted(save, p)))
            {
                places.Append(places.Length > 0 ? ", " : "").Append(Settlements.Names[p]);
            }
        }
        return places.Length > 0 ? " - gebraucht in " + places : " - wird hier nicht verarbeitet.";
    }

    /// <summary>Why the map will not start a trip from this save (empty tank, wrecked truck), or null when it would.</summary>
    public static string? DriveRefusal(SaveData save, TruckStats stats) =>
        Workshop.CanDrive(save, stats) ? null
        : Workshop.NeedsEmergency(save, stats) ? EmergencyHint
        : WorkshopHint(save, stats);

    private const string EmergencyHint = "Kein Geld für Sprit oder Reparatur - in der WERKSTATT hilft der kostenlose Notdienst.";

    private static string WorkshopHint(SaveData save, TruckStats stats) =>
        Workshop.CurrentFuel(save, stats) < Workshop.MinFuelToDrive ? "Erst tanken - in der Werkstatt." : "Erst reparieren - in der Werkstatt.";

    /// <summary>The line under the trip summary: what keeps the truck from leaving, or how the fuel looks.</summary>
    public static string StartHint(SaveData save, TruckStats stats, Mission? trip, out Color color, bool withRoute)
    {
        color = Palette.UiTextDim;
        if (Workshop.NeedsEmergency(save, stats))
        {
            color = Palette.UiBad;
            return EmergencyHint;
        }
        var fuel = Workshop.CurrentFuel(save, stats);
        if (!Workshop.CanDrive(save, stats))
        {
            return WorkshopHint(save, stats);
        }
        if (trip == null)
        {
            return "Ort antippen und ROUTE HIERHER wählen.";
        }
        var prefix = "";
        if (withRoute)
        {
            var route = Settlements.RouteBetween(trip.FromIndex, trip.ToIndex);
            prefix = GermanNumbers.Rounded(route.Length) + " m  ·  " + route.RoughnessText + "  ·  ";
        }
        if (fuel >= Workshop.FuelForecast(trip, stats))
        {
            return prefix + "Sprit reicht voraussichtlich.";
        }
        color = Palette.UiBad;
        // A full tank that still falls short must not send the player to the pump.
        return prefix + "Achtung: " + (int)MathF.Floor(fuel) + " l könnten knapp werden - "
            + (Workshop.IsFull(save, stats) ? "auch mit vollem Tank." : "in der Werkstatt tanken.");
    }

    /// <summary>The one-line summary of the bottom bar: the planned trip, the load, or what to do first.</summary>
    public static string TripSummary(SaveData save, int here, Mission? trip)
    {
        if (trip != null)
        {
            return (save.HasAnyLoad ? "Mit " + save.LoadText + " nach " : "Leer nach ") + trip.ToName;
        }
        if (save.HasAnyLoad)
        {
            return "Geladen: " + save.LoadText + (TakesLoad(save, Orders.Accepted(save, here))
                ? "  -  hier antippen, ABLADEN"
                : "  -  Ziel antippen, Route setzen");
        }
        return (save.ActiveTrailer < 0 ? "LKW leer" : "Zug leer") + "  -  eigenen Ort antippen und beladen";
    }

    /// <summary>Length, roughness and the places passed on the way, e.g. "812 m  ·  holprig  ·  über A, B".</summary>
    public static string RouteText(Route route)
    {
        var text = new StringBuilder();
        text.Append(GermanNumbers.Rounded(route.Length)).Append(" m  ·  ").Append(route.RoughnessText);
        // Skips the first and last stop, which are the ends of the trip. Stops 4, 7, 2, 9 add
        // "über " with the name of 7, then ", " with that of 2; a direct route adds nothing.
        for (var i = 1; i + 1 < route.Stops.Count; i++)
        {
            text.Append(i == 1 ? "  ·  über " : ", ").Append(Name(route.Stops[i]));
        }
        return text.ToString();
    }

    public static IReadOnlyList<int> Products(int place) => Settlements.IsPlace(place) ? Settlements.Produces[place] : [];

    /// <summary>
    /// Alpha is left out of the markup. RawColor, for example, becomes D9BA8A.
    /// </summary>
    private static string Hex(Color c) =>
        Channel(c.R).ToString("X2") + Channel(c.G).ToString("X2") + Channel(c.B).ToString("X2");

    /// <summary>
    /// The clamp keeps the value within 0 to 255, so "X2" gives exactly two digits: 0.85 becomes
    /// 216.75, then 217, then D9.
    /// </summary>
    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
