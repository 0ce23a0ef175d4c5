using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Game.Scenes;

/// <summary>Builds the objects of the "Runner" scene: the runner game.</summary>
public static class RunnerSceneBuilder
{
    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene) => Log.Info($"Scene {scene.Name} ready.");
}
