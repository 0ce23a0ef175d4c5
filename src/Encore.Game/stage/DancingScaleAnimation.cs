using System.Collections;
using Encore.Engine.Routines;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;

namespace Game1;

/// <summary>
/// Makes its object bounce to the beat while at least <see cref="minCharactersPlaying"/> characters
/// play: after <see cref="delay"/>, one bar of beats (a strong one, then lighter ones) loops until the
/// band shrinks, when the object is put back at <see cref="normalScale"/> at once.
/// </summary>
public sealed class DancingScaleAnimation : Component
{
    public int minCharactersPlaying = 5;

    /// <summary>Seconds of one beat.</summary>
    public float beatDuration = 0.2f;

    /// <summary>Pause after each beat, seconds.</summary>
    public float interval = 0.2f;

    /// <summary>Uniform scale between beats.</summary>
    public float normalScale = 1f;

    /// <summary>Peak scale of each beat of one bar, in order.</summary>
    public float[] beatScales = [1.15f, 1.05f, 1.05f];

    /// <summary>Seconds between reaching the threshold and the first beat.</summary>
    public float delay;

    private Sequence seq;
    private bool waiting;

    /// <summary>Starts the beat after <paramref name="startDelay"/> seconds of game time, replacing a running one.</summary>
    public void PlayAnim(float startDelay)
    {
        StopAnim();
        StartRoutine(Play(startDelay));
    }

    /// <summary>Ends the beat with the object back at its normal scale; a waiting start is dropped.</summary>
    public void StopAnim()
    {
        if (waiting)
        {
            StopAllRoutines();
            waiting = false;
        }
        if (seq.IsRunning)
        {
            seq.Finish();
        }
        seq.Stop();
    }

    protected override void OnUpdate()
    {
        var n = CharacterManager.Instance.CharactersPlaying();
        if (n >= minCharactersPlaying)
        {
            if (!seq.IsRunning && !waiting)
            {
                PlayAnim(delay);
            }
        }
        else if (seq.IsRunning)
        {
            StopAnim();
        }
    }

    protected override void OnDisabled() => StopAnim();

    private IEnumerator Play(float startDelay)
    {
        waiting = true;
        yield return new WaitSeconds(startDelay);
        waiting = false;
        seq.Stop();
        seq = Tweens.NewSequence();
        foreach (var s in beatScales)
        {
            seq.Then(Node.TweenScale(s, beatDuration).StartingFrom(normalScale).WithEase(Ease.Flash, 2f)).ThenWait(interval);
        }
        seq.Looping();
    }
}
