using Encore.Engine.Rendering;

namespace Encore.Engine.Animation;

/// <summary>Sprite keys for the sprite renderer or UI image of one node (found by a path of child names, "" for the animator's own).</summary>
public sealed class SpriteTrack(string path, params SpriteKeyframe[] keys)
{
    public string Path { get; } = path;

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<SpriteKeyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    /// <summary>The sprite shown at a time: that of the last key at or before it (the first before any key).</summary>
    public Sprite? Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return null;
        }
        var shown = Keys[0].Sprite;
        foreach (var k in Keys)
        {
            if (k.Time > time)
            {
                break;
            }
            shown = k.Sprite;
        }
        return shown;
    }
}
