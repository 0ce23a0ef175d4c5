using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Shows the gameplay hint (a UI group: its plate and text) only while the stage is empty: it fades
/// out once a musician is on it and back when all are gone.
/// </summary>
public sealed class GameplayHint : Component
{
    private const float FadePerSecond = 3f;

    private UIGroup? group;

    protected override void OnCreate() => group = GetComponent<UIGroup>();

    protected override void OnUpdate()
    {
        if (group is null || World is null)
        {
            return;
        }
        var wanted = CharacterManager.Instance.CharactersCount() == 0 ? 1f : 0f;
        var step = FadePerSecond * World.Time.UnscaledDeltaTime;
        group.Alpha = group.Alpha < wanted ? MathF.Min(wanted, group.Alpha + step) : MathF.Max(wanted, group.Alpha - step);
    }
}
