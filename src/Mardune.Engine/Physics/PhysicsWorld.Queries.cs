using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using PTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Mardune.Engine.Physics;

/// <summary>
/// Rays, overlaps and casts. Results go into lists the caller owns and reuses; the library callbacks are
/// created once, so a query does not allocate in steady state.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Accepts every collider that is not a trigger.</summary>
    public static readonly Predicate<Collider> SolidOnly = static c => !c.IsTrigger;

    // Casts stop when the gap is below this; the crane needs a few millimetres, this gives a tenth of one.
    private const float CastTolerance = 1e-4f;
    private const int CastIterations = 32;
    private const int MaxQueryBoxes = 64;

    private readonly List<int> _candidates = [];
    private readonly Dictionary<NVector2, PolygonShape> _queryBoxes = [];
    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    private readonly DistanceProxies _proxies = new();
    private BroadPhaseRayCastCallback _rayCallback = null!;
    private BroadPhaseQueryCallback _candidateCallback = null!;
    private Predicate<Collider>? _rayFilter;
    private List<RayHit>? _rayResults;
    private RayHit _rayBest;
    private bool _rayHasHit;
    private NVector2 _rayOrigin;
    private float _rayLength;

    private void InitialiseQueries()
    {
        _rayCallback = OnRayProxy;
        _candidateCallback = id =>
        {
            _candidates.Add(id);
            return true;
        };
    }

    /// <summary>The nearest collider along the ray, if any passes <paramref name="filter"/>.</summary>
    public bool RayCast(NVector2 origin, NVector2 direction, float distance, out RayHit hit, Predicate<Collider>? filter = null)
    {
        hit = default;
        if (!BeginRay(origin, direction, distance, filter, null, out var end))
        {
            return false;
        }
        CastRay(origin, end);
        hit = _rayBest;
        var found = _rayHasHit;
        EndRay();
        return found;
    }

    /// <summary>Every collider along the ray, nearest first; returns the number of hits written to <paramref name="results"/>.</summary>
    public int RayCastAll(NVector2 origin, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null)
    {
        results.Clear();
        if (!BeginRay(origin, direction, distance, filter, results, out var end))
        {
            return 0;
        }
        CastRay(origin, end);
        EndRay();
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box (centre, full size, rotation in degrees); returns the count written.</summary>
    public int OverlapBox(NVector2 center, NVector2 size, float angle, List<Collider> results, Predicate<Collider>? filter = null)
    {
        var xf = new PTransform(center.ToAether(), PhysicsUnits.ToRadians(angle));
        return Overlap(QueryBox(size), ref xf, results, filter);
    }

    /// <summary>Colliders overlapping a circle; returns the count written.</summary>
    public int OverlapCircle(NVector2 center, float radius, List<Collider> results, Predicate<Collider>? filter = null)
    {
        var r = Math.Max(1e-4f, radius);
        if (_queryCircle.Radius != r)
        {
            _queryCircle.Radius = r;
            _proxies.Forget(_queryCircle);
        }
        var xf = new PTransform(center.ToAether(), 0f);
        return Overlap(_queryCircle, ref xf, results, filter);
    }

    /// <summary>
    /// Sweeps every collider of <paramref name="body"/> from its pose along <paramref name="direction"/> for
    /// <paramref name="distance"/> metres. Hits (nearest first) give the distance travelled until the outlines
    /// touch, the surface normal of what was hit and the touching point. The body's own colliders never count.
    /// </summary>
    public int Cast(RigidBody body, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null)
    {
        results.Clear();
        SyncPending();
        foreach (var f in body.Native.FixtureList)
        {
            CastFixture(f, direction, distance, results, filter);
        }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Sweeps one collider; see <see cref="Cast(RigidBody, NVector2, float, List{RayHit}, Predicate{Collider}?)"/>.</summary>
    public int Cast(Collider collider, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null)
    {
        results.Clear();
        SyncPending();
        foreach (var f in collider.Fixtures)
        {
            CastFixture(f, direction, distance, results, filter);
        }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Sweeps a free box (centre, full size, degrees) like a body cast; every collider can be hit.</summary>
    public int CastBox(NVector2 center, NVector2 size, float angle, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter = null)
    {
        results.Clear();
        SyncPending();
        var start = new PTransform(center.ToAether(), PhysicsUnits.ToRadians(angle));
        CastShape(QueryBox(size), start, null, direction, distance, results, filter);
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Insertion sort: hit lists are short, and the framework's sort allocates a delegate per call.</summary>
    private static void SortByDistance(List<RayHit> hits)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hits);
        for (var i = 1; i < span.Length; i++)
        {
            var hit = span[i];
            var j = i - 1;
            while (j >= 0 && span[j].Distance > hit.Distance)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = hit;
        }
    }

    private bool BeginRay(NVector2 origin, NVector2 direction, float distance, Predicate<Collider>? filter, List<RayHit>? results, out NVector2 end)
    {
        end = origin;
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f))
        {
            return false;
        }
        SyncPending();
        var dir = NVector2.Normalize(direction);
        end = origin + dir * distance;
        _rayOrigin = origin;
        _rayLength = distance;
        _rayFilter = filter;
        _rayResults = results;
        _rayHasHit = false;
        _rayBest = default;
        return true;
    }

    private void EndRay()
    {
        _rayFilter = null;
        _rayResults = null;
        _rayBest = default;
    }

    private void CastRay(NVector2 origin, NVector2 end)
    {
        var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = end.ToAether(), MaxFraction = 1f };
        Native.ContactManager.BroadPhase.RayCast(_rayCallback, ref input);
    }

    private float OnRayProxy(ref RayCastInput input, int proxyId)
    {
        var proxy = Native.ContactManager.BroadPhase.GetProxy(proxyId);
        if (!proxy.Fixture.RayCast(out var output, ref input, proxy.ChildIndex))
        {
            return input.MaxFraction;
        }
        var fraction = output.Fraction;
        var point = input.Point1 + (input.Point2 - input.Point1) * fraction;
        var clip = OnRayHit(proxy.Fixture, point, output.Normal, fraction);
        // The broadphase reads 0 as "stop", a negative value as "go on unchanged".
        return clip < 0f ? input.MaxFraction : clip;
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider collider || (_rayFilter != null && !_rayFilter(collider)))
        {
            return -1f;
        }
        var hit = new RayHit(collider, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        if (_rayResults != null)
        {
            _rayResults.Add(hit);
            return 1f;
        }
        _rayBest = hit;
        _rayHasHit = true;
        // Clip the ray here: later reports can only be nearer.
        return fraction;
    }

    /// <summary>
    /// A query box of this size, kept for reuse: the game asks with a handful of sizes again and again, and
    /// building a polygon allocates. The cache is cleared when it grows past a few dozen sizes.
    /// </summary>
    private PolygonShape QueryBox(NVector2 size)
    {
        var h = NVector2.Max(NVector2.Abs(size) * 0.5f, new NVector2(1e-4f));
        if (_queryBoxes.TryGetValue(h, out var box))
        {
            return box;
        }
        if (_queryBoxes.Count >= MaxQueryBoxes)
        {
            _queryBoxes.Clear();
        }
        box = new PolygonShape(new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) }, 0f);
        _queryBoxes.Add(h, box);
        return box;
    }

    private int Overlap(Shape shape, ref PTransform xf, List<Collider> results, Predicate<Collider>? filter)
    {
        results.Clear();
        SyncPending();
        shape.ComputeAABB(out var aabb, ref xf, 0);
        _candidates.Clear();
        Native.ContactManager.BroadPhase.Query(_candidateCallback, ref aabb);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var proxy = Native.ContactManager.BroadPhase.GetProxy(_candidates[i]);
            var fixture = proxy.Fixture;
            if (fixture.Tag is not Collider collider || results.Contains(collider) || (filter != null && !filter(collider)))
            {
                continue;
            }
            fixture.Body.GetTransform(out var other);
            if (Overlaps(shape, xf, fixture.Shape, proxy.ChildIndex, other))
            {
                results.Add(collider);
            }
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>The library's own overlap test (skins included), on cached proxies.</summary>
    private bool Overlaps(Shape a, PTransform xfA, Shape b, int childB, PTransform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = _proxies.For(a, 0),
            ProxyB = _proxies.For(b, childB),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        var cache = new SimplexCache();
        Distance.ComputeDistance(out var output, out cache, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private void CastFixture(Fixture moving, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter)
    {
        moving.Body.GetTransform(out var start);
        CastShape(moving.Shape, start, moving.Body, direction, distance, results, filter);
    }

    /// <summary>Sweeps a shape over the candidates in its swept bounds; <paramref name="own"/>'s colliders never count.</summary>
    private void CastShape(Shape moving, PTransform start, Body? own, NVector2 direction, float distance, List<RayHit> results, Predicate<Collider>? filter)
    {
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f))
        {
            return;
        }
        var dir = NVector2.Normalize(direction);
        var end = new PTransform(start.p + (dir * distance).ToAether(), start.q);
        for (var child = 0; child < moving.ChildCount; child++)
        {
            moving.ComputeAABB(out var swept, ref start, child);
            moving.ComputeAABB(out var last, ref end, child);
            swept.Combine(ref last);
            _candidates.Clear();
            Native.ContactManager.BroadPhase.Query(_candidateCallback, ref swept);
            for (var i = 0; i < _candidates.Count; i++)
            {
                var proxy = Native.ContactManager.BroadPhase.GetProxy(_candidates[i]);
                var fixture = proxy.Fixture;
                if (fixture.Body == own || fixture.Tag is not Collider collider || (filter != null && !filter(collider)))
                {
                    continue;
                }
                if (SweepHit(moving, child, start, dir, distance, fixture, proxy.ChildIndex, out var hit))
                {
                    results.Add(hit with { Collider = collider });
                }
            }
        }
        _candidates.Clear();
    }

    /// <summary>
    /// How far a shape can translate before it touches another. The gap between two convex outlines shrinks
    /// convexly along a straight path, so Newton steps on it never overshoot the first touch and converge in a
    /// few iterations to the exact outlines (polygons at full size, circles at their radius).
    /// </summary>
    private bool SweepHit(Shape shape, int child, PTransform start, NVector2 dir, float distance, Fixture target, int targetChild, out RayHit hit)
    {
        hit = default;
        target.Body.GetTransform(out var targetTransform);
        var input = new DistanceInput
        {
            ProxyA = _proxies.For(shape, child),
            ProxyB = _proxies.For(target.Shape, targetChild),
            TransformB = targetTransform,
            UseRadii = false,
        };
        var radii = CoreRadius(shape) + CoreRadius(target.Shape);
        var travelled = 0f;
        for (var iteration = 0; iteration < CastIterations; iteration++)
        {
            input.TransformA = new PTransform(start.p + (dir * travelled).ToAether(), start.q);
            var cache = new SimplexCache();
            Distance.ComputeDistance(out var output, out cache, input);
            var gap = output.Distance - radii;
            var towards = output.Distance > 1e-6f ? ((output.PointB - output.PointA) * (1f / output.Distance)).ToNumerics() : dir;
            if (gap <= CastTolerance)
            {
                var point = output.PointB.ToNumerics() - towards * CoreRadius(target.Shape);
                hit = new RayHit(null!, point, -towards, travelled, travelled / distance);
                return true;
            }
            var closing = NVector2.Dot(dir, towards);
            if (closing <= 1e-6f)
            {
                return false;
            }
            travelled += gap / closing;
            if (travelled > distance)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The radius that belongs to the outline: a circle's; a polygon's skin does not.</summary>
    private static float CoreRadius(Shape shape) => shape.ShapeType == ShapeType.Circle ? shape.Radius : 0f;
}
