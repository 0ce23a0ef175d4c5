namespace Encore.Desktop.Tests;

/// <summary>
/// One stretch of recorded output, searched for loops: where in its turn each loop is heard at
/// the stretch's first frame (cross-correlation over the whole turn by FFT, then a parabola
/// through the peak for the fraction), and how much of the stretch a sum of loops explains.
/// </summary>
public sealed class LoopWindow
{
    private readonly double[] x;
    private readonly double energy;
    private readonly Dictionary<int, (double[] Re, double[] Im)> spectra = [];

    public LoopWindow(float[] output, int start, int length)
        : this(Copy(output, start, length))
    {
        Start = start;
    }

    private LoopWindow(double[] samples)
    {
        x = samples;
        foreach (var v in x)
        {
            energy += v * v;
        }
    }

    public int Start { get; }

    public int Length => x.Length;

    /// <summary>
    /// The loop's offset (output frames into its turn heard at the stretch's first frame, so that
    /// frame n holds <see cref="HeardLoop.At"/>(n + offset)) and the normalised correlation there.
    /// </summary>
    public LoopMatch Find(HeardLoop loop)
    {
        var turn = (int)Math.Ceiling(loop.Period);
        // Shifts 0..turn+1 must not wrap around the transform.
        var size = 1;
        while (size < turn + Length + 2)
        {
            size <<= 1;
        }
        var (xr, xi) = Spectrum(size);
        var (lr, li, before) = loop.Spectrum(size);
        var re = new double[size];
        var im = new double[size];
        for (var k = 0; k < size; k++)
        {
            // conj(X) · L gives c[s] = Σ x[n] · loop[n + s].
            re[k] = (xr[k] * lr[k]) + (xi[k] * li[k]);
            im[k] = (xr[k] * li[k]) - (xi[k] * lr[k]);
        }
        Fft.Transform(re, im, inverse: true);
        // Shifts 1..turn cover one turn and keep both neighbours of the peak at hand.
        var best = 1;
        var bestScore = double.NegativeInfinity;
        for (var s = 1; s <= turn; s++)
        {
            var heard = before[s + Length] - before[s];
            var score = heard > 0 ? re[s] / size / Math.Sqrt(energy * heard) : 0;
            if (score > bestScore)
            {
                (best, bestScore) = (s, score);
            }
        }
        var (a, b, c) = (re[best - 1], re[best], re[best + 1]);
        var bend = a - (2 * b) + c;
        var fraction = bend < 0 ? 0.5 * (a - c) / bend : 0;
        return new LoopMatch(loop, Wrap(best + fraction, loop.Period), bestScore);
    }

    /// <summary>
    /// The <paramref name="count"/> loops that best explain the stretch, best match first, each at
    /// its own exact offset: the best-matching loop is found, fitted together with those found
    /// before, taken out, and the rest is searched again. So a quiet loop is found where it is,
    /// not at a side peak left by the loud ones, and a loop out of step is found out of step.
    /// </summary>
    public (IReadOnlyList<LoopMatch> Band, double[] Gains, double Residual) Pursue(IReadOnlyList<HeardLoop> loops, int count)
    {
        var found = new List<LoopMatch>();
        var rest = this;
        var (gains, residual) = (Array.Empty<double>(), 1.0);
        while (found.Count < count && found.Count < loops.Count)
        {
            var next = loops.Where(l => found.All(f => f.Loop != l)).Select(rest.Find).MaxBy(m => m.Score)!;
            found.Add(next);
            var chosen = found.Select(f => f.Loop).ToArray();
            var exact = Refine(chosen, [.. found.Select(f => f.Offset)]);
            found = [.. found.Select((f, i) => f with { Offset = exact[i] })];
            var columns = chosen.Select((l, i) => Column(l, exact[i])).ToArray();
            (gains, residual) = Fit(columns);
            var left = (double[])x.Clone();
            for (var i = 0; i < columns.Length; i++)
            {
                for (var n = 0; n < Length; n++)
                {
                    left[n] -= gains[i] * columns[i][n];
                }
            }
            rest = new LoopWindow(left);
        }
        return (found, gains, residual);
    }

    /// <summary>
    /// Least-squares gains of the loops each at its offset, and the share of the stretch's energy
    /// they leave unexplained.
    /// </summary>
    public (double[] Gains, double Residual) Fit(IReadOnlyList<HeardLoop> loops, IReadOnlyList<double> offsets) =>
        Fit([.. loops.Select((l, i) => Column(l, offsets[i]))]);

