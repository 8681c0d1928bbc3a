/*
 * Pins the table of cargo kinds to its figures and checks the packing sums derived from them. The
 * packing tests start from a bed length, take off the part that cannot be used, and follow how
 * many columns fit, how far apart they stand and how many pieces that gives over all layers. No
 * scene or physics is needed, since all of it is read from CargoType.
 */
using Mardune.Cargo;

namespace Mardune.Tests.Cargo;

public class CargoTypeTests
{
    /// <summary>
    /// Bed length in metres; 0.22 m of it cannot be used, which leaves the 4.02 m expected below.
    /// </summary>
    private const float FirstTruckBed = 4.24f;

    /// <summary>
    /// The columns are index, name, tier, look, risk, width, height, mass, layers, value,
    /// squeezable and colour. The index matters as much as the figures, because stored loads name
    /// their cargo by it, so moving a row would turn one kind into another.
    /// </summary>
    [Theory]
    [InlineData(0, "Holz", 1, CargoLook.Log, CargoRisk.Normal, 4.0f, 0.42f, 3.3f, 2, 22, false, "7A5A3A")]
    [InlineData(1, "Sand", 1, CargoLook.BigBag, CargoRisk.Normal, 0.92f, 0.9f, 4.4f, 1, 14, false, "C8A870")]
    [InlineData(2, "Kalk", 1, CargoLook.Sack, CargoRisk.Normal, 0.5f, 0.28f, 0.68f, 3, 14, false, "D9D3C4")]
    [InlineData(3, "Schrott", 1, CargoLook.ScrapBundle, CargoRisk.Normal, 1.1f, 0.55f, 2.4f, 2, 16, false, "7A5040")]
    [InlineData(4, "Rohöl", 1, CargoLook.Barrel, CargoRisk.Normal, 0.68f, 0.95f, 1.27f, 1, 24, true, "35302B")]
    [InlineData(5, "Kohle", 2, CargoLook.Sack, CargoRisk.Normal, 0.62f, 0.4f, 1.0f, 2, 30, false, "3A3532")]
    [InlineData(6, "Treibstoff", 2, CargoLook.FuelBarrel, CargoRisk.Dangerous, 0.52f, 0.75f, 0.68f, 1, 48, true, "A33A2A")]
    [InlineData(7, "Glas", 2, CargoLook.GlassCrate, CargoRisk.Fragile, 0.7f, 0.5f, 0.45f, 2, 36, false, "C9B48A")]
    [InlineData(8, "Zement", 3, CargoLook.Pallet, CargoRisk.Normal, 1.2f, 0.65f, 4.1f, 1, 40, false, "8E8B85")]
    [InlineData(9, "Stahl", 3, CargoLook.Beam, CargoRisk.Normal, 4.0f, 0.3f, 5.6f, 3, 55, false, "5E6468")]
    [InlineData(10, "Werkzeug", 3, CargoLook.ToolCrate, CargoRisk.Normal, 0.9f, 0.6f, 1.04f, 2, 50, false, "A87C4F")]
    [InlineData(11, "Beton", 4, CargoLook.Block, CargoRisk.Normal, 1.6f, 0.6f, 4.2f, 1, 70, false, "9A968E")]
    [InlineData(12, "Fahrzeuge", 4, CargoLook.Vehicle, CargoRisk.Normal, 3.2f, 1.2f, 5.3f, 1, 260, false, "6B7A4A")]
    [InlineData(13, "Solaranlagen", 4, CargoLook.Panel, CargoRisk.Fragile, 1.65f, 0.1f, 0.29f, 4, 85, false, "2E4A6B")]
    public void RowsHoldTheirFigures(int index, string name, int tier, CargoLook look, CargoRisk risk, float width, float height,
        float mass, int layers, int value, bool squeezable, string color)
    {
        var row = CargoType.All[index];
        Assert.Equal(name, row.Name);
        Assert.Equal(tier, row.Stufe);
        Assert.Equal(look, row.Look);
        Assert.Equal(risk, row.Risk);
        Assert.Equal(width, row.Width);
        Assert.Equal(height, row.Height);
        Assert.Equal(mass, row.Mass);
        Assert.Equal(layers, row.Layers);
        Assert.Equal(value, row.Value);
        Assert.Equal(squeezable, row.Squeezable);
        // The hex text has no alpha part, so full opacity is checked separately.
        Assert.Equal(color, row.Color.ToHex());
        Assert.Equal(1f, row.Color.A);
        Assert.False(row.Soft);
        Assert.Equal(index, CargoType.IndexOf(name));
        Assert.False(string.IsNullOrWhiteSpace(row.Hint));
    }

    [Fact]
    public void TableHasFourteenKindsAndOnlyRiskyOnesBreak()
    {
        Assert.Equal(14, CargoType.All.Count);
        Assert.All(CargoType.All, row =>
        {
            // Normal goods carry the largest float as their limit, so no impact speed exceeds it.
            if (row.Risk == CargoRisk.Normal)
            {
                Assert.Equal(float.MaxValue, row.BreakSpeed);
            }
        });
        // Indexes 6, 7 and 13 are the fuel barrel, the glass crate and the solar panels.
        Assert.Equal(7.5f, CargoType.All[6].BreakSpeed);
        Assert.Equal(3.4f, CargoType.All[7].BreakSpeed);
        Assert.Equal(3.4f, CargoType.All[13].BreakSpeed);
    }

