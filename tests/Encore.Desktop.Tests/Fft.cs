/*
 * Turns a signal into its spectrum or back, overwriting both arrays. Transform first puts the
 * elements in bit-reversed order, then merges blocks of doubling length, taking its cosines and
 * sines from Twiddles, which keeps one shared table per length. A forward and an inverse pass
 * together multiply the values by n, so the caller has to divide.
 */
namespace Encore.Desktop.Tests;

/// <summary>An in-place radix-2 fast Fourier transform over separate real and imaginary parts.</summary>
public static class Fft
{
    private static readonly Dictionary<int, (double[] Cos, double[] Sin)> twiddles = [];

    /// <summary>Transforms a power-of-two length; the inverse is not scaled by 1/n.</summary>
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        var n = re.Length;
        // A power of two has one set bit, so 8 & 7 is 0 while 6 & 5 is 4.
        if (n != im.Length || (n & (n - 1)) != 0)
        {
            throw new ArgumentException("The parts must have one power-of-two length.");
        }
        // j is i with its bits reversed, counted up by carrying from the top bit down: for n = 8
        // it runs 4, 2, 6, 1, 5, 3, 7.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            // Each pair is swapped once; swapping again at the mirrored index would undo it.
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        var (cos, sin) = Twiddles(n);
        var sign = inverse ? 1 : -1;
        for (var len = 2; len <= n; len <<= 1)
        {
            var half = len / 2;
            // One table serves all block lengths: with n = 8 and len = 4, k = 1 reads entry 2, a
            // quarter turn.
            var stride = n / len;
            for (var block = 0; block < n; block += len)
            {
                for (var k = 0; k < half; k++)
                {
                    var (wr, wi) = (cos[k * stride], sign * sin[k * stride]);
                    var i = block + k;
                    var j = i + half;
                    var tr = (re[j] * wr) - (im[j] * wi);
                    var ti = (re[j] * wi) + (im[j] * wr);
                    // The upper half is written first because it needs the old value at i.
                    re[j] = re[i] - tr;
                    im[j] = im[i] - ti;
                    re[i] += tr;
                    im[i] += ti;
                }
            }
        }
    }

    private static (double[] Cos, double[] Sin) Twiddles(int n)
    {
        // Dictionary does not support concurrent writes, so lookup and filling share the lock.
        // Callers get the stored arrays themselves and must only read them.
        lock (twiddles)
        {
            if (!twiddles.TryGetValue(n, out var t))
            {
                t = (new double[n / 2], new double[n / 2]);
                for (var k = 0; k < n / 2; k++)
                {
                    t.Cos[k] = Math.Cos(2 * Math.PI * k / n);
                    t.Sin[k] = Math.Sin(2 * Math.PI * k / n);
                }
                twiddles[n] = t;
            }
            return t;
        }
    }
}
