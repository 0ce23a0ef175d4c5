namespace Encore.Engine.Physics;

/// <summary>
/// The world's physics layers: up to 32 named layers (a scene object's <c>Layer</c> is an index
/// into them) and the matrix of which layers collide. Both physics worlds read it; a layer mask is
/// an int with bit <c>1 &lt;&lt; layer</c> set for each layer it takes in.
/// </summary>
public sealed class PhysicsLayers : WorldSystem
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>A layer whose objects collide with nothing (jointed chains that must not push each other).</summary>
    public const int IgnoreCollision = 1;

    /// <summary>A mask taking in every layer.</summary>
    public const int AllLayers = -1;

    private readonly string[] names = new string[Count];
    private readonly int[] collidesWith = new int[Count];

    public PhysicsLayers()
    {
        Array.Fill(names, string.Empty);
        Array.Fill(collidesWith, AllLayers);
        names[Default] = "Default";
        names[IgnoreCollision] = "IgnoreCollision";
        for (var i = 0; i < Count; i++)
        {
            SetCollision(IgnoreCollision, i, false);
        }
    }

    /// <summary>Raised after the collision matrix changed, so that worlds filter their pairs again.</summary>
    public event Action? MatrixChanged;

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    /// <summary>The name of a layer; empty for an unnamed or unknown one.</summary>
    public string LayerToName(int layer) => IsValid(layer) ? names[layer] : string.Empty;

    /// <summary>Names a layer (scenes name the layers they use, such as "Ground").</summary>
    public void SetName(int layer, string name)
    {
        if (IsValid(layer))
        {
            names[layer] = name;
        }
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= MaskOf(layer);
            }
        }
        return mask;
    }

    /// <summary>The mask holding one layer.</summary>
    public static int MaskOf(int layer) => IsValid(layer) ? 1 << layer : 0;

    /// <summary>True when objects on the two layers collide.</summary>
    public bool Collide(int a, int b) => IsValid(a) && IsValid(b) && (collidesWith[a] & MaskOf(b)) != 0;

    /// <summary>Sets whether objects on the two layers collide (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        if (!IsValid(a) || !IsValid(b))
        {
            return;
        }
        if (collide)
        {
            collidesWith[a] |= MaskOf(b);
            collidesWith[b] |= MaskOf(a);
        }
        else
        {
            collidesWith[a] &= ~MaskOf(b);
            collidesWith[b] &= ~MaskOf(a);
        }
        MatrixChanged?.Invoke();
    }

    private static bool IsValid(int layer) => layer is >= 0 and < Count;
}
