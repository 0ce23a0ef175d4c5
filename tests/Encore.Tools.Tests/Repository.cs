/*
 * Gives the audio tests one place to find committed content and the score builder. Paths hang off
 * ContentFolder.Root, while the builder works from the folder above it.
 */
using Encore.Synth.Audio;
using Encore.Synth.Content;

namespace Encore.Tools.Tests;

/// <summary>Paths to the committed content the synthesiser made.</summary>
internal static class Repository
{
    public static string Root { get; } = Path.GetDirectoryName(ContentFolder.Root)!;

    /// <summary>
    /// Static initialisers run in textual order, so Root has to stay above this property or the
    /// builder would receive null. Its messages go to a null writer.
    /// </summary>
    public static ContentBuilder Builder { get; } = new(Root, TextWriter.Null);

    /// <summary>The musicians of each stage in bar order.</summary>
    public static string[][] StageParts { get; } =
    [
        ["bee", "snail", "ladybug", "frog", "rabbit", "bird", "hedgehog", "mole"],
        ["crab", "turtle", "seagull", "dolphin", "octopus", "seal", "pelican", "starfish"],
        ["penguin", "polarbear", "fox", "owl", "reindeer", "hare", "walrus", "snowsprite"],
        ["monkey", "parrot", "toucan", "jaguar", "sloth", "treefrog", "capybara", "elephant"],
        ["robot", "alien", "cat", "moonrabbit", "cometdog", "jelly", "planetturtle", "satbird"],
    ];

    public static string Content(string relative) => Path.Combine(ContentFolder.Root, relative);

    public static (int Rate, short[] Samples) ReadLoop(int stage, string id) =>
        WavFile.Read(Content($"Audio/Stage{stage}/{id}.wav"));
}
