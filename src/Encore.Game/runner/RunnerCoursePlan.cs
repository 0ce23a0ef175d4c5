using System.Text.Json;
using Encore.Engine;
using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Game.Formats;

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

    private const float SecondsPerBeat = 0.5f;

    /// <summary>How long the road of a course without a readable file or music length is, in seconds of running.</summary>
    private const float EmptyCourseLength = 70f;

    /// <summary>Beats past this index lie far beyond any tune's end.</summary>
    private const int LastBeat = 100_000;

    /// <summary>Where the road ends for music of the given length: well past the point the runner reaches when the music ends.</summary>
    public static float EndX(float musicLength) => (musicLength * Speed) + 60f;

    /// <summary>
    /// The course file at the resource path; when it is missing or unreadable (named by an error
    /// line), a course without hazards or music, so that the runner still has a road to run.
    /// </summary>
    public static CourseData Read(World world, string path)
    {
        if (ContentJson.Read<CourseData>(world.Resources, path, "Course file") is { } course)
        {
            if (!float.IsFinite(course.MusicLength) || course.MusicLength <= 0f)
            {
                Log.Warning($"Course file '{path}' has no music length; its road is {EmptyCourseLength} seconds long.");
                course.MusicLength = EmptyCourseLength;
            }
            return course;
        }
        Log.Error($"Runner course '{path}' is unavailable; the road has no hazards.");
        return new CourseData { MusicLength = EmptyCourseLength };
    }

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

    /// <summary>
    /// The course's hazards for the given beat times; a beat missing from them falls back to an
    /// even 120 BPM, and a hazard of an unknown kind is left out with a warning.
    /// </summary>
    public static List<RunnerHazard> Make(CourseData course, IReadOnlyList<float> beats)
    {
        var hazards = new List<RunnerHazard>();
        foreach (var entry in course.Hazards ?? [])
        {
            if (!Enum.TryParse<RunnerHazardKind>(entry.Kind, ignoreCase: true, out var kind) || !Enum.IsDefined(kind))
            {
                Log.Warning($"Runner course: hazard '{entry.Kind}' on beat {entry.Beat} is not a known kind and is left out.");
                continue;
            }
            var beat = Math.Clamp(entry.Beat, 0, LastBeat);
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
