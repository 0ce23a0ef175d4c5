using System.Globalization;
using Encore.Engine;
using Encore.Engine.Logging;
using Encore.Engine.Resources;
using Encore.Engine.Storage;
using Encore.Game.Formats;

namespace Game2;

/// <summary>
/// The runner's courses in play order, one for each stage world: course n is the file
/// "Courses/course" + n. A course whose file is missing or malformed is named once and left out,
/// and the unlocking passes over it.
/// </summary>
public static class RunnerCourses
{
    /// <summary>How many courses the game ships.</summary>
    public const int Count = 5;

    /// <summary>Resource path of course <paramref name="index"/>'s file.</summary>
    public static string PathOf(int index) => "Courses/course" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The course's file, or none (with a line naming it) when it is missing, malformed or has no music length.</summary>
    public static CourseData? TryRead(World world, int index)
    {
        var path = PathOf(index);
        var course = world.Resources.Load<TextResource>(path) is null ? null : ContentJson.Read<CourseData>(world.Resources, path, "Course file");
        if (course is null)
        {
            Log.Error($"Runner course {index} ('{path}') cannot be read and is left out.");
            return null;
        }
        if (!float.IsFinite(course.MusicLength) || course.MusicLength <= 0f)
        {
            Log.Error($"Runner course {index} ('{path}') has no music length and is left out.");
            return null;
        }
        return course;
    }

    /// <summary>The indices of the courses that can be read, in play order.</summary>
    public static List<int> Available(World world) =>
        [.. Enumerable.Range(0, Count).Where(i => TryRead(world, i) is not null)];

    /// <summary>
    /// True when the course at <paramref name="slot"/> of <paramref name="available"/> may be run: the
    /// first always, each later one once the one before it in the list is stored as completed.
    /// </summary>
    public static bool Unlocked(KeyValueStore store, IReadOnlyList<int> available, int slot) =>
        slot == 0 || (slot > 0 && slot < available.Count && PlayerData.CompletedLevel(store, available[slot - 1]));
}
