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
    public Canvas? Canvas { get; set; }

    /// <summary>Sort order first, then far to near (larger z first), then hierarchy order.</summary>
    public static int Compare(Renderable a, Renderable b)
    {
        if (a.SortOrder != b.SortOrder)
        {
            return a.SortOrder.CompareTo(b.SortOrder);
        }
        if (a.Z != b.Z)
        {
            return b.Z.CompareTo(a.Z);
        }
        return a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}
