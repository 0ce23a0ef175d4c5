/*
 * Renders scores into the WAV files and timing data under content/. Build loads one score and
 * chooses by its name: a stage becomes a folder of separate loops, anything else one file whose
 * place is looked up in a table. Songs whose names start with "runner" are also halved in rate and
 * get a JSON file of beat times. After a stage's loops are written they are read back from disk to
 * set the pulse thresholds in the matching level file, so that step has to come last.
 */
using System.Globalization;
using System.Text;
using Encore.Synth.Audio;
using Encore.Synth.Dsp;
using Encore.Synth.Rendering;
using Encore.Synth.Scores;

namespace Encore.Synth.Content;

/// <summary>Knows which score makes which file under content/ and writes them.</summary>
public sealed class ContentBuilder(string repositoryRoot, TextWriter log)
{
    public const int StageCount = 5;

    /// <summary>
    /// Each score's name and its file, relative to ContentFolder. Build finds the path here and
    /// ScoreNames takes its order from here; stages are absent because each one makes several
    /// files.
    /// </summary>
    private static readonly (string Score, string Output)[] mixes =
    [
        ("menu", "Audio/Music/menu.wav"),
        ("intro", "Audio/Music/intro.wav"),
        ("select", "Audio/Music/select.wav"),
        ("click", "Audio/Sfx/click.wav"),
        ("locked", "Audio/Sfx/locked.wav"),
        ("swipe", "Audio/Sfx/swipe.wav"),
        ("arrive", "Audio/Sfx/arrive.wav"),
        ("jingle", "Audio/Sfx/jingle.wav"),
        ("star", "Audio/Sfx/star.wav"),
        ("throw", "Audio/Sfx/throw.wav"),
        ("runner", "Music/runner.wav"),
        ("runner1", "Music/runner1.wav"),
        ("runner2", "Music/runner2.wav"),
        ("runner3", "Music/runner3.wav"),
        ("runner4", "Music/runner4.wav"),
        ("jump", "Audio/Sfx/jump.wav"),
        ("doublejump", "Audio/Sfx/doublejump.wav"),
        ("land", "Audio/Sfx/land.wav"),
        ("stumble", "Audio/Sfx/stumble.wav"),
        ("fail", "Audio/Sfx/fail.wav"),
        ("success", "Audio/Sfx/success.wav"),
        // The loops that join a stage's band while one of its combos plays: each as long as the stage's
        // own, and matched to its loudness (IsBonus).
        ("bonus0", "Audio/Bonus/bonus0.wav"),
        ("bonus1", "Audio/Bonus/bonus1.wav"),
        ("bonus2", "Audio/Bonus/bonus2.wav"),
        ("bonus3", "Audio/Bonus/bonus3.wav"),
        ("bonus4", "Audio/Bonus/bonus4.wav"),
    ];

    /// <summary>A bonus loop is matched to the stage loudness instead of set by its peak.</summary>
    public static bool IsBonus(string name) => name.StartsWith("bonus", StringComparison.Ordinal);

    /// <summary>The runner's songs play at half the rate: a minute of mono tune each, kept small in the packages.</summary>
    public const int SongRate = Renderer.Rate / 2;

    /// <summary>
    /// Yields stage0 to stage4 first, then the table's names in order; BuildAll follows this
    /// sequence.
    /// </summary>
    public static IEnumerable<string> ScoreNames =>
        Enumerable.Range(0, StageCount).Select(i => $"stage{i}").Concat(mixes.Select(m => m.Score));

    public string ScoresFolder => Path.Combine(repositoryRoot, "tools", "Encore.Synth", "scores");

    public string ContentFolder => Path.Combine(repositoryRoot, "content");

