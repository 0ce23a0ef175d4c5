using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Sits on the gameplay screen, which is shown afresh at every level start, and switches the
/// listed reaction objects off and on again then, so that each level begins with their enable
/// state: the audience meter empty and the crowd down below the stage.
/// </summary>
public sealed class ReactionsRestart : Component
{
    /// <summary>The objects restarted with each level.</summary>
    public List<SceneObject> objects = [];

    protected override void OnEnabled()
    {
        foreach (var o in objects)
        {
            if (o && o.ActiveSelf)
            {
                o.SetActive(false);
                o.SetActive(true);
            }
        }
    }
}
