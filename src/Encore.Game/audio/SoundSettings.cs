using Encore.Engine.Audio;
using Encore.Engine.Scenes;

namespace Encore.Game.Audio;

/// <summary>
/// The game's one mixer and the grown-ups' two volume settings over it. Music players feed
/// <see cref="Music"/>, whose "MusicVolume" the screens fade; it sits under the music setting
/// ("MusicSetting"), as does <see cref="Band"/>, which the musicians' loops feed so that no screen
/// fade touches the band. Every other sound feeds <see cref="Effects"/> ("EffectsSetting"). Both
/// settings are linear gains from 0 to 1, stored, and written to the mixer when the service starts
/// and whenever they change.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MusicSettingParameter = "MusicSetting";
    public const string EffectsSettingParameter = "EffectsSetting";
    public const string MusicFadeParameter = "MusicVolume";

    /// <summary>Stored gains (floats from 0 to 1); absent means full volume.</summary>
    public const string MusicKey = "MusicVolumeSetting";
    public const string EffectsKey = "EffectsVolumeSetting";

    private static SoundSettings? instance;

    private readonly AudioMixer mixer = new("Game");
    private readonly AudioMixerGroup musicSetting;
    private readonly AudioMixerGroup effects;

    public SoundSettings()
    {
        musicSetting = mixer.AddGroup("MusicSetting");
        Music = mixer.AddGroup("Music", musicSetting);
        Band = mixer.AddGroup("Band", musicSetting);
        effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume(MusicSettingParameter, musicSetting);
        mixer.ExposeVolume(MusicFadeParameter, Music);
        mixer.ExposeVolume(EffectsSettingParameter, effects);
    }

    /// <summary>The registered service; made on an object named "SoundSettings" when there is none.</summary>
    public static SoundSettings Instance
    {
        get
        {
            if (!Exists(instance))
            {
                new SceneObject("SoundSettings").AddComponent<SoundSettings>();
            }
            return instance!;
        }
    }

    public AudioMixer Mixer => mixer;

    /// <summary>The group of the menus' and screens' music, faded through "MusicVolume".</summary>
    public AudioMixerGroup Music { get; }

    /// <summary>The group of the musicians' loops: under the music setting, never faded by a screen.</summary>
    public AudioMixerGroup Band { get; }

    /// <summary>The group of clicks, jingles, voices and every other sound.</summary>
    public AudioMixerGroup Effects => effects;

    /// <summary>The music setting's gain, 0 to 1.</summary>
    public float MusicVolume
    {
        get => Read(MusicKey);
        set => Write(MusicKey, MusicSettingParameter, value);
    }

    /// <summary>The effects setting's gain, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => Read(EffectsKey);
        set => Write(EffectsKey, EffectsSettingParameter, value);
    }

    protected override void OnCreate()
    {
        if (Exists(instance))
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.SurviveSceneLoads();
        FadeMixerGroup.SetVolume(mixer, MusicSettingParameter, MusicVolume);
        FadeMixerGroup.SetVolume(mixer, EffectsSettingParameter, EffectsVolume);
    }

    private float Read(string key)
    {
        var stored = World?.Store.GetFloat(key, 1f) ?? 1f;
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
    }

    private void Write(string key, string parameter, float value)
    {
        var gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        World?.Store.SetFloat(key, gain);
        FadeMixerGroup.SetVolume(mixer, parameter, gain);
    }
}
