namespace Mardune.Cargo;

/// <summary>Which drawing a cargo piece gets.</summary>
public enum CargoLook
{
    Barrel = 0,
    FuelBarrel = 1,
    GlassCrate = 2,
    ScrapBundle = 3,
    ToolCrate = 4,
    Log = 5,
    Sack = 6,
    Beam = 7,
    Block = 8,
    Vehicle = 9,
    Panel = 10,
    BigBag = 11,
    Pallet = 12,
}
