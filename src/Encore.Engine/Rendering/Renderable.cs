using System.Numerics;
using Encore.Engine.Mathematics;
using Encore.Engine.UI;

namespace Encore.Engine.Rendering;

/// <summary>A sprite or world-space canvas with the keys cameras draw it by.</summary>
internal struct Renderable
{
    public int SortOrder { get; set; }
    public float Z { get; set; }
    public int HierarchyIndex { get; set; }
    public int Layer { get; set; }
    public SpriteRenderer? Sprite { get; set; }

    public ParticleEmitter? Particles { get; set; }
    public Canvas? Canvas { get; set; }

    /// <summary>A sprite's placement in the world, its picture and its tint, taken while the scene is walked, so that drawing reads this record alone.</summary>
    public Matrix4x4 World { get; set; }

    public Sprite? Picture { get; set; }

    public Color Tint { get; set; }

    /// <summary>
    /// One number that orders renderables as cameras draw them: sort order first (clamped to
    /// ±2047), then far to near (larger z first), then hierarchy order, given by the renderable's
    /// index in the order they were found (up to 2^20), which the key also carries.
    /// </summary>
    public static ulong KeyOf(int sortOrder, float z, int index)
    {
        var order = (ulong)(Math.Clamp(sortOrder, -2047, 2047) + 2048);
        var bits = BitConverter.SingleToUInt32Bits(z);
        // Floats as unsigned numbers that grow with the value, then turned around for far-first.
        var rising = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        var far = (ulong)(uint.MaxValue - rising);
        return (order << 52) | (far << 20) | ((ulong)(uint)index & 0xF_FFFFUL);
    }

    /// <summary>The renderable's index carried by a key.</summary>
    public static int IndexOf(ulong key) => (int)(key & 0xF_FFFFUL);
}
