namespace Mardune.Engine.Maths;

/// <summary>Two-dimensional gradient noise mapped to [0, 1], smooth and repeatable.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at (x, y); 0.5 at integer lattice points, always within [0, 1].</summary>
    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var dx = x - xf;
        var dy = y - yf;
        var u = Fade(dx);
        var v = Fade(dy);
        var aa = Permutation[Permutation[xi] + yi];
        var ab = Permutation[Permutation[xi] + yi + 1];
        var ba = Permutation[Permutation[xi + 1] + yi];
        var bb = Permutation[Permutation[xi + 1] + yi + 1];
        var x1 = Lerp(Gradient(aa, dx, dy), Gradient(ba, dx - 1, dy), u);
        var x2 = Lerp(Gradient(ab, dx, dy - 1), Gradient(bb, dx - 1, dy - 1), u);
        // The raw value lies within about ±0.71 for these gradients; scale to fill [0, 1] without leaving it.
        return Math.Clamp(Lerp(x1, x2, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle so the noise never depends on the run.
        var table = new byte[512];
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            order[i] = (byte)i;
        }
        uint state = 0x2F6B_1D43;
        for (var i = 255; i > 0; i--)
        {
            state = state * 1664525 + 1013904223;
            var j = (int)(state >> 8) % (i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (var i = 0; i < 512; i++)
        {
            table[i] = order[i & 255];
        }
        return table;
    }
}
