using System.Text.Json;
using Encore.Engine;
using Encore.Engine.Logging;
using Encore.Engine.Resources;

namespace Game2;

/// <summary>
/// The runner course laid out on the music: every hazard is jumped on a beat of the tune (taken
/// from its beat file), so that a child who taps with the music clears it, and a double jump
/// takes its second tap one beat later.
/// </summary>
public static class RunnerCoursePlan
{
    /// <summary>Running speed in world units per second (an input of 1).</summary>
    public const float Speed = 10f;

    /// <summary>How far ahead of the take-off a single jump's arc is highest.</summary>
    public const float SingleLead = 7f;

    /// <summary>How far ahead of the take-off two crates stand: the jump is high enough over them for a shorter stretch, late in the arc.</summary>
    public const float StackLead = 8.5f;

    /// <summary>How far ahead of the take-off a double jump (second tap one beat later) is highest.</summary>
    public const float DoubleLead = 12f;

    /// <summary>Length of the music the course is made for, in seconds.</summary>
    public const float MusicLength = 70f;

    private const float SecondsPerBeat = 0.5f;

    /// <summary>The beats to jump on, as indices into the tune's beats, with what waits there.</summary>
    private static readonly (int Beat, RunnerHazardKind Kind)[] schedule =
    [
        (8, RunnerHazardKind.Crate),
        (16, RunnerHazardKind.Mud),
        (24, RunnerHazardKind.Gap),
        (32, RunnerHazardKind.Crate),
        (40, RunnerHazardKind.Thorns),
        (46, RunnerHazardKind.Gap),
        (52, RunnerHazardKind.CrateStack),
        (60, RunnerHazardKind.Tower),
        (68, RunnerHazardKind.Mud),
        (74, RunnerHazardKind.Crate),
        (80, RunnerHazardKind.WideGap),
        (88, RunnerHazardKind.Thorns),
        (94, RunnerHazardKind.Gap),
        (100, RunnerHazardKind.CrateStack),
        (106, RunnerHazardKind.Mud),
        (112, RunnerHazardKind.Tower),
        (120, RunnerHazardKind.Thorns),
        (126, RunnerHazardKind.Gap),
        (132, RunnerHazardKind.Crate),
    ];

    /// <summary>Where the road ends: well past the point the runner reaches when the music ends.</summary>
    public static float EndX => (MusicLength * Speed) + 60f;

    /// <summary>The beat times of a beat file ({"beats": [seconds, ...]}); none when it is missing or unreadable.</summary>
    public static float[] ReadBeats(World world, string path)
    {
        if (world.Resources.Load<TextResource>(path) is not { } text)
        {
            return [];
        }
        try
        {
            using var doc = JsonDocument.Parse(text.Text);
            return doc.RootElement.GetProperty("beats").EnumerateArray().Select(b => b.GetSingle()).ToArray();
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Beat file '{path}' could not be read ({ex.Message}); the course keeps an even beat.");
            return [];
        }
    }

    /// <summary>The course's hazards for the given beat times; a beat missing from them falls back to an even 120 BPM.</summary>
    public static List<RunnerHazard> Make(IReadOnlyList<float> beats)
    {
        var hazards = new List<RunnerHazard>();
        foreach (var (beat, kind) in schedule)
        {
            var time = BeatTime(beats, beat);
            var takeOff = time * Speed;
            var secondTap = BeatTime(beats, beat + 1) * Speed;
            hazards.Add(kind switch
            {
                RunnerHazardKind.Crate => new RunnerHazard(kind, takeOff + SingleLead, 1f, time, takeOff, null),
                RunnerHazardKind.CrateStack => new RunnerHazard(kind, takeOff + StackLead, 1f, time, takeOff, null),
                RunnerHazardKind.Tower => new RunnerHazard(kind, takeOff + DoubleLead, 1f, time, takeOff, secondTap),
                RunnerHazardKind.Mud => new RunnerHazard(kind, takeOff + SingleLead, 2f, time, takeOff, null),
                RunnerHazardKind.Thorns => new RunnerHazard(kind, takeOff + SingleLead, 1.3f, time, takeOff, null),
                RunnerHazardKind.Gap => new RunnerHazard(kind, takeOff + SingleLead, 4f, time, takeOff, null),
                _ => new RunnerHazard(kind, takeOff + 11f, 14f, time, takeOff, secondTap),
            });
        }
        return hazards;
    }

    private static float BeatTime(IReadOnlyList<float> beats, int index) =>
        index < beats.Count ? beats[index] : index * SecondsPerBeat;
}
