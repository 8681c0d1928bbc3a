using System.Numerics;
using Mardune.Cargo;
using Mardune.Engine.Physics;

namespace Mardune.Vehicles;

/// <summary>The truck of a run with its optional trailer, answering the questions that span both.</summary>
public sealed class Rig : ICargoRig
{
    public Rig(Truck truck, ITrailerBed? trailer = null)
    {
        Truck = truck;
        Trailer = trailer;
    }

    public Truck Truck { get; }
    public ITrailerBed? Trailer { get; }

    ICargoBed ICargoRig.Truck => Truck;
    ICargoBed? ICargoRig.Trailer => Trailer;

    /// <summary>The truck's wheel colliders, then the trailer's; every enumeration starts afresh.</summary>
    public IEnumerable<Collider> WheelColliders
    {
        get
        {
            foreach (var wheel in Truck.WheelColliders)
            {
                yield return wheel;
            }
            if (Trailer != null)
            {
                foreach (var wheel in Trailer.WheelColliders)
                {
                    yield return wheel;
                }
            }
        }
    }

    /// <summary>A new list of the truck's loading walls followed by the trailer's.</summary>
    public List<Collider> LoadingWalls
    {
        get
        {
            var walls = new List<Collider>(Truck.LoadingWalls);
            if (Trailer != null)
            {
                walls.AddRange(Trailer.LoadingWalls);
            }
            return walls;
        }
    }

    /// <summary>A new list of the colliders on the truck's chassis and the trailer's body, their loading walls left out.</summary>
    public List<Collider> BodyColliders
    {
        get
        {
            var walls = LoadingWalls;
            var found = new List<Collider>();
            var parts = new List<Collider>();
            foreach (var body in (ReadOnlySpan<RigidBody?>)[Truck.Body, Trailer?.Body])
            {
                if (body == null)
                {
                    continue;
                }
                found.Clear();
                body.Object.GetComponentsInChildren(found);
                foreach (var c in found)
                {
                    if (c.AttachedBody == body && !walls.Contains(c))
                    {
                        parts.Add(c);
                    }
                }
            }
            return parts;
        }
    }

    /// <summary>The bed over a world point; the truck wins where both would match.</summary>
    public ICargoBed? BedAt(Vector2 world, float marginRear, float marginFront)
    {
        if (Truck.Carries(world, marginRear, marginFront))
        {
            return Truck;
        }
        return Trailer != null && Trailer.Carries(world, marginRear, marginFront) ? Trailer : null;
    }

    /// <summary>Asked for every overlap a squeezed piece finds each step, so it walks the arrays without an enumerator.</summary>
    public bool IsWheel(Collider? collider)
    {
        if (collider == null)
        {
            return false;
        }
        foreach (var wheel in Truck.WheelColliders)
        {
            if (wheel == collider)
            {
                return true;
            }
        }
        if (Trailer != null)
        {
            var wheels = Trailer.WheelColliders;
            for (var i = 0; i < wheels.Count; i++)
            {
                if (wheels[i] == collider)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The truck's chassis or the trailer's body; wheels and the drawbar are not.</summary>
    public bool IsTrainBody(RigidBody? body) => body != null && (body == Truck.Body || body == Trailer?.Body);
}
