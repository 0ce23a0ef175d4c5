/*
 * Runs one command chosen by the first argument and returns its outcome as the exit code: 0 for
 * success, 1 for a reported failure, 2 for a usage error. Score and stage commands go through the
 * builder or Renderer, while the voice and loudness commands work directly on WAV files. Measure
 * and Db format the figures those two print.
 */
using Encore.Synth.Audio;
using Encore.Synth.Content;
using Encore.Synth.Dsp;
using Encore.Synth.Rendering;
using Encore.Synth.Scores;
using Encore.Synth.Voices;

const string usage = """
    usage:
      Encore.Synth --all                    render every score into content/
      Encore.Synth --score NAME [NAME...]   render only these scores (stage0, menu, click, ...)
      Encore.Synth --listen STAGE OUT.wav   mix all parts of a stage (0-4 or stageN) into one file
      Encore.Synth --render FILE.score OUT.wav   mix any score file into one file, for trying ideas
      Encore.Synth --thresholds             write the musicians' pulse thresholds from their loops into the level files
      Encore.Synth --voice IN.wav OUT.wav   bring a spoken line (mono 16-bit) to the voices' loudness and peak ceiling
      Encore.Synth --loudness FILE.wav...   print each file's gated and whole K-weighted loudness, RMS and peak
    """;

// Every command looks for the content root from the current directory first, even those that only
// read WAV files.
var builder = new ContentBuilder(ContentBuilder.FindRoot(Directory.GetCurrentDirectory()), Console.Out);
try
{
    switch (args.FirstOrDefault())
    {
        case "--all":
            builder.BuildAll();
            return 0;
        // The length guards send a command with too few arguments to the default case, which
        // prints the usage text.
        case "--score" when args.Length > 1:
            foreach (var name in args[1..])
            {
                builder.Build(name);
            }

            return 0;
        case "--thresholds":
            for (var i = 0; i < ContentBuilder.StageCount; i++)
            {
                builder.WriteThresholds(i);
            }

            return 0;
        case "--voice" when args.Length == 3:
            var (voiceRate, pcm) = WavFile.Read(args[1]);
            // Levelling keeps the input's sample rate, and the figures printed below describe the
            // levelled line, not the input.
            var line = VoiceLevel.Level(WavFile.ToSamples(pcm), voiceRate);
            WavFile.Write(args[2], line, voiceRate);
            Console.WriteLine($"{args[2]}: {Measure(line, voiceRate)}");
            return 0;
        case "--loudness" when args.Length > 1:
            foreach (var file in args[1..])
            {
                var (rate, samples) = WavFile.Read(file);
                Console.WriteLine($"{file}: {Measure(WavFile.ToSamples(samples), rate)}");
            }

            return 0;
        case "--listen" when args.Length == 3:
            // Accepts both forms: 3 and stage3 each give stage3.
            var stage = args[1].StartsWith("stage", StringComparison.Ordinal) ? args[1] : "stage" + args[1];
            var mix = builder.Listen(stage);
            WavFile.Write(args[2], mix, Renderer.Rate);
            Console.WriteLine($"{args[2]}: {stage} mix, peak {20 * Math.Log10(Renderer.Peak(mix)):0.0} dBFS");
            return 0;
        case "--render" when args.Length == 3:
            var rendered = Renderer.RenderMix(ScoreParser.Load(args[1]));
            WavFile.Write(args[2], rendered, Renderer.Rate);
            Console.WriteLine($"{args[2]}: {rendered.Length} samples");
            return 0;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}
catch (Exception e) when (e is FormatException or IOException or InvalidDataException or KeyNotFoundException)
{
    // Bad scores and file errors end as a single message; exception types outside the filter still
    // surface with their stack trace.
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Invariant formatting keeps a decimal point whatever the system's locale.
static string Measure(double[] samples, int rate) => FormattableString.Invariant(
    $"{samples.Length / (double)rate:0.00} s, loudness {Loudness.Gated(samples, rate):0.0} dB gated, {Loudness.Of(samples, rate):0.0} dB whole, RMS {Db(Renderer.Rms(samples))} dBFS, peak {Db(Renderer.Peak(samples))} dBFS");

// The 1e-9 floor makes silence read -180.0 instead of negative infinity; a linear 0.5 reads -6.0.
static string Db(double linear) => (20 * Math.Log10(Math.Max(linear, 1e-9))).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
