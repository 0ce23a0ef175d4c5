using Encore.Engine.Input;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// Runs the scene's way back one step on Back (Escape, Backspace, the gamepad's B) that nothing
/// else took, so that nobody is ever stuck on a screen.
/// </summary>
public sealed class BackKeyHandler : Component
{
    /// <summary>What one step back means in this scene; set per scene.</summary>
    public Action? onBack;

    protected override void OnUpdate()
    {
        if (World?.FindSystem<FocusSystem>()?.WasLeft(NavigationCommand.Back) == true)
        {
            onBack?.Invoke();
        }
    }
}
