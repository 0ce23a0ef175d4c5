/*
 * Runs the desktop program with different command lines and judges it from outside, by its exit
 * code, its two output streams and sometimes the log in its data folder. The tests share only the
 * list of option names, so they can run in any order. Accepted command lines must exit with 0, and
 * refused ones must exit with 1 and a single line on standard error. No test needs a display,
 * because the runs are headless, end before a window opens, or expect the window to fail.
 */
namespace Encore.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Kept by hand as the least the help must mention; further options in the help do not fail the
    /// test.
    /// </summary>
    private static readonly string[] options =
        ["--help", "--version", "--data-dir", "--content", "--language", "--headless", "--frames", "--seconds", "--script", "--screenshot"];

    [Fact]
    public async Task Help_lists_every_option_and_exits_0()
    {
        var r = await DesktopProgram.RunAsync(["--help"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.All(options, o => Assert.Contains(o, r.StandardOutput));
    }

    [Fact]
    public async Task Version_prints_the_version_the_build_stamped_and_exits_0()
    {
        // The tests are built from the same Directory.Build.props, so they carry the same version.
        var expected = typeof(CommandLineTests).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        // The pattern has no end anchor, so a suffix after the three numbers, as in 1.2.3-beta,
        // passes too.
        Assert.Matches(@"^\d+\.\d+\.\d+", expected);
        var r = await DesktopProgram.RunAsync(["--version"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal($"Encore {expected}", r.StandardOutput.Trim());
    }

    [Fact]
    public async Task The_readme_documents_every_option_the_help_lists()
    {
        var help = (await DesktopProgram.RunAsync(["--help"])).StandardOutput;
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one holding the solution file; without such
        // a folder the loop ends on null and the next use of root throws.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Encore.slnx")))
        {
            root = root.Parent;
        }
        var readme = File.ReadAllText(Path.Combine(root!.FullName, "README.md"));
        // Multiline lets ^ match at each line's start, so only an option that opens an indented
        // line is taken, not one mentioned inside a description.
        var listed = System.Text.RegularExpressions.Regex.Matches(help, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToArray();

        // Assert.All passes on an empty list, so this also proves that the pattern found
        // something.
        Assert.Contains("--render-test", listed);
        // The closing backtick is left out of the search so that a value name may follow the
        // option in the table cell.
        Assert.All(listed, o => Assert.Contains($"| `{o}", readme, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'")]
    [InlineData("--seconds soon", "--seconds needs a number of seconds above 0, not 'soon'")]
    [InlineData("--language fr", "--language must be one of en, es, pt_br, not 'fr'")]
    [InlineData("--frames 2 --seconds 1", "--frames and --seconds cannot be used together")]
    [InlineData("--headless --screenshot out.png", "--screenshot needs the window")]
    [InlineData("--headless --script /nonexistent/taps.txt", "the script '/nonexistent/taps.txt' cannot be read")]
    [InlineData("--headless --content /nonexistent/content", "the content folder '/nonexistent/content' does not exist")]
    public async Task A_bad_command_line_exits_1_with_one_clear_message(string args, string message)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so no value in these cases
        // can contain a space.
        var r = await DesktopProgram.RunAsync(args.Split(' '));
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains(message, r.StandardError);
        Assert.Single(r.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("device", "it is not a regular file")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("huge", "it is larger than 10 MB")]
    public async Task A_script_that_is_not_a_regular_file_of_at_most_10_MB_is_refused_with_exit_1(string kind, string reason)
    {
        using var data = new TempFolder();
        // The pipe and the huge file share a path in the temporary folder and are created below;
        // the device and the folder already exist.
        var script = kind switch
        {
            "device" => "/dev/zero",
            "folder" => data.Path,
            _ => data.File("script"),
        };
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [script]);
            // The pipe must exist before the program starts, or the refusal would give another
            // reason.
            await mkfifo.WaitForExitAsync();
        }
        else if (kind == "huge")
        {
            // Each line is 18 bytes, so 600,000 of them make 10,800,000 bytes, just over the
            // limit; the lines are well formed, leaving size as the only reason to refuse.
            File.WriteAllText(script, string.Concat(Enumerable.Repeat("0.5 press 960 540\n", 600_000)));
        }
        var r = await DesktopProgram.RunAsync(["--headless", "--frames", "1", "--script", script, "--data-dir", data.Path]);
        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Encore: the script '{script}' cannot be read: {reason}", line);
    }

    [Fact]
    public async Task Headless_run_plays_for_the_seconds_asked_with_the_script_and_prints_the_log()
    {
        using var data = new TempFolder();
        var script = data.File("taps.txt");
        // The third line has a time but an unknown action: it must be reported by number while the
        // run carries on to exit 0.
        File.WriteAllText(script, "0.5 press 960 540\n0.6 release\n1 jump\n");
        var r = await DesktopProgram.RunAsync(["--headless", "--seconds", "2", "--script", script, "--data-dir", data.Path]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("[info] Scene Menu ready.", r.StandardOutput);
        Assert.Contains("Input script line 3 is not understood: '1 jump'", r.StandardOutput);
        // Headless time advances 60 frames to the second, so 2 s is 120 frames.
        Assert.Contains("Headless run ended after 120 frames (2 s).", r.StandardOutput);
        var logFile = File.ReadAllText(data.File("Encore.log"));
        Assert.Contains("Scene Menu ready.", logFile);
        Assert.Contains("Headless run ended after 120 frames (2 s).", logFile);
    }

    [Fact]
    public async Task Headless_run_takes_frames_a_language_and_name_equals_value()
    {
        using var data = new TempFolder();
        var r = await DesktopProgram.RunAsync(["--headless", "--frames=3", "--language", "pt_br", $"--data-dir={data.Path}"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Headless run ended after 3 frames (0.05 s).", r.StandardOutput);
        // The log's presence here shows that the --name=value form of --data-dir took effect.
        Assert.True(File.Exists(data.File("Encore.log")));
    }

    [Theory]
    [InlineData(null, "no display is set")]
    [InlineData(":987", "Failed to create graphics device")]
    public async Task Without_a_display_the_window_says_so_in_one_line_and_exits_1(string? display, string reason)
    {
        using var data = new TempFolder();
        // Wayland is cleared as well, so that a developer's own desktop cannot supply a window;
        // --seconds bounds the run should one open anyway.
        var r = await DesktopProgram.RunAsync(
            ["--seconds", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null });
        Assert.True(r.ExitCode == 1, r.ToString());
        var line = Assert.Single(r.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Encore cannot open its window: " + reason, line);
        Assert.Contains("--headless", line);
    }
}
