using System.Globalization;
using Encore.Engine;
using Encore.Engine.Audio;

namespace Encore.Desktop.Audio;

/// <summary>Connects a world's mixer to the sound card, or, where there is none, lets it run silent with one warning.</summary>
public static class DesktopAudio
{
    /// <summary>Opens the sound card for the world's mixer; the mixer closes it when the world shuts down.</summary>
    public static void Start(World world)
    {
        var mixer = world.GetSystem<AudioMixerSystem>();
        try
        {
            mixer.UseOutput(new SoundEffectOutput(world.Log));
            world.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"Audio output: {AudioMixerSystem.DefaultSampleRate} Hz stereo, at most {SoundEffectOutput.MaxLatencyMs:0} ms queued."));
        }
        catch (Exception ex)
        {
            // MonoGame reports a missing device or a missing OpenAL library in several ways; all mean no sound.
            mixer.FallBackToNoDevice(ex.Message.Split('\n', 2)[0].Trim());
        }
    }
}
