using Encore.Engine.Scenes;
using Encore.Engine.UI;
using Game1;

namespace Encore.Game.Scenes;

/// <summary>Shows the gameplay hint only while the stage is empty: it fades out once a musician is on it and back when all are gone.</summary>
public sealed class GameplayHint : Component
{
    private const float FadePerSecond = 3f;

    private UIGraphic? label;

    protected override void OnCreate() => label = GetComponent<UIText>();

    protected override void OnUpdate()
    {
        if (label is null || World is null)
        {
            return;
        }
        var wanted = CharacterManager.Instance.CharactersCount() == 0 ? 1f : 0f;
        var step = FadePerSecond * World.Time.UnscaledDeltaTime;
        label.Alpha = label.Alpha < wanted ? MathF.Min(wanted, label.Alpha + step) : MathF.Max(wanted, label.Alpha - step);
    }
}
