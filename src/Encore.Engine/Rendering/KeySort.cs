namespace Encore.Engine.Rendering;

/// <summary>
/// Sorts drawing keys in linear time. A key's low bits are its drawable's rank, and the keys
/// arrive in rank order, so a stable sort of the bits above the rank orders them fully: four
/// passes of eleven bits each, and a pass is skipped when every key has the same digit there
/// (one sort order for everything, say). A few keys get an ordinary sort, with the same result.
/// </summary>
internal sealed class KeySort
{
    private const int IndexBits = 20;
    private const int DigitBits = 11;
    private const int Passes = 4;
    private const int Buckets = 1 << DigitBits;

    private readonly int[] counts = new int[Buckets];
    private ulong[] scratch = new ulong[256];

    /// <summary>Sorts the first <paramref name="count"/> keys, which must be in rank order, ascending.</summary>
    public void Sort(ref ulong[] keys, int count)
    {
        if (count < Buckets)
        {
            // Clearing the counts four times costs more than a comparison sort of this few.
            Array.Sort(keys, 0, count);
            return;
        }
        if (scratch.Length < keys.Length)
        {
            scratch = new ulong[keys.Length];
        }
        for (var pass = 0; pass < Passes; pass++)
        {
            var shift = IndexBits + (pass * DigitBits);
            Array.Clear(counts);
            for (var i = 0; i < count; i++)
            {
                counts[(int)((keys[i] >> shift) & (Buckets - 1))]++;
            }
            if (count == 0 || counts[(int)((keys[0] >> shift) & (Buckets - 1))] == count)
            {
                continue;
            }
            var sum = 0;
            for (var b = 0; b < Buckets; b++)
            {
                var c = counts[b];
                counts[b] = sum;
                sum += c;
            }
            for (var i = 0; i < count; i++)
            {
                var k = keys[i];
                scratch[counts[(int)((k >> shift) & (Buckets - 1))]++] = k;
            }
            (keys, scratch) = (scratch, keys);
        }
    }
}
