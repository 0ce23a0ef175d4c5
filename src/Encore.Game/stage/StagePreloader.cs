using System.Collections;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Reads the stage game's levels and musician rigs one level a frame while the tour intro plays,
/// so that the files are cached and the code warm when the stage scene builds, and its switch
/// takes a frame rather than a noticeable pause. It starts once the intro has come to rest, and
/// what it makes is thrown away.
/// </summary>
public sealed class StagePreloader : Component
{
    private bool done;

    protected override void OnEnabled()
    {
        if (!done)
        {
            StartRoutine(Preload());
        }
    }

    /// <summary>The level files to read, in play order.</summary>
    public IReadOnlyList<string> levelPaths = [];

    /// <summary>Makes a musician's template from its rig path, as the stage scene does.</summary>
    public Func<string, SceneObject?>? makeTemplate;

    /// <summary>Seconds to wait first: the intro builds up before, and a hitch would show in its motion.</summary>
    public float startDelay = 1.6f;

    private IEnumerator Preload()
    {
        yield return new WaitSeconds(startDelay);
        foreach (var path in levelPaths)
        {
            yield return null;
            if (World is { } world)
            {
                LevelFile.Load(world.Resources, path, makeTemplate);
            }
        }
        done = true;
    }
}