    /// <summary>
    /// Each loop's offset made exact with the others held where they are: the one on a grid of
    /// tenth frames within <paramref name="reach"/> of its guess that leaves least unexplained.
    /// The correlation peak alone is pulled a little by the other loops; the joint fit is not.
    /// </summary>
    private double[] Refine(IReadOnlyList<HeardLoop> loops, IReadOnlyList<double> offsets, double reach = 3)
    {
        var exact = offsets.ToArray();
        var columns = loops.Select((l, i) => Column(l, exact[i])).ToArray();
        for (var i = 0; i < loops.Count; i++)
        {
            var (best, least) = (exact[i], double.PositiveInfinity);
            for (var d = -reach; d <= reach + 1e-9; d += 0.1)
            {
                columns[i] = Column(loops[i], offsets[i] + d);
                var residual = Fit(columns).Residual;
                if (residual < least)
                {
                    (best, least) = (offsets[i] + d, residual);
                }
            }
            exact[i] = best;
            columns[i] = Column(loops[i], best);
        }
        return exact;
    }

    private double[] Column(HeardLoop loop, double offset)
    {
        var column = new double[Length];
        for (var n = 0; n < Length; n++)
        {
            column[n] = loop.At(n + offset);
        }
        return column;
    }

    private (double[] Gains, double Residual) Fit(double[][] columns)
    {
        var k = columns.Length;
        var a = new double[k, k + 1];
        for (var i = 0; i < k; i++)
        {
            for (var j = 0; j < k; j++)
            {
                a[i, j] = Dot(columns[i], columns[j]);
            }
            a[i, k] = Dot(columns[i], x);
        }
        var gains = Solve(a);
        var left = 0.0;
        for (var n = 0; n < Length; n++)
        {
            var e = x[n];
            for (var i = 0; i < k; i++)
            {
                e -= gains[i] * columns[i][n];
            }
            left += e * e;
        }
        return (gains, energy > 0 ? left / energy : 1);
    }

    /// <summary>How far <paramref name="a"/> lies after <paramref name="b"/>, the short way round the turn (negative: before).</summary>
    public static double Difference(double a, double b, double period)
    {
        var d = Wrap(a - b, period);
        return d > period / 2 ? d - period : d;
    }

    private static double[] Copy(float[] output, int start, int length)
    {
        if (start < 0 || length <= 0 || start + length > output.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(start), $"frames {start}..{start + length} are not in a recording of {output.Length}.");
        }
        var x = new double[length];
        for (var n = 0; n < length; n++)
        {
            x[n] = output[start + n];
        }
        return x;
    }

    private static double Wrap(double v, double period) => ((v % period) + period) % period;

    private (double[] Re, double[] Im) Spectrum(int size)
    {
        if (!spectra.TryGetValue(size, out var s))
        {
            var re = new double[size];
            x.CopyTo(re, 0);
            var im = new double[size];
            Fft.Transform(re, im, inverse: false);
            spectra[size] = s = (re, im);
        }
        return s;
    }

    private static double Dot(double[] a, double[] b)
    {
        var sum = 0.0;
        for (var n = 0; n < a.Length; n++)
        {
            sum += a[n] * b[n];
        }
        return sum;
    }

    /// <summary>Gaussian elimination with partial pivoting on an augmented k × (k + 1) system.</summary>
    private static double[] Solve(double[,] a)
    {
        var k = a.GetLength(0);
        for (var col = 0; col < k; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < k; r++)
            {
                if (Math.Abs(a[r, col]) > Math.Abs(a[pivot, col]))
                {
                    pivot = r;
                }
            }
            for (var c = 0; c <= k; c++)
            {
                (a[col, c], a[pivot, c]) = (a[pivot, c], a[col, c]);
            }
            for (var r = col + 1; r < k; r++)
            {
                var f = a[r, col] / a[col, col];
                for (var c = col; c <= k; c++)
                {
                    a[r, c] -= f * a[col, c];
                }
            }
        }
        var g = new double[k];
        for (var r = k - 1; r >= 0; r--)
        {
            var sum = a[r, k];
            for (var c = r + 1; c < k; c++)
            {
                sum -= a[r, c] * g[c];
            }
            g[r] = sum / a[r, r];
        }
        return g;
    }
}
