using System.Globalization;
using Encore.Engine;
using Encore.Engine.Audio;

namespace Encore.Desktop.Audio;

/// <summary>
/// Connects a world's mixer to the sound card, or, where there is none, lets it run silent with
/// one warning. The window holds <see cref="Hold"/> around each world frame, so the sound thread
/// renders between frames only.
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
        try
        {
            var output = new OpenAlOutput(mixer, world.Log);
            mixer.UseOutput(output);
            world.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"Audio output: {AudioMixerSystem.DefaultSampleRate} Hz stereo, {OpenAlOutput.LatencyMs:0} ms queued (more while frames run long)."));
            return new DesktopAudio(mixer, output);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            mixer.FallBackToNoDevice(ex.Message);
            return new DesktopAudio(mixer, null);
        }
    }

    /// <summary>Keeps the sound thread out while a world frame runs; dispose it when the frame is done.</summary>
    public Gate Hold() => new(output?.Gate);

    /// <summary>Holds the sound (true) or lets it go on (false), for a window in the background.</summary>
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

    /// <summary>The sound thread's gate, held until disposed.</summary>
    public readonly struct Gate : IDisposable
    {
        private readonly object? held;

        internal Gate(object? gate)
        {
            held = gate;
            if (gate is not null)
            {
                Monitor.Enter(gate);
            }
        }

        public void Dispose()
        {
            if (held is not null)
            {
                Monitor.Exit(held);
            }
        }
    }
}
