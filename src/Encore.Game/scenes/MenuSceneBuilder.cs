using Encore.Engine.Logging;
using Encore.Engine.Scenes;

namespace Encore.Game.Scenes;

/// <summary>Builds the objects of the "Menu" scene: the main menu and the tour intro.</summary>
public static class MenuSceneBuilder
{
    /// <summary>Called by the scene manager when the scene loads, with the new scene active.</summary>
    public static void Build(Scene scene) => Log.Info($"Scene {scene.Name} ready.");
}
