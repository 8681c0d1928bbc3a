namespace Mardune.Depot;

/// <summary>Cab drawing and layout of a truck model.</summary>
public enum CabStyle
{
    /// <summary>Cab over engine.</summary>
    Frontlenker = 0,

    /// <summary>Bonneted.</summary>
    Haube = 1,

    Militaer = 2,
}
