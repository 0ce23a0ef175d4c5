using System.Numerics;
using Encore.Engine.Audio;
using Encore.Engine.Logging;
using Encore.Engine.Rendering;
using Encore.Engine.Scenes;
using Encore.Engine.Tweening;
using Encore.Engine.UI;

namespace Game1;

/// <summary>
/// Watches the band for the level's surprise combos. When all musicians of a combo have been heard
/// together for one whole loop, the bonus starts: the stage's bonus loop joins at the band's
/// sample, confetti falls and the spotlights sweep, and the combo is remembered as found. The bonus
/// lasts while some found combo still plays and fades away when the last one breaks.
/// </summary>
public sealed class ComboShow : Component
{
    private const float FadeSeconds = 0.25f;
    private const int ConfettiBurst = 80;
    private const float SwingDegrees = 20f;
    private const float SwingSeconds = 1.2f;

    public CharacterManager? manager;

    /// <summary>Gives the index of the level being played, under which found combos are stored.</summary>
    public LevelSelector? levelSelector;

    /// <summary>Plays the level's bonus loop.</summary>
    public AudioPlayer? bonus;

    public float bonusVolume = 0.8f;

    public ParticleEmitter[] confetti = [];

    /// <summary>Light cones that fade in and sweep over the stage during the bonus.</summary>
    public UIImage[] spotlights = [];

    private LevelConfig? level;
    private long[] heard = [];
    private int[] lastSample = [];
    private bool[] playing = [];
    private bool showing;

    /// <summary>True while the bonus is on: some combo has played a whole loop and still plays.</summary>
    public bool IsShowing => showing;

    /// <summary>True while combo <paramref name="index"/> of the level sets off the bonus.</summary>
    public bool IsPlaying(int index) => index >= 0 && index < playing.Length && playing[index];

    protected override void OnEnabled() => ShowSpotlights(false, at: 0f);

    protected override void OnDisabled() => EndBonus(at: 0f);

    protected override void OnUpdate()
    {
        if (manager is null)
        {
            return;
        }
        if (manager.Level != level)
        {
            EndBonus(at: 0f);
            level = manager.Level;
            var n = level?.combos.Length ?? 0;
            heard = new long[n];
            lastSample = new int[n];
            playing = new bool[n];
            Array.Fill(heard, -1);
        }
        if (level is null)
        {
            return;
        }
        var any = false;
        for (var i = 0; i < level.combos.Length; i++)
        {
            any |= Follow(manager, i, level.combos[i]);
        }
        if (any && !showing)
        {
            StartBonus(manager, level);
        }
        else if (!any && showing)
        {
            EndBonus(FadeSeconds);
        }
        if (showing && bonus is not null && manager.IsPaused != bonus.IsPaused)
        {
            // Held and let go with the band, so it stays on the band's sample.
            if (manager.IsPaused)
            {
                bonus.Pause();
            }
            else
            {
                bonus.UnPause();
            }
        }
    }

    /// <summary>Counts how long the combo has been heard whole, in samples of its first musician's loop; true while it sets off the bonus.</summary>
    private bool Follow(CharacterManager band, int i, LevelConfig.ComboConfig combo)
    {
        var lead = Lead(band, combo);
        if (lead?.Clip is not { } clip)
        {
            heard[i] = -1;
            playing[i] = false;
            return false;
        }
        var now = lead.TimeSamples;
        if (heard[i] < 0)
        {
            heard[i] = 0;
        }
        else
        {
            var step = now - lastSample[i];
            heard[i] += step < 0 ? step + clip.Samples : step;
        }
        lastSample[i] = now;
        if (!playing[i] && heard[i] >= clip.Samples)
        {
            playing[i] = true;
            Found(combo);
        }
        return playing[i];
    }

    /// <summary>The loop of the combo's first musician while every one of its musicians is heard; none otherwise.</summary>
    private AudioPlayer? Lead(CharacterManager band, LevelConfig.ComboConfig combo)
    {
        AudioPlayer? lead = null;
        foreach (var index in combo.characters)
        {
            if (band.HeardCharacter(index) is not { } c)
            {
                return null;
            }
            lead ??= c.AudioSource;
        }
        return lead;
    }

    private void Found(LevelConfig.ComboConfig combo)
    {
        var index = levelSelector?.CurrLevelIndex ?? -1;
        Log.Info($"Combo '{combo.id}' of level {index} played a whole loop.");
        if (index >= 0)
        {
            PlayerData.SetComboFound(LiveWorld.Store, index, combo.id);
        }
    }

    private void StartBonus(CharacterManager band, LevelConfig level)
    {
        showing = true;
        foreach (var c in confetti)
        {
            c.Emit(ConfettiBurst / Math.Max(1, confetti.Length));
            c.Emitting = true;
        }
        ShowSpotlights(true, FadeSeconds);
        if (bonus is null || level.bonusLoop is not { } clip || BandSample(band, level) is not { } at)
        {
            return;
        }
        Tweens.Stop(bonus);
        if (!bonus.IsPlaying || bonus.Clip != clip)
        {
            bonus.Clip = clip;
            bonus.Loop = true;
            bonus.Volume = 0f;
            bonus.Play();
            bonus.TimeSamples = at;
            if (band.IsPaused)
            {
                bonus.Pause();
            }
        }
        bonus.TweenVolume(bonusVolume, FadeSeconds);
    }

    /// <summary>The bonus fades and stops; with no fade time it stops at once.</summary>
    private void EndBonus(float at)
    {
        showing = false;
        foreach (var c in confetti)
        {
            c.Emitting = false;
        }
        ShowSpotlights(false, at);
        if (!IsAlive(bonus))
        {
            return;
        }
        Tweens.Stop(bonus);
        if (at <= 0f)
        {
            bonus.Stop();
            return;
        }
        var player = bonus;
        bonus.TweenVolume(0f, at).WhenDone(player.Stop);
    }

    /// <summary>The sample of a loop playing in the band, where the bonus joins.</summary>
    private int? BandSample(CharacterManager band, LevelConfig level)
    {
        for (var i = 0; i < playing.Length; i++)
        {
            if (playing[i] && Lead(band, level.combos[i]) is { } lead)
            {
                return lead.TimeSamples;
            }
        }
        return null;
    }

    private void ShowSpotlights(bool on, float at)
    {
        for (var i = 0; i < spotlights.Length; i++)
        {
            var light = spotlights[i];
            Tweens.Stop(light);
            Tweens.Stop(light.Node);
            if (!on)
            {
                if (at <= 0f)
                {
                    light.Color = light.Color with { A = 0f };
                }
                else
                {
                    light.TweenAlpha(0f, at);
                }
                continue;
            }
            light.TweenAlpha(0.9f, at);
            // Each cone swings to and fro about its foot, the neighbours in opposite directions.
            var side = i % 2 == 0 ? 1f : -1f;
            light.Node.LocalEulerAngles = new Vector3(0f, 0f, -side * SwingDegrees);
            Tweens.NewSequence()
                .Then(light.Node.TweenLocalRotation(new Vector3(0f, 0f, side * SwingDegrees), SwingSeconds).WithEase(Ease.InOutSine))
                .Then(light.Node.TweenLocalRotation(new Vector3(0f, 0f, -side * SwingDegrees), SwingSeconds).WithEase(Ease.InOutSine))
                .LinkedTo(light.Node)
                .Looping(-1);
        }
    }
}
