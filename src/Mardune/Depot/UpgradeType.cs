namespace Mardune.Depot;

/// <summary>The upgrade kinds; also the index into every level array.</summary>
public enum UpgradeType
{
    Motor = 0,
    Getriebe = 1,
    Reifen = 2,
    Federung = 3,
    Tank = 4,
    Panzerung = 5,
}
