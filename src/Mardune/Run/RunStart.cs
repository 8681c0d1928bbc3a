using Mardune.Data;
using Mardune.Depot;

namespace Mardune.Run;

/// <summary>
/// What a run reads from the game when it starts, and never writes back: the money its rescues are paid from,
/// the truck's fuel and health, and how new the player is (for the tips).
/// </summary>
public readonly record struct RunStart(int Money, float Fuel, float Health, bool FirstTrip, bool NewToTheCrane)
{
    public static RunStart From(SaveData save, TruckStats stats) => new(
        save.Money,
        save.Fuel < 0f ? stats.TankLiters : save.Fuel,
        GameBalance.MaxHealth - save.Damage,
        save.MissionCounter == 0,
        save.Deliveries <= 2);
}
