namespace Encore.Engine.Rendering;

/// <summary>
/// One number that orders drawables as cameras draw them: sort order first (clamped to ±2047),
/// then far to near (larger z first), then hierarchy order, given by the drawable's rank among
/// the drawn ones (up to 2^20), which the key also carries.
/// </summary>
internal static class DrawKey
{
    /// <summary>The bits below the order and depth that carry the rank.</summary>
    public const ulong RankMask = 0xF_FFFFUL;

    public static ulong Of(int sortOrder, float z, int rank)
    {
        var order = (ulong)(Math.Clamp(sortOrder, -2047, 2047) + 2048);
        var bits = BitConverter.SingleToUInt32Bits(z);
        // Floats as unsigned numbers that grow with the value, then turned around for far-first.
        var rising = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        var far = (ulong)(uint.MaxValue - rising);
        return (order << 52) | (far << 20) | ((ulong)(uint)rank & RankMask);
    }

    /// <summary>The rank a key carries.</summary>
    public static int RankOf(ulong key) => (int)(key & RankMask);
}
