using System.Numerics;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Orders one system's particles farthest first along the view direction, so blended sprites
/// cover those behind them; the buffers grow to the largest system and are reused.
/// </summary>
internal sealed class BackToFront
{
    private float[] keys = new float[64];
    private int[] order = new int[64];

    /// <summary>Indices into <paramref name="particles"/>, farthest from the eye first; valid until the next call.</summary>
    public ReadOnlySpan<int> Sort(ReadOnlySpan<Particle> particles, Vector3 eye, Vector3 forward)
    {
        var n = particles.Length;
        if (keys.Length < n)
        {
            keys = new float[Math.Max(n, keys.Length * 2)];
            order = new int[keys.Length];
        }

        for (var i = 0; i < n; i++)
        {
            // Negated depth, so the ascending sort puts the farthest first.
            keys[i] = -Vector3.Dot(particles[i].Position - eye, forward);
            order[i] = i;
        }

        var sorted = order.AsSpan(0, n);
        keys.AsSpan(0, n).Sort(sorted);
        return sorted;
    }
}
