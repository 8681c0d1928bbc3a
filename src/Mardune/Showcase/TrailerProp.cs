using Mardune.Depot;
using Mardune.Engine.Core;
using Mardune.Vehicles;

namespace Mardune.Showcase;

/// <summary>A trailer standing coupled behind a parked truck in the scenery: the real vehicle, held still with it.</summary>
public static class TrailerProp
{
    /// <summary>Builds the trailer under <paramref name="parent"/> on its wheels over <paramref name="groundAt"/>; its root object.</summary>
    public static SceneObject Build(SceneObject parent, TrailerModel model, Truck truck, Func<float, float> groundAt)
    {
        var trailer = Trailer.Build(parent, truck, model);
        trailer.PlaceBehindTruck(groundAt);
        trailer.Parked = true;
        return trailer.Root;
    }
}
