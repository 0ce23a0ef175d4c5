using System.Globalization;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;

namespace Encore.ListenSync;

/// <summary>
/// Renders two loops through the engine's mixer to a WAV file: the first starts at once, the second
/// joins at the first one's sample position a little later, both pause together and resume, panned
/// apart so each can be heard on its own side. Usage: out.wav [seconds] [first.wav second.wav].
/// Without loops given, it makes two of its own: a bass line and a bell on the off-beat.
/// </summary>
public static class Program
{
    private const int ClipRate = 32000;

    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2 or 4))
        {
            Console.Error.WriteLine("Usage: Encore.ListenSync out.wav [seconds] [first.wav second.wav]");
            return 1;
        }
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        var (a, b) = args.Length == 4
            ? (AudioClip.FromFile("first", args[2]), AudioClip.FromFile("second", args[3]))
            : (Synthesise("bass", Bass), Synthesise("bell", Bell));

        var host = new HeadlessHost(frameSeconds: 1.0 / 60);
        var output = new FileOutput();
        host.World.GetSystem<AudioMixerSystem>().UseOutput(output);
        var first = Loop("first", a, -0.6f);
        var second = Loop("second", b, 0.6f);

        first.Play();
        host.RunSeconds(seconds * 0.3);
        second.Play();
        second.TimeSamples = first.TimeSamples;
        Console.WriteLine($"second loop joins at sample {second.TimeSamples}");
        host.RunSeconds(seconds * 0.3);
        first.Pause();
        second.Pause();
        host.RunSeconds(0.5);
        first.UnPause();
        second.UnPause();
        host.RunSeconds((seconds * 0.4) - 0.5);
        Console.WriteLine($"positions at the end: {first.TimeSamples} and {second.TimeSamples}");

        var samples = output.Samples;
        File.WriteAllBytes(args[0], WavWriter.Write(samples, 2, output.SampleRate));
        Console.WriteLine($"{samples.Length / 2} frames at {output.SampleRate} Hz written to {Path.GetFullPath(args[0])}");
        return first.TimeSamples == second.TimeSamples ? 0 : 2;
    }

    private static AudioPlayer Loop(string name, AudioClip clip, float pan)
    {
        var p = new SceneObject(name).AddComponent<AudioPlayer>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Clip = clip;
        p.StereoPan = pan;
        p.Volume = 0.5f;
        return p;
    }

    // Two bars of 4/4 at 120 beats a minute.
    private static AudioClip Synthesise(string name, Func<double, double> voice)
    {
        var samples = new float[ClipRate * 4];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)voice((double)i / ClipRate);
        }
        return AudioClip.Create(name, samples, 1, ClipRate);
    }

    private static double Bass(double t)
    {
        var beat = t * 2;
        var inBeat = beat - Math.Floor(beat);
        var note = new[] { 55.0, 55.0, 65.4, 73.4, 55.0, 55.0, 82.4, 73.4 }[(int)beat % 8];
        return 0.8 * Math.Exp(-4 * inBeat) * Math.Sin(2 * Math.PI * note * t);
    }

    private static double Bell(double t)
    {
        var beat = (t * 2) + 0.5;
        var inBeat = (beat - Math.Floor(beat)) / 2;
        return 0.5 * Math.Exp(-12 * inBeat) * (Math.Sin(2 * Math.PI * 880 * t) + (0.4 * Math.Sin(2 * Math.PI * 2640 * t)));
    }
}
