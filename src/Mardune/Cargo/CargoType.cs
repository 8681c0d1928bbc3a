using Mardune.Engine.Maths;
using Mardune.Graphics;

namespace Mardune.Cargo;

/// <summary>
/// One kind of goods. The index in <see cref="All"/> is the cargo index used by the save, the stock,
/// the recipes and the missions.
/// </summary>
public sealed class CargoType
{
    /// <summary>How far a single piece may be longer than the usable bed and still be carried.</summary>
    public const float MaxOverhang = 1.0f;

    /// <summary>The bed whose usable length prices are measured against.</summary>
    public const float ReferenceBedLength = 2.6f;

    /// <summary>
    /// Both end allowances come off the bed length in Usable: a 2.6 bed leaves 2.38 of floor.
    /// </summary>
    private const float RearWall = 0.12f;
    private const float FrontClearance = 0.1f;
    /// <summary>
    /// Absorbs float rounding at exact fits. Columns adds it as a fraction of a piece, Overhangs as
    /// a length.
    /// </summary>
    private const float ColumnTolerance = 0.001f;

    public string Name { get; init; } = "";
    public int Stufe { get; init; } = 1;
    public string Hint { get; init; } = "";
    /// <summary>
    /// Has to be above zero in a table row, because Columns divides by it.
    /// </summary>
    public float Width { get; init; }
    public float Height { get; init; }
    public float Mass { get; init; }
    public int Layers { get; init; } = 2;
    public int Value { get; init; }
    /// <summary>
    /// A row that sets Fragile or Dangerous needs its own BreakSpeed, since the default is a speed
    /// no impact reaches.
    /// </summary>
    public CargoRisk Risk { get; init; } = CargoRisk.Normal;

    /// <summary>Impact speed in m/s at which a fragile piece breaks or a dangerous one explodes.</summary>
    public float BreakSpeed { get; init; } = float.MaxValue;

    public CargoLook Look { get; init; }

    /// <summary>Main colour of the piece, opaque.</summary>
    public Color Color { get; init; } = Color.Clear;

    /// <summary>
    /// Lets a stored squash lower the piece's height when StoredLoad checks for room; otherwise the
    /// full height counts.
    /// </summary>
    public bool Soft { get; init; }
    /// <summary>
    /// Lets a stored squeeze narrow the piece's width in the same check.
    /// </summary>
    public bool Squeezable { get; init; }

    public static IReadOnlyList<CargoType> All { get; } = BuildTable();

    /// <summary>The cargo index of the kind named <paramref name="name"/>; −1 for a name no kind has.</summary>
    public static int IndexOf(string name) => IndexWhere(row => string.Equals(row.Name, name, StringComparison.Ordinal));

    /// <summary>The cargo index of <paramref name="type"/>; −1 for none or a kind outside the table.</summary>
    public static int IndexOf(CargoType? type) => IndexWhere(row => ReferenceEquals(row, type));

    /// <summary>The length of a bed that pieces may occupy.</summary>
    public static float Usable(float bedLength) => bedLength - RearWall - FrontClearance;

    /// <summary>
    /// Pieces side by side in one layer. Kalk (0.5 wide) on a 2.6 bed: 2.38 / 0.5 = 4.76, so 4.
    /// </summary>
    public int Columns(float bedLength)
    {
        var usable = Usable(bedLength);
        // Without the tolerance, a 4.0 piece on a floor that rounds to 3.99999 would count as 0
        // columns.
        var n = (int)MathF.Floor(usable / Width + ColumnTolerance);
        if (n > 0)
        {
            return n;
        }
        // A piece longer than the floor may still ride alone if it exceeds it by no more than
        // MaxOverhang. On a 2.6 bed the limit is 3.38, so Fahrzeuge (3.2) gives 1 and Holz (4.0)
        // gives 0.
        return Width <= usable + MaxOverhang ? 1 : 0;
    }

    public bool Fits(float bedLength) => Columns(bedLength) > 0;

    /// <summary>
    /// Tells only that the piece is longer than the floor, not that the bed can carry it; Fits
    /// decides that.
    /// </summary>
    public bool Overhangs(float bedLength) => Width > Usable(bedLength) + ColumnTolerance;

    /// <summary>Spacing of pieces along the bed when they are placed directly.</summary>
    public float Pitch(float bedLength)
    {
        if (Overhangs(bedLength))
        {
            // Spacing by the floor length would be shorter than the piece here and make neighbours
            // overlap.
            return Width;
        }
        var columns = Columns(bedLength);
        var usable = Usable(bedLength);
        // Spreads the columns evenly over the floor: four Kalk on 2.38 sit 0.595 apart, leaving
        // gaps of 0.095. Below two columns the whole floor is the pitch, which also avoids
        // dividing by zero.
        return columns >= 2 ? usable / columns : usable;
    }

    /// <summary>The share of the reference bed that one piece takes.</summary>
    public float SpaceShare => Width / (Layers * Usable(ReferenceBedLength));

    /// <summary>
    /// Zero when the piece does not fit at all; Kalk on a 2.6 bed gives 4 * 3 = 12.
    /// </summary>
    public int Capacity(float bedLength) => Columns(bedLength) * Layers;

