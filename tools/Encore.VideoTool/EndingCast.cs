/*
 * Builds the line-up of each stage, preferring musicians made from rig files and filling the gaps
 * with simple drawn ones. Load reads a stage's folder, keeps the rigs that parse and can be built,
 * and then tops the stage up to eight from the plan table. A missing folder or an unusable rig
 * therefore costs art but does not stop the render.
 */
using System.Text.Json;
using Encore.Game.Formats;
using SkiaSharp;

namespace Encore.VideoTool;

/// <summary>The musicians of the five stages: each from its rig and SVG art where that exists, otherwise a drawn stand-in.</summary>
internal static class EndingCast
{
    /// <summary>
    /// The plan and accents tables need an entry for each stage, and the folders are numbered from
    /// Stage0.
    /// </summary>
    public const int Stages = 5;

    private static readonly JsonSerializerOptions json = new() { PropertyNameCaseInsensitive = true };

    // Stand-ins per stage: id, main colour, ear style (l long, r round, a antennae, p pointy, n none).
    private static readonly (string Id, uint Colour, char Ears)[][] plan =
    [
        [("bee", 0xFFFFC928, 'a'), ("snail", 0xFFD9A066, 'a'), ("ladybug", 0xFFE8443A, 'a'), ("frog", 0xFF5DBB4A, 'n'),
         ("rabbit", 0xFFF4E9DD, 'l'), ("bird", 0xFF4FA3E0, 'n'), ("hedgehog", 0xFFA8765A, 'p'), ("mole", 0xFF8D7A9E, 'r')],
        [("crab", 0xFFF0643C, 'a'), ("turtle", 0xFF4CAF7A, 'n'), ("seagull", 0xFFE8EEF2, 'n'), ("dolphin", 0xFF6FA8DC, 'n'),
         ("octopus", 0xFFB565C9, 'n'), ("seal", 0xFF9AA8B5, 'r'), ("pelican", 0xFFF4D35E, 'n'), ("starfish", 0xFFFF9A76, 'p')],
        [("penguin", 0xFF3E4F6B, 'n'), ("polarbear", 0xFFF4F7FA, 'r'), ("fox", 0xFFF08A3C, 'p'), ("owl", 0xFFB08560, 'p'),
         ("reindeer", 0xFFB07A4F, 'a'), ("hare", 0xFFE6E1D8, 'l'), ("walrus", 0xFFA88A74, 'n'), ("snowsprite", 0xFFA8E0F5, 'a')],
        [("monkey", 0xFFA8683A, 'r'), ("parrot", 0xFFE84A4A, 'n'), ("toucan", 0xFF4A4A5E, 'n'), ("jaguar", 0xFFF2B03D, 'r'),
         ("sloth", 0xFFA89878, 'n'), ("frog", 0xFF3FBF7F, 'n'), ("capybara", 0xFFB98455, 'r'), ("elephant", 0xFF9AA5B1, 'r')],
        [("robot", 0xFF9FB4C7, 'a'), ("alien", 0xFF7BD66B, 'a'), ("cat", 0xFFF6A74B, 'p'), ("moonrabbit", 0xFFE4DDF4, 'l'),
         ("cometdog", 0xFFD9A066, 'r'), ("starjelly", 0xFFF48FB1, 'n'), ("planetturtle", 0xFF5EC2B7, 'n'), ("satellitebird", 0xFF6C8BE0, 'a')],
    ];

    private static readonly uint[] accents = [0xFFFF6FA8, 0xFFFFB347, 0xFF7FD3FF, 0xFFFFE066, 0xFFB388FF];

    /// <summary>The cast per stage, in stage order, and how many musicians came from real art.</summary>
    public static (List<MusicianArt>[] Stages, int FromArt) Load(SvgSprites sprites)
    {
        var stages = new List<MusicianArt>[Stages];
        var fromArt = 0;
        for (var stage = 0; stage < Stages; stage++)
        {
            var rigs = new List<MusicianArt>();
            var folder = Path.Combine(sprites.ContentRoot, "Characters", $"Stage{stage}");
            // File listings have no guaranteed order, so the ordinal sort keeps the line-up the
            // same on each machine.
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
            foreach (var file in files)
            {
                if (ReadRig(file) is { } rig && RigMusician.TryCreate(rig, sprites) is { } art)
                {
                    rigs.Add(art);
                }
            }

            fromArt += rigs.Count;
            var accent = new SKColor(accents[stage]);
            var standIns = plan[stage]
                .Where(p => rigs.All(r => r.Id != p.Id))
                .Select(p => (MusicianArt)new ShapeMusician(p.Id, new SKColor(p.Colour), accent, p.Ears));
            stages[stage] = rigs.Count >= 8 ? rigs : [.. rigs, .. standIns.Take(8 - rigs.Count)];
        }

        return (stages, fromArt);
    }

    /// <summary>
    /// Only malformed JSON is turned into a warning and null; a file that cannot be read still ends
    /// the run with an exception.
    /// </summary>
    private static CharacterRig? ReadRig(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<CharacterRig>(File.ReadAllText(path), json);
        }
        catch (JsonException e)
        {
            Console.Error.WriteLine($"warning: {path}: {e.Message}");
            return null;
        }
    }
}
