using Encore.Synth.Audio;
using Encore.Synth.Content;
using Encore.Synth.Rendering;
using Encore.Synth.Scores;

const string usage = """
    usage:
      Encore.Synth --all                    render every score into content/
      Encore.Synth --score NAME [NAME...]   render only these scores (stage0, menu, click, ...)
      Encore.Synth --listen STAGE OUT.wav   mix all parts of a stage (0-4 or stageN) into one file
      Encore.Synth --render FILE.score OUT.wav   mix any score file into one file, for trying ideas
      Encore.Synth --thresholds             write the musicians' pulse thresholds from their loops into the level files
    """;

var builder = new ContentBuilder(ContentBuilder.FindRoot(Directory.GetCurrentDirectory()), Console.Out);
try
{
    switch (args.FirstOrDefault())
    {
        case "--all":
            builder.BuildAll();
            return 0;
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
        case "--listen" when args.Length == 3:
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
catch (Exception e) when (e is FormatException or IOException or KeyNotFoundException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
