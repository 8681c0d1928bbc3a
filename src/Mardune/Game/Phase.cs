/*
 * Names the game's phases and the garage's two steps.
 */
namespace Mardune.Game;

public enum Phase
{
    MainMenu = 0,
    Map = 1,
    Garage = 2,
    Driving = 3,
    Result = 4,
}

public enum GarageStep
{
    Truck = 0,
    Trailer = 1,
}
