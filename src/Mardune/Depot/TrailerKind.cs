namespace Mardune.Depot;

public enum TrailerKind
{
    /// <summary>Centre-axle trailer, one hinge at the hitch.</summary>
    Zentralachse = 0,

    /// <summary>Drawbar trailer, two hinges.</summary>
    Deichsel = 1,
}
