using Mardune.Engine.Core;

namespace Mardune.Vehicles;

/// <summary>Marks the object that holds a truck's body and wheels, so a collider can find its truck by walking up.</summary>
public sealed class TruckRoot : Component
{
    public Truck? Truck { get; set; }
}
