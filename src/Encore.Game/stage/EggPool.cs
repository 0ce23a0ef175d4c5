using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// A free list of ready-made egg models, filled before the first frame with copies of randomly
/// chosen designs. Last in, first out: an egg gets back the model it gave back last.
/// </summary>
public sealed class EggPool : Component
{
    /// <summary>Number of models made before the first frame.</summary>
    public int maxSize = 64;

    /// <summary>The egg designs to choose from.</summary>
    public SceneObject?[] models = [];

    /// <summary>The free models: inactive children of the pool.</summary>
    public readonly List<SceneObject> objects = [];

    /// <summary>Takes a free model, puts it under <paramref name="parent"/> and activates it; none when the pool is empty.</summary>
    public SceneObject? Spawn(SceneNode parent)
    {
        if (objects.Count == 0)
        {
            return null;
        }
        var go = objects[^1];
        go.Node.SetParent(parent);
        go.SetActive(true);
        objects.RemoveAt(objects.Count - 1);
        return go;
    }

    /// <summary>Gives a model back: a deactivated child of the pool again.</summary>
    public void Unspawn(SceneObject go)
    {
        go.Node.SetParent(Node);
        go.SetActive(false);
        objects.Add(go);
    }

    protected override void OnFirstFrame()
    {
        if (models.Length == 0)
        {
            return;
        }
        for (var i = 0; i < maxSize; i++)
        {
            var template = models[Random.Shared.Next(models.Length)];
            if (template is null)
            {
                continue;
            }
            var go = SceneObject.Copy(template, Node);
            go.SetActive(false);
            objects.Add(go);
        }
    }
}
