using Mardune.Depot;

namespace Mardune.Showcase;

/// <summary>The active truck standing at the current settlement, behind the main menu and the map.</summary>
public interface IShowcase
{
    bool Matches(int settlement, TruckStats stats, int trailer);

    void SetCondition(float fuelLiters, float health);

    void AimCamera();

    void Dispose();
}

/// <summary>The garage hall behind the garage screen.</summary>
public interface IGarageHall
{
    void ShowTruck(TruckStats stats, float fuelLiters, float health, int trailer);

    void AimCamera();

    void Dispose();
}

public interface ISceneryFactory
{
    /// <summary>Builds the showcase and aims the camera at it.</summary>
    IShowcase BuildShowcase(int settlement, TruckStats stats, float fuelLiters, float health, int trailer);

    IGarageHall BuildHall();
}
