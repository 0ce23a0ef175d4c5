using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Dresses the stage for the level being played: the places, their lights, the eggs and the crowd
/// take the pictures of that level's stage, found in its stage-art folder under the same file
/// names, as soon as the level set-up applies the level. A stage without its own picture of a prop
/// keeps the one shown.
/// </summary>
public sealed class StageDressing : Component
{
    public LevelSetup? levelSetup;

    /// <summary>The objects whose pictures belong to the stage (never a musician).</summary>
    public List<SceneObject> props = [];

    /// <summary>Templates that copies are made from later, such as the egg designs.</summary>
    public List<SceneObject> templates = [];

    private LevelConfig? dressedFor;

    // Listening only while switched on; a level applied meanwhile is caught up with on the way back.
    protected override void OnEnabled()
    {
        if (IsAlive(levelSetup))
        {
            levelSetup.levelApplied.AddListener(DressFor);
            if (levelSetup.LevelConfig is { } level)
            {
                DressFor(level);
            }
        }
    }

    protected override void OnDisabled() => levelSetup?.levelApplied.RemoveListener(DressFor);

    private void DressFor(LevelConfig level)
    {
        if (ReferenceEquals(level, dressedFor))
        {
            return;
        }
        dressedFor = level;
        if (!string.IsNullOrEmpty(level.stageArt))
        {
            Dress(level.stageArt);
        }
    }

    /// <summary>Gives every stage picture under the props the picture of the same name in <paramref name="folder"/>.</summary>
    public void Dress(string folder)
    {
        var swapped = 0;
        foreach (var root in props.Concat(templates))
        {
            if (!root)
            {
                continue;
            }
            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                r.Sprite = Swap(r.Sprite, folder, ref swapped);
            }
            foreach (var image in root.GetComponentsInChildren<UIImage>(includeInactive: true))
            {
                image.Sprite = Swap(image.Sprite, folder, ref swapped);
            }
        }
        Log.Info(swapped == 0
            ? $"Stage dressed in the pictures of '{folder}' (all already shown)."
            : $"Stage dressed in the pictures of '{folder}' ({swapped} changed).");
    }

    private Sprite? Swap(Sprite? sprite, string folder, ref int swapped)
    {
        if (sprite?.Texture is not FileTexture file || FolderOf(sprite) == folder)
        {
            return sprite;
        }
        var path = $"{folder}/{Path.GetFileNameWithoutExtension(file.ResourcePath)}";
        if (!LiveWorld.Resources.Exists<Sprite>(path) || LiveWorld.Resources.Load<Sprite>(path) is not { } own)
        {
            return sprite;
        }
        swapped++;
        return own;
    }

    private static string? FolderOf(Sprite? sprite) =>
        sprite?.Texture is FileTexture file ? Path.GetDirectoryName(file.ResourcePath)?.Replace('\\', '/') : null;
}