    /// <summary>The folder holding Encore.slnx, searched upwards from <paramref name="start"/>.</summary>
    public static string FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Encore.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Encore.slnx above {start}");
    }

    public Score LoadScore(string name) => ScoreParser.Load(Path.Combine(ScoresFolder, name + ".score"));

    public void BuildAll()
    {
        foreach (var name in ScoreNames)
        {
            Build(name);
        }
    }

    /// <summary>
    /// The score is loaded before its output is looked up, so an unknown name normally fails on the
    /// missing score file, and the KeyNotFoundException is for a score that exists but has no entry
    /// in the table.
    /// </summary>
    public void Build(string name)
    {
        var score = LoadScore(name);
        if (name.StartsWith("stage", StringComparison.Ordinal))
        {
            // The text after "stage" is carried over as it is: "stage3" writes to Audio/Stage3.
            WriteStage(score, Path.Combine(ContentFolder, "Audio", "Stage" + name["stage".Length..]));
            return;
        }

        // When nothing matches, Find returns a default tuple whose Output is null, and that
        // triggers the throw.
        var output = Array.Find(mixes, m => m.Score == name).Output
            ?? throw new KeyNotFoundException($"no output for score '{name}'");
        var path = Path.Combine(ContentFolder, output);
        var samples = IsBonus(name) ? Renderer.RenderBonus(score) : Renderer.RenderMix(score);
        var song = name.StartsWith("runner", StringComparison.Ordinal);
        if (song)
        {
            // Must go together with SongRate below. Halved samples labelled with the full rate
            // would play twice as fast and an octave too high.
            samples = HalfRate.Apply(samples);
        }
        var rate = song ? SongRate : Renderer.Rate;
        WavFile.Write(path, samples, rate);
        log.WriteLine($"{output}: {samples.Length} samples, {Seconds(samples.Length, rate)} s, peak {Db(Renderer.Peak(samples))} dBFS");
        if (song)
        {
            // Only the extension is swapped, so runner1.wav gets runner1.beats.json beside it.
            WriteBeats(score, Path.ChangeExtension(path, ".beats.json"));
        }
    }

    /// <summary>Renders a stage's parts and returns their sum, for listening.</summary>
    public double[] Listen(string name) => Renderer.Sum(Renderer.RenderStage(LoadScore(name)).Select(p => p.Samples));

    private void WriteStage(Score score, string folder)
    {
        var parts = Renderer.RenderStage(score);
        foreach (var (id, samples) in parts)
        {
            WavFile.Write(Path.Combine(folder, id + ".wav"), samples, Renderer.Rate);
            log.WriteLine($"  {id}: rms {Db(Renderer.Rms(samples))} peak {Db(Renderer.Peak(samples))}");
        }

        // The sum is only measured for the log and not saved. It shows the peak the loops reach
        // when all play together, which the separate peaks above cannot tell.
        var mix = Renderer.Sum(parts.Select(p => p.Samples));
        log.WriteLine($"{score.Name}: {parts.Count} loops of {mix.Length} samples ({Seconds(mix.Length)} s), mix peak {Db(Renderer.Peak(mix))} dBFS");
        // The stage number comes from the score's own Name, whereas the folder came from the name
        // given to Build. The two have to agree, or the thresholds of another stage are rewritten.
        WriteThresholds(int.Parse(score.Name["stage".Length..], CultureInfo.InvariantCulture));
    }

    /// <summary>Writes into level N's file the pulse threshold of each of its musicians, taken from the loop on disk.</summary>
    public void WriteThresholds(int stage)
    {
        var folder = Path.Combine(ContentFolder, "Audio", $"Stage{stage}");
        var level = Path.Combine(ContentFolder, "Levels", $"level{stage}.json");
        // A stage without its loops or its level file is passed over silently, so loops can be
        // built before the level exists.
        if (!Directory.Exists(folder) || !File.Exists(level))
        {
            return;
        }
        var bySound = new Dictionary<string, float>();
        foreach (var file in Directory.GetFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var (rate, pcm) = WavFile.Read(file);
            // The key has to equal the level file's "sound" text exactly, with forward slashes and
            // no extension: bass.wav of stage 2 becomes Audio/Stage2/bass. An entry whose sound
            // finds no key keeps its old threshold.
            bySound[$"Audio/Stage{stage}/{Path.GetFileNameWithoutExtension(file)}"] = BeatThresholds.FromLoop(pcm, rate);
        }
        File.WriteAllText(level, BeatThresholds.WriteInto(File.ReadAllText(level), bySound));
        log.WriteLine($"level{stage}.json: pulse thresholds " + string.Join(" ", bySound.Values.Select(t => t.ToString("0.000", CultureInfo.InvariantCulture))));
    }

    private static void WriteBeats(Score score, string path)
    {
        // The cast drops any fraction, so 64.5 beats list 64 times, numbered from 0. At 0.5
        // seconds a beat they run 0, 0.5, 1 and on to 31.5.
        var beats = Enumerable.Range(0, (int)score.TotalBeats)
            .Select(i => (i * score.SecondsPerBeat).ToString("0.####", CultureInfo.InvariantCulture));
        // The JSON is put together by hand, so each number needs the invariant culture; a decimal
        // comma would break the file.
        var json = new StringBuilder()
            .Append("{\n")
            .Append(CultureInfo.InvariantCulture, $"  \"tempo\": {score.Tempo},\n")
            .Append(CultureInfo.InvariantCulture, $"  \"beatsPerBar\": {score.BeatsPerBar},\n")
            .Append(CultureInfo.InvariantCulture, $"  \"length\": {score.TotalBeats * score.SecondsPerBeat},\n")
            .Append("  \"beats\": [").Append(string.Join(", ", beats)).Append("]\n")
            .Append("}\n");
        File.WriteAllText(path, json.ToString());
    }

    /// <summary>
    /// Songs must pass their own rate, as the default would report half their length. The cast
    /// keeps the division from dropping the fraction.
    /// </summary>
    private static string Seconds(int samples, int rate = Renderer.Rate) => (samples / (double)rate).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Amplitude to decibels: 1 gives 0.0 and 0.5 gives -6.0. The floor of 1e-9 makes silence read
    /// -180.0 instead of minus infinity.
    /// </summary>
    private static string Db(double linear) => (20 * Math.Log10(Math.Max(linear, 1e-9))).ToString("0.0", CultureInfo.InvariantCulture);
}
