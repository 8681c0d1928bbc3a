using Mardune.Engine.Core;

namespace Mardune.Vehicles;

/// <summary>Marks the object that holds a trailer's body, wheels and drawbar, so a collider can find its trailer by walking up.</summary>
public sealed class TrailerRoot : Component
{
    public Trailer? Trailer { get; set; }
}
