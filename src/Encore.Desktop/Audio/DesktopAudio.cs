using System.Globalization;
using Encore.Engine;
using Encore.Engine.Audio;

namespace Encore.Desktop.Audio;

/// <summary>
/// Connects a world's mixer to the sound card, or, where there is none, lets it run silent with
/// one warning. The sound card's thread pulls from the mixer on its own and never waits for a frame.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly AudioMixerSystem mixer;
    private readonly OpenAlOutput? output;

    private DesktopAudio(AudioMixerSystem mixer, OpenAlOutput? output)
    {
        this.mixer = mixer;
        this.output = output;
    }

    /// <summary>Opens the sound card for the world's mixer.</summary>
    public static DesktopAudio Start(World world)
    {
        var mixer = world.GetSystem<AudioMixerSystem>();
        // A full blocking collection would stop the sound thread with the rest; background
        // collections and short young ones leave it time to keep the queue filled.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        try
        {
            var output = new OpenAlOutput(world.Log);
            mixer.UseOutput(output);
            world.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"Audio output: {AudioMixerSystem.DefaultSampleRate} Hz stereo, {OpenAlOutput.LatencyMs:0} ms queued (more while the machine is too busy to keep up), sound thread {SchedulingText(output.Scheduling)}."));
            if (output.RealTimeRefused is { } why)
            {
                world.Log.Info($"Real-time scheduling for the sound thread was refused ({why}); it runs {SchedulingText(output.Scheduling)} instead.");
            }
            return new DesktopAudio(mixer, output);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            mixer.FallBackToNoDevice(ex.Message);
            return new DesktopAudio(mixer, null);
        }
    }

    private static string SchedulingText(SoundScheduling scheduling) => scheduling switch
    {
        SoundScheduling.RealTime => "at real-time priority",
        SoundScheduling.Raised => OperatingSystem.IsLinux() ? "at raised priority (nice -10)" : "at raised priority",
        _ => "at normal priority",
    };

    /// <summary>Holds the sound (true) or lets it go on (false), for a window that cannot be seen.</summary>
    public void Pause(bool pause)
    {
        if (output is not null)
        {
            output.Paused = pause;
        }
    }

    /// <summary>Stops the sound thread and closes the card; the mixer goes on with a silent output.</summary>
    public void Dispose()
    {
        if (output is not null && ReferenceEquals(mixer.Output, output))
        {
            mixer.UseOutput(new NullAudioOutput());
        }
    }
}
