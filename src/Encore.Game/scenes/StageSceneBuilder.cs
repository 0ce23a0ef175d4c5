using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Game.Scenes;

/// <summary>Builds the objects of the "GameTurne" scene: the stage game.</summary>
public static class StageSceneBuilder
{
    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene) => Log.Info($"Scene {scene.Name} ready.");
}
