namespace Mardune.Autoplay;

/// <summary>What the automatic player does next, in the words of the screen that offers it.</summary>
public enum StepKind
{
    /// <summary>Garage: TANKEN.</summary>
    Refuel,

    /// <summary>Garage: REPARIEREN.</summary>
    Repair,

    /// <summary>Garage: the free emergency service.</summary>
    Emergency,

    /// <summary>Garage, trailer page <see cref="PlayerStep.Index"/>: KAUFEN.</summary>
    BuyTrailer,

    /// <summary>Garage, trailer page <see cref="PlayerStep.Index"/>: AUSWÄHLEN.</summary>
    CoupleTrailer,

    /// <summary>Garage: the upgrade tile of kind <see cref="PlayerStep.Index"/>.</summary>
    BuyUpgrade,

    /// <summary>Map, own place: LADEN of cargo <see cref="PlayerStep.Index"/>.</summary>
    Load,

    /// <summary>Map, own place: ABLADEN of cargo <see cref="PlayerStep.Index"/>.</summary>
    Unload,

    /// <summary>Map: ROUTE HIERHER to place <see cref="PlayerStep.Index"/>, then LOSFAHREN.</summary>
    DriveTo,

    /// <summary>The main mission is complete.</summary>
    Done,

    /// <summary>Nothing a player could do moves the game on.</summary>
    Stuck,
}

public readonly record struct PlayerStep(StepKind Kind, int Index = -1)
{
    /// <summary>Whether the step is taken in the garage rather than on the map.</summary>
    public bool InGarage => Kind is StepKind.Refuel or StepKind.Repair or StepKind.Emergency
        or StepKind.BuyTrailer or StepKind.CoupleTrailer or StepKind.BuyUpgrade;
}
