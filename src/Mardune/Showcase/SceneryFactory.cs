using Mardune.Depot;
using Mardune.Engine.Core;

namespace Mardune.Showcase;

/// <summary>Builds the showcase and the garage hall in the scene, both aimed through the main camera.</summary>
public sealed class SceneryFactory(Scene scene, ISceneryCamera camera) : ISceneryFactory
{
    public IShowcase BuildShowcase(int settlement, TruckStats stats, float fuelLiters, float health, int trailer) =>
        TruckShowcase.Build(scene, camera, settlement, stats, fuelLiters, health, trailer);

    public IGarageHall BuildHall() => GarageHall.Build(scene, camera);
}
