namespace Mardune.Data;

public static partial class GameBalance
{
    /// <summary>Cash of a new game, in dollars.</summary>
    public const int StartMoney = 600;

    /// <summary>Health of an undamaged truck; damage counts down from it.</summary>
    public const float MaxHealth = 100f;

    /// <summary>How many trailer models the garage sells: the rows of the trailer table, which the missions check indices against.</summary>
    public const int TrailerModels = 3;

    public const float BaseSuspensionFrequency = 4f;
    public const float BaseSuspensionDamping = 0.45f;

    public const float FuelPricePerLiter = 1.0f;
    public const float RepairPricePerPoint = 3.0f;

    /// <summary>Extra fuel use per unit of payload mass relative to the truck's empty mass.</summary>
    public const float FuelPerPayload = 0.4f;
}