    /// <summary>
    /// The default arm covers Normal as well as values outside the enum.
    /// </summary>
    public string RiskText => Risk switch
    {
        CargoRisk.Fragile => "zerbrechlich",
        CargoRisk.Dangerous => "gefährlich",
        _ => "robust",
    };

    private static int IndexWhere(Func<CargoType, bool> match)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (match(All[i]))
            {
                return i;
            }
        }
        return -1;
    }

    private static IReadOnlyList<CargoType> BuildTable() =>
    [
        new() { Name = "Holz", Stufe = 1, Look = CargoLook.Log, Width = 4.0f, Height = 0.42f, Mass = 3.3f, Layers = 2, Value = 22, Color = Palette.Hex("7A5A3A"),
            Hint = "Lange Stämme, so lang wie die Ladefläche des Rost-Kupfer - rollen gern." },
        new() { Name = "Sand", Stufe = 1, Look = CargoLook.BigBag, Width = 0.92f, Height = 0.9f, Mass = 4.4f, Layers = 1, Value = 14, Color = Palette.Hex("C8A870"),
            Hint = "Schwere Big Bags - einzeln, eine Lage." },
        new() { Name = "Kalk", Stufe = 1, Look = CargoLook.Sack, Width = 0.5f, Height = 0.28f, Mass = 0.68f, Layers = 3, Value = 14, Color = Palette.Hex("D9D3C4"),
            Hint = "Kleine weiße Säcke aus dem Steinbruch - drei Lagen, robust." },
        new() { Name = "Schrott", Stufe = 1, Look = CargoLook.ScrapBundle, Width = 1.1f, Height = 0.55f, Mass = 2.4f, Layers = 2, Value = 16, Color = Palette.Hex("7A5040"),
            Hint = "Schwere Bündel, unzerstörbar." },
        new() { Name = "Rohöl", Stufe = 1, Look = CargoLook.Barrel, Width = 0.68f, Height = 0.95f, Mass = 1.27f, Layers = 1, Value = 24, Color = Palette.Hex("35302B"),
            Squeezable = true, Hint = "Große Fässer, stehend - geben seitlich nach." },
        new() { Name = "Kohle", Stufe = 2, Look = CargoLook.Sack, Width = 0.62f, Height = 0.4f, Mass = 1.0f, Layers = 2, Value = 30, Color = Palette.Hex("3A3532"),
            Hint = "Schwere Säcke aus der Köhlerei. Robust." },
        new() { Name = "Treibstoff", Stufe = 2, Look = CargoLook.FuelBarrel, Risk = CargoRisk.Dangerous, BreakSpeed = 7.5f,
            Width = 0.52f, Height = 0.75f, Mass = 0.68f, Layers = 1, Value = 48, Color = Palette.Hex("A33A2A"),
            Squeezable = true, Hint = "Gefährlich - explodiert bei harten Stößen." },
        new() { Name = "Glas", Stufe = 2, Look = CargoLook.GlassCrate, Risk = CargoRisk.Fragile, BreakSpeed = 3.4f,
            Width = 0.7f, Height = 0.5f, Mass = 0.45f, Layers = 2, Value = 36, Color = Palette.Hex("C9B48A"),
            Hint = "Zerbrechlich - sanft landen!" },
        new() { Name = "Zement", Stufe = 3, Look = CargoLook.Pallet, Width = 1.2f, Height = 0.65f, Mass = 4.1f, Layers = 1, Value = 40, Color = Palette.Hex("8E8B85"),
            Hint = "Paletten mit Zementsäcken - eine Lage, schwer." },
        new() { Name = "Stahl", Stufe = 3, Look = CargoLook.Beam, Width = 4.0f, Height = 0.3f, Mass = 5.6f, Layers = 3, Value = 55, Color = Palette.Hex("5E6468"),
            Hint = "Lange, schwere Träger - so lang wie die Ladefläche des Rost-Kupfer. Unzerstörbar." },
        new() { Name = "Werkzeug", Stufe = 3, Look = CargoLook.ToolCrate, Width = 0.9f, Height = 0.6f, Mass = 1.04f, Layers = 2, Value = 50, Color = Palette.Hex("A87C4F"),
            Hint = "Kisten voll Werkzeug aus der Schmiede. Robust." },
        new() { Name = "Beton", Stufe = 4, Look = CargoLook.Block, Width = 1.6f, Height = 0.6f, Mass = 4.2f, Layers = 1, Value = 70, Color = Palette.Hex("9A968E"),
            Hint = "Lange Betonfertigteile - eine Lage, sehr schwer." },
        new() { Name = "Fahrzeuge", Stufe = 4, Look = CargoLook.Vehicle, Width = 3.2f, Height = 1.2f, Mass = 5.3f, Layers = 1, Value = 260, Color = Palette.Hex("6B7A4A"),
            Hint = "Ein ganzes Fahrzeug, 3,20 m lang." },
        new() { Name = "Solaranlagen", Stufe = 4, Look = CargoLook.Panel, Risk = CargoRisk.Fragile, BreakSpeed = 3.4f,
            Width = 1.65f, Height = 0.1f, Mass = 0.29f, Layers = 4, Value = 85, Color = Palette.Hex("2E4A6B"),
            Hint = "Zerbrechlich - flache Glaspaneele im Stahlrahmen, vier Lagen!" },
    ];
}
