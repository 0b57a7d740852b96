using System.Numerics;

namespace PebbleBay.Bench.Audio;

/// <summary>A radix-2 fast Fourier transform for the sound reports.</summary>
internal static class Fourier
{
    /// <summary>The Hann window's weight of sample <paramref name="i"/> of a block of <paramref name="size"/>.</summary>
    public static double Hann(int i, int size) => 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));

    /// <summary>In place; the length is a power of two.</summary>
    public static void Transform(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wn = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (len / 2)] * wn;
                    a[i + k] = u + v;
                    a[i + k + (len / 2)] = u - v;
                    wn *= w;
                }
            }
        }
    }
}
