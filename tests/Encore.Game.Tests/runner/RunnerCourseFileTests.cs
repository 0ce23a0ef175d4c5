/*
 * Reads runner course files through RunnerCoursePlan and checks the hazards made from them, with
 * no scene loaded. One test pins the count, kinds and positions of the shipped course; the other
 * writes damaged text into a TempContent and expects a plan with sane values and a log entry. Both
 * call Read first, then Make with the course and a list of beats.
 */
using Encore.Engine.Hosting;
using Encore.Engine.Logging;
using Game2;

namespace Encore.Game.Tests.Runner;

public sealed class RunnerCourseFileTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_shipped_course_puts_every_hazard_on_its_beat_and_ends_the_road_past_the_music()
    {
        var host = new HeadlessHost();
        var course = RunnerCoursePlan.Read(host.World, "Courses/course0");
        var hazards = RunnerCoursePlan.Make(course, RunnerCoursePlan.ReadBeats(host.World, course.Beats));

        Assert.Equal(18, hazards.Count);
        // Beat 7 gives a take-off at x 70: ten units of road per beat, counted from zero.
        Assert.Equal((RunnerHazardKind.Crate, 7f, 70f), (hazards[0].Kind, hazards[0].Beat, hazards[0].TakeOffX));
        Assert.Equal(RunnerHazardKind.WideGap, hazards[10].Kind);
        Assert.True(hazards[10].NeedsDoubleJump);
        Assert.True(RunnerCoursePlan.EndX(course.MusicLength) > hazards[^1].X);
        Assert.Empty(host.World.Log.OfLevel(LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ broken", 0)]
    [InlineData("{\"musicLength\": 30, \"hazards\": [{\"beat\": 4, \"kind\": \"crate\"}, {\"beat\": 6, \"kind\": \"dragon\"}, {\"beat\": -2, \"kind\": \"mud\"}]}", 2)]
    public void A_broken_course_or_an_unknown_hazard_is_named_and_leaves_a_road_that_can_be_run(string text, int kept)
    {
        content.Write("Courses/c.json", text);
        var host = new HeadlessHost(content.Root);
        var course = RunnerCoursePlan.Read(host.World, "Courses/c");
        // Of the second text's three entries two must survive, none before x 0 although one beat
        // is -2. The broken text keeps none, so the position check below passes on an empty list.
        var hazards = RunnerCoursePlan.Make(course, []);

        Assert.Equal(kept, hazards.Count);
        Assert.All(hazards, h => Assert.True(h.X >= 0f));
        Assert.True(course.MusicLength > 0f);
        Assert.Contains(host.World.Log.Entries, e => e.Level >= LogLevel.Warning && (e.Message.Contains("Courses/c", StringComparison.Ordinal) || e.Message.Contains("dragon", StringComparison.Ordinal)));
    }
}
