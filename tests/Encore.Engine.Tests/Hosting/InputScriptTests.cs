/*
 * Checks that InputScript.Parse turns lines of text into timed actions, and that a HeadlessHost
 * plays them into the world's input on the right frames. The parsing tests compare the action list
 * and the warnings left in an EngineLog. The playing test steps a host and writes each press or
 * release it sees as text with its frame number.
 */
using System.Numerics;
using Encore.Engine.Hosting;
using Encore.Engine.Input;
using Encore.Engine.Logging;

namespace Encore.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void Lines_become_timed_actions_and_bad_lines_are_reported_and_skipped()
    {
        var log = new EngineLog();
        var actions = InputScript.Parse("1.6 move 960 700\n1.5 press 960 540\n# a comment\n\n1.7 release\n3 key Escape\nbanana\n2 press 1\n-1 release\n4 key Nope\n5 stall 0.25\n6 stall 0\n7 stall 60\n8 pad a\n9 pad Start\n10 pad Nope\n11 pad 3\n12 key Delete", log);
        // The result is ordered by time, not by line: the press at 1.5 is written second but comes
        // first. Pad names match in any case, as "a" shows.
        Assert.Equal(
            [
                new ScriptAction(1.5, ScriptVerb.Press, new Vector2(960, 540)),
                new ScriptAction(1.6, ScriptVerb.Move, new Vector2(960, 700)),
                new ScriptAction(1.7, ScriptVerb.Release),
                new ScriptAction(3, ScriptVerb.Key, Key: Key.Escape),
                new ScriptAction(5, ScriptVerb.Stall, Seconds: 0.25),
                new ScriptAction(8, ScriptVerb.Pad, Pad: PadButton.A),
                new ScriptAction(9, ScriptVerb.Pad, Pad: PadButton.Start),
                new ScriptAction(12, ScriptVerb.Key, Key: Key.Delete),
            ],
            actions);
        // The eight are banana, the press with one coordinate, the negative time, the unknown key,
        // the stalls of 0 and 60, the unknown pad button and the pad button given as a number. The
        // comment and the blank line are skipped silently.
        Assert.Equal(8, log.OfLevel(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_file_that_is_not_a_script_gives_a_few_warnings_with_control_characters_escaped()
    {
        var log = new EngineLog();
        var junk = string.Join('\n', Enumerable.Range(0, 1000).Select(i => $"\u001b[2J\0 line {i} " + new string('x', 200)));
        Assert.Empty(InputScript.Parse(junk, log));

        var warnings = log.OfLevel(LogLevel.Warning).Select(e => e.Message).ToList();
        // Ten bad lines get a warning each, and one last warning counts the other 990, so a wrong
        // file cannot flood the log.
        Assert.Equal(11, warnings.Count);
        Assert.StartsWith("Input script line 1 is not understood: '\\u001B[2J\\u0000 line 0 xxx", warnings[0]);
        Assert.All(warnings, w => Assert.DoesNotContain(w, char.IsControl));
        Assert.All(warnings, w => Assert.True(w.Length < 200, w));
        Assert.Equal("990 more input script lines are not understood.", warnings[^1]);
    }

    [Theory]
    // Frames of 0.1 s: each action reaches the first frame whose time has passed it.
    [InlineData("0.2 press 100 200\n0.45 release\n0.5 key Space", "press@1:<100, 200> release@4 space@4")]
    [InlineData("0.2 pad A\n0.25 pad A\n0.5 key Space", "A@1 A@3 space@4")]
    // A press or release closes its frame: taps shorter than a frame are still seen, the press where it was made.
    [InlineData("0.2 press 100 200\n0.21 move 300 400\n0.22 release\n0.23 press 500 600\n0.24 release", "press@1:<100, 200> release@2 press@3:<500, 600> release@4")]
    public void The_host_plays_a_script_at_its_times(string script, string expected)
    {
        // Step i ends at (i + 1) * 0.1 s, so a press at 0.2 shows at i = 1 and a release at 0.45
        // at i = 4.
        var host = new HeadlessHost(frameSeconds: 0.1);
        host.Load(InputScript.Parse(script));
        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            var input = host.World.Input;
            // The order of these checks sets the order of the text when one frame has several
            // edges, as in "release@4 space@4".
            if (input.PrimaryPressed)
            {
                seen.Add($"press@{i}:{input.PointerPosition}");
            }
            if (input.PrimaryReleased)
            {
                seen.Add($"release@{i}");
            }
            if (input.WasKeyPressed(Key.Space))
            {
                seen.Add($"space@{i}");
            }
            if (input.WasPadPressed(PadButton.A))
            {
                seen.Add($"A@{i}");
            }
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
