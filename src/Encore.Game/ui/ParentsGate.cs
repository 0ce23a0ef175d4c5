using System.Numerics;
using Encore.Engine.Scenes;
using Encore.Engine.UI;

namespace Encore.Game.UI;

/// <summary>
/// The small corner button in front of the grown-ups' corner: it opens only after being held down
/// for <see cref="holdSeconds"/>, so a child's tap or a passing swipe never does. While it is held a
/// ring fills; a press let go too early shows how to open it for a moment instead.
/// </summary>
public sealed class ParentsGate : Component
{
    public UIButton? button;

    /// <summary>Grows from nothing to full size over the hold.</summary>
    public UIRect? progress;

    /// <summary>Shown for a few seconds after a press that was let go too early.</summary>
    public SceneObject? holdNote;

    public float holdSeconds = 2f;

    public float noteSeconds = 3f;

    /// <summary>Called once per hold that lasts the whole time.</summary>
    public Action? onOpen;

    private float held;
    private bool opened;
    private float noteLeft;

    /// <summary>Seconds the current press has been held; 0 when the button is up.</summary>
    public float Held => held;

    protected override void OnEnabled()
    {
        held = 0f;
        opened = false;
        noteLeft = 0f;
        holdNote?.SetActive(false);
        SetProgress(0f);
    }

    protected override void OnUpdate()
    {
        var dt = World?.Time.UnscaledDeltaTime ?? 0f;
        if (button is not null && button.IsPointerDown && button.IsInteractable())
        {
            held += dt;
            if (!opened && held >= holdSeconds)
            {
                opened = true;
                onOpen?.Invoke();
            }
        }
        else
        {
            if (held > 0f && !opened)
            {
                noteLeft = noteSeconds;
                holdNote?.SetActive(true);
            }
            held = 0f;
            opened = false;
        }
        SetProgress(opened ? 0f : Math.Min(held / holdSeconds, 1f));
        if (noteLeft > 0f)
        {
            noteLeft -= dt;
            if (noteLeft <= 0f)
            {
                holdNote?.SetActive(false);
            }
        }
    }

    private void SetProgress(float f)
    {
        if (progress is not null)
        {
            progress.LocalScale = new Vector3(f, f, 1f);
        }
    }
}
