using System.Globalization;
using System.Text.Json;
using Encore.Engine.Audio;
using Encore.Engine.Hosting;
using Encore.Engine.Scenes;
using Game1;

namespace Encore.MixMeter;

/// <summary>
/// Records one, three and six musicians of every stage through the engine's mixer, one loop long,
/// into WAV files for sox to measure: each loop at full volume on its place, panned by the place,
/// through the master limiter. With --plain the loops play unpanned and unlimited, as the mix was
/// before places panned and the limiter came. Usage: levels-folder loops-folder out-folder [--plain].
/// </summary>
public static class Program
{
    /// <summary>World x of the stage's six places, left to right, as the stage builder lays them out.</summary>
    private static readonly float[] placeX = [-720, -430, -145, 145, 430, 720];

    /// <summary>Which places a band of each size stands on: the middle ones first.</summary>
    private static readonly Dictionary<int, int[]> bands = new() { [1] = [2], [3] = [1, 2, 3], [6] = [0, 1, 2, 3, 4, 5] };

    public static int Main(string[] args)
    {
        if (args.Length is not (3 or 4))
        {
            Console.Error.WriteLine("Usage: Encore.MixMeter levels-folder loops-folder out-folder [--plain]");
            return 1;
        }
        var plain = args.Length == 4 && args[3] == "--plain";
        Directory.CreateDirectory(args[2]);
        for (var stage = 0; File.Exists(Path.Combine(args[0], $"level{stage}.json")); stage++)
        {
            var sounds = Sounds(Path.Combine(args[0], $"level{stage}.json"));
            foreach (var (size, places) in bands)
            {
                var clips = sounds.Take(size).Select(s => AudioClip.FromFile(s, Path.Combine(args[1], s + ".wav"))).ToArray();
                var out_ = Path.Combine(args[2], string.Create(CultureInfo.InvariantCulture, $"stage{stage}-{size}.wav"));
                Record(clips, places, plain, out_);
                Console.WriteLine(out_);
            }
        }
        return 0;
    }

    private static void Record(AudioClip[] clips, int[] places, bool plain, string path)
    {
        File.Delete(path);
        var host = new HeadlessHost(frameSeconds: 1.0 / 60);
        var mixer = host.World.GetSystem<AudioMixerSystem>();
        mixer.Renderer.Limiter.Enabled = !plain;
        for (var i = 0; i < clips.Length; i++)
        {
            var p = new SceneObject(clips[i].Name).AddComponent<AudioPlayer>();
            p.PlayOnAwake = false;
            (p.Loop, p.Clip, p.StereoPan) = (true, clips[i], plain ? 0f : StagePan.ForX(placeX[places[i]]));
            clips[i].LoadAudioData();
            p.Play();
        }
        host.Step();
        var seconds = clips[0].Samples / (double)clips[0].Frequency;
        using var recorder = new AudioRecorder(path, mixer.SampleRate, seconds);
        mixer.Renderer.Tap.Start(recorder);
        while (recorder.State is AudioRecorderState.Waiting or AudioRecorderState.Recording)
        {
            // Faster than real time: give the writer time to keep up, as a sound card would.
            while (recorder.Backlog > 64)
            {
                Thread.Yield();
            }
            host.Step();
        }
        recorder.WaitUntilDone(TimeSpan.FromSeconds(10));
        if (recorder.Failure is { } why)
        {
            Console.Error.WriteLine($"{path}: {why}");
        }
    }

    private static List<string> Sounds(string levelFile)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(levelFile));
        return [.. json.RootElement.GetProperty("characters").EnumerateArray()
            .Select(c => c.GetProperty("sound").GetString()!)
            .Select(s => s["Audio/".Length..])];
    }
}
