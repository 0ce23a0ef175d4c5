using Encore.Engine.Input;
using Encore.Engine.Scenes;

namespace Encore.Game.UI;

/// <summary>Runs the scene's way back one step when Escape is pressed, so that nobody is ever stuck on a screen.</summary>
public sealed class BackKeyHandler : Component
{
    /// <summary>What one step back means in this scene; set per scene.</summary>
    public Action? onBack;

    protected override void OnUpdate()
    {
        if (World?.Input.WasKeyPressed(Key.Escape) == true)
        {
            onBack?.Invoke();
        }
    }
}
