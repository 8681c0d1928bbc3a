using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Mardune.Engine.Physics;

/// <summary>
/// Splits a simple polygon into convex pieces small enough for the physics library, which trusts its
/// callers here: a polygon with more corners than it is built for corrupts memory and ends the process.
/// </summary>
internal static class ConvexDecomposition
{
    public const int MaxVertices = 8;

    private const float MinArea = 1e-6f;
    private const float MinVertexGap = 1e-4f;

    public static List<Vertices> Split(Vertices outline)
    {
        var result = new List<Vertices>();
        var clean = RemoveDuplicates(outline);
        if (clean.Count < 3 || clean.GetArea() < MinArea)
        {
            return result;
        }
        clean.ForceCounterClockWise();
        List<Vertices> pieces;
        if (clean.IsConvex())
        {
            pieces = [clean];
        }
        else
        {
            try
            {
                pieces = Triangulate.ConvexPartition(clean, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception)
            {
                pieces = Triangulate.ConvexPartition(clean, TriangulationAlgorithm.Earclip, true, 0.001f, false);
            }
        }
        foreach (var piece in pieces)
        {
            AddLimited(piece, result);
        }
        return result;
    }

    /// <summary>Fans a convex piece into parts of at most <see cref="MaxVertices"/> corners.</summary>
    private static void AddLimited(Vertices piece, List<Vertices> into)
    {
        var p = RemoveDuplicates(piece);
        if (p.Count < 3 || p.GetArea() < MinArea)
        {
            return;
        }
        p.ForceCounterClockWise();
        if (p.Count <= MaxVertices)
        {
            into.Add(p);
            return;
        }
        // Consecutive fans sharing the first corner: 0..7, then 0,7..13, ... each convex.
        var start = 1;
        while (start < p.Count - 1)
        {
            var end = Math.Min(start + MaxVertices - 2, p.Count - 1);
            var part = new Vertices(end - start + 2) { p[0] };
            for (var i = start; i <= end; i++)
            {
                part.Add(p[i]);
            }
            if (part.GetArea() >= MinArea)
            {
                into.Add(part);
            }
            start = end;
        }
    }

    private static Vertices RemoveDuplicates(Vertices v)
    {
        var clean = new Vertices(v.Count);
        foreach (var p in v)
        {
            if (clean.Count == 0 || (p - clean[^1]).LengthSquared() > MinVertexGap * MinVertexGap)
            {
                clean.Add(p);
            }
        }
        if (clean.Count > 1 && (clean[0] - clean[^1]).LengthSquared() <= MinVertexGap * MinVertexGap)
        {
            clean.RemoveAt(clean.Count - 1);
        }
        return clean;
    }
}
