using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// The gameplay hint's second line (a UI group: its plate and text): once the first musician of a
/// visit plays, it tells for a few seconds what a tap, the round button and a long press do.
/// </summary>
public sealed class BandHint : Component
{
    private const float FadePerSecond = 3f;

    /// <summary>Seconds the line stays once shown.</summary>
    public float showSeconds = 7f;

    private UIGroup? group;
    private float shownFor = -1f;

    /// <summary>True while the line is wanted on screen.</summary>
    public bool IsShowing => shownFor >= 0f && shownFor < showSeconds;

    protected override void OnCreate() => group = GetComponent<UIGroup>();

    protected override void OnEnabled()
    {
        shownFor = -1f;
        if (group is not null)
        {
            group.Alpha = 0f;
        }
    }


    protected override void OnUpdate()
    {
        if (group is null || World is null)
        {
            return;
        }
        var manager = CharacterManager.Instance;
        if (shownFor < 0f && manager.AnyCharacterIsPlaying())
        {
            shownFor = 0f;
        }
        else if (shownFor >= 0f)
        {
            shownFor += World.Time.UnscaledDeltaTime;
        }
        var wanted = IsShowing ? 1f : 0f;
        var step = FadePerSecond * World.Time.UnscaledDeltaTime;
        group.Alpha = group.Alpha < wanted ? MathF.Min(wanted, group.Alpha + step) : MathF.Max(wanted, group.Alpha - step);
    }
}