    /// <summary>
    /// Some hints repeat figures from the table, such as 3,20 m for the vehicle and four layers for
    /// the panels, so changing those rows means changing the text as well.
    /// </summary>
    [Theory]
    [InlineData(0, "Lange Stämme, so lang wie die Ladefläche des Rost-Kupfer - rollen gern.")]
    [InlineData(4, "Große Fässer, stehend - geben seitlich nach.")]
    [InlineData(12, "Ein ganzes Fahrzeug, 3,20 m lang.")]
    [InlineData(13, "Zerbrechlich - flache Glaspaneele im Stahlrahmen, vier Lagen!")]
    public void HintsAreTheGermanLines(int index, string hint) => Assert.Equal(hint, CargoType.All[index].Hint);

    /// <summary>
    /// Wrong case, an empty name, a trailing space and an unknown kind all give -1 instead of an
    /// exception or a near match.
    /// </summary>
    [Theory]
    [InlineData("holz")]
    [InlineData("")]
    [InlineData("Holz ")]
    [InlineData("Gold")]
    public void IndexOfWantsTheExactName(string name) => Assert.Equal(-1, CargoType.IndexOf(name));

    [Theory]
    [InlineData(0, "robust")]
    [InlineData(6, "gefährlich")]
    [InlineData(7, "zerbrechlich")]
    [InlineData(13, "zerbrechlich")]
    public void RiskTextNamesTheRisk(int index, string text) => Assert.Equal(text, CargoType.All[index].RiskText);

    /// <summary>
    /// Columns are the usable length divided by the width, rounded down, and capacity is columns
    /// times layers. For Kalk, 4.02 / 0.5 gives 8 columns, and with 3 layers 24 pieces; for
    /// Treibstoff, 4.02 / 0.52 gives 7, in a single layer.
    /// </summary>
    [Theory]
    [InlineData("Holz", 1, 2, false)]
    [InlineData("Stahl", 1, 3, false)]
    [InlineData("Fahrzeuge", 1, 1, false)]
    [InlineData("Beton", 2, 2, false)]
    [InlineData("Kalk", 8, 24, false)]
    [InlineData("Treibstoff", 7, 7, false)]
    public void FirstTruckBedTakes(string name, int columns, int capacity, bool overhangs)
    {
        var kind = CargoType.All[CargoType.IndexOf(name)];
        Assert.Equal(4.02f, CargoType.Usable(FirstTruckBed), 5);
        Assert.Equal(columns, kind.Columns(FirstTruckBed));
        Assert.Equal(capacity, kind.Capacity(FirstTruckBed));
        Assert.Equal(overhangs, kind.Overhangs(FirstTruckBed));
        Assert.True(kind.Fits(FirstTruckBed));
    }

    [Fact]
    public void PitchSpreadsColumnsOverTheUsableBed()
    {
        var beton = CargoType.All[11];
        // Two blocks share 4.02 m, so they stand 2.01 m apart although each is just 1.6 m wide.
        Assert.Equal(2.01f, beton.Pitch(FirstTruckBed), 5);
        // One column takes the whole usable bed.
        Assert.Equal(4.02f, CargoType.All[0].Pitch(FirstTruckBed), 5);
    }

    /// <summary>
    /// The excess is what the bed lacks compared with the first truck's, not how far the logs stick
    /// out. With 0.9 the bed is 3.34 m long and still takes one column of 4 m logs, overhanging.
    /// With 1.1 it is 3.14 m long and takes none.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1, true, true)]
    [InlineData(1.1f, 0, false, true)]
    public void LongerThanTheBed(float excess, int columns, bool fits, bool overhangs)
    {
        var bed = 4.24f - excess;
        var holz = CargoType.All[0];
        Assert.Equal(columns, holz.Columns(bed));
        Assert.Equal(fits, holz.Fits(bed));
        Assert.Equal(overhangs, holz.Overhangs(bed));
        // An overhanging piece is spaced by its own width, beyond the usable length.
        Assert.Equal(4.0f, holz.Pitch(bed));
        // With no column the capacity is 0, whatever the number of layers.
        Assert.Equal(columns * holz.Layers, holz.Capacity(bed));
    }

    [Fact]
    public void ExactDivisionGetsAllColumns()
    {
        // Usable 2.5 m for a bed of 2.72 m: five 0.5 m sacks, even though 2.5 / 0.5 may round just below 5.
        var kalk = CargoType.All[2];
        Assert.Equal(5, kalk.Columns(2.72f));
        // Five sacks over 2.5 m stand edge to edge, so the pitch equals the width.
        Assert.Equal(0.5f, kalk.Pitch(2.72f), 5);
        // Just short of the next piece stays at the lower count.
        Assert.Equal(4, kalk.Columns(2.71f));
    }

    /// <summary>
    /// The share is the width divided by layers times 2.38 m, a fixed length that does not depend
    /// on the truck. A Kalk sack comes to 0.5 / 7.14, about 0.07, and a log to 4 / 4.76, about
    /// 0.84.
    /// </summary>
    [Theory]
    [InlineData(0, 4.0f / (2 * 2.38f))]
    [InlineData(2, 0.5f / (3 * 2.38f))]
    [InlineData(13, 1.65f / (4 * 2.38f))]
    public void SpaceShareMeasuresAgainstTheReferenceBed(int index, float share) =>
        Assert.Equal(share, CargoType.All[index].SpaceShare, 5);
}
