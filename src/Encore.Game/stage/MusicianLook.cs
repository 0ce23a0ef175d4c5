using Encore.Engine.Animation;
using Encore.Engine.Mathematics;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;

namespace Game1;

/// <summary>
/// Shows a musician's band state on its figure: asleep it stops dancing, turns a night blue and
/// wears its sleep mark; while another musician has the solo it is dimmed.
/// </summary>
public sealed class MusicianLook : Component
{
    private static readonly Color asleepTint = new(0.55f, 0.62f, 0.85f, 1f);
    private static readonly Color dimTint = new(0.4f, 0.4f, 0.45f, 1f);

    public Character? character;

    public Animator? animator;

    /// <summary>The "Zz" shown over a sleeping musician; may be none.</summary>
    public SceneObject? sleepMark;

    private SpriteRenderer[] figure = [];
    private Color shown = Color.White;
    private bool wasAsleep;

    protected override void OnFirstFrame()
    {
        figure = [.. Object.GetComponentsInChildren<SpriteRenderer>().Where(r => sleepMark is null || r.Object != sleepMark)];
        sleepMark?.SetActive(false);
    }

    protected override void OnAfterUpdate()
    {
        if (character is null)
        {
            return;
        }
        var asleep = character.IsAsleep;
        var tint = asleep ? asleepTint : character.IsHeard ? Color.White : dimTint;
        if (tint != shown)
        {
            shown = tint;
            foreach (var r in figure)
            {
                r.Color = tint;
            }
        }
        if (asleep != wasAsleep)
        {
            wasAsleep = asleep;
            sleepMark?.SetActive(asleep);
            if (animator is not null)
            {
                animator.Speed = asleep ? 0f : 1f;
            }
        }
    }
}
