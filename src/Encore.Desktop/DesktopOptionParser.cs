/*
 * Turns the argument list into one immutable DesktopOptions record, or into a single message for
 * the first fault met. TryParse walks the arguments from left to right: flags are set on the spot,
 * while options with a value are recognised by IsValueOption, paired with their value and handed
 * to TryApply, which validates and stores it. Check then judges combinations, once the whole list
 * is read. Each accepted option replaces the record with a changed copy, so a repeated option
 * keeps its last value.
 */
using System.Globalization;

namespace Encore.Desktop;

/// <summary>Reads the command line: "--name value" or "--name=value", flags alone.</summary>
public static class DesktopOptionParser
{
    /// <summary>
    /// Matched exactly, case included: "pt_br" passes, "pt-BR" does not.
    /// </summary>
    public static IReadOnlyList<string> Languages { get; } = ["en", "es", "pt_br"];

    /// <summary>
    /// Being a constant, the text can't be built from Languages or
    /// DesktopOptions.DefaultRunSeconds: the languages and the 5 s are written out by hand and must
    /// be changed along with them.
    /// </summary>
    public const string HelpText = """
        Usage: Encore [options]

          --help               show these options and exit
          --version            print the game's version and exit
          --data-dir DIR       keep the store, the log and the window settings in DIR
          --content DIR        load the game's content from DIR
          --language LANG      play in en, es or pt_br
          --headless           run the game without a window and print the log
          --frames N           close after N frames
          --seconds S          close after S seconds of game time, the clock scripts
                               play on (a headless run lasts 5 s by default)
          --script FILE        pointer and key actions to play (headless, or in the window)
          --screenshot PATH    write a PNG of the window to PATH when the run ends
                               (with --seconds or --frames; 5 s by default)
          --font FILE          draw text with this font file instead of the system's
          --render-test        show the drawing test scene instead of the game

        """;

    /// <summary>Parses the arguments; false with a message naming the fault when they are not understood.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Set before the loop, so an empty argument list yields the defaults; after a fault it
        // holds what was accepted up to there.
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    continue;
                case "--version":
                    options = options with { Version = true };
                    continue;
                case "--headless":
                    options = options with { Headless = true };
                    continue;
                case "--render-test":
                    options = options with { RenderTest = true };
                    continue;
            }
            // Checked before a value is fetched, so i still points at the faulty argument and the
            // message quotes it as typed, "=value" included.
            if (!IsValueOption(arg))
            {
                error = $"unknown option '{args[i]}'.";
                return false;
            }
            // The following argument is consumed only when there was no '='. "--font=" has an
            // empty inline value, not a null one, so it is refused below instead of swallowing the
            // next argument.
            var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrEmpty(value))
            {
                error = $"{arg} needs a value.";
                return false;
            }
            if (!TryApply(ref options, arg, value, out error))
            {
                return false;
            }
        }
        return Check(options, out error);
    }

    /// <summary>
    /// A new option with a value needs its name here and a case in TryApply; with the name alone it
    /// would fall to the default there and be answered with the --seconds message.
    /// </summary>
    private static bool IsValueOption(string name) =>
        name is "--data-dir" or "--content" or "--language" or "--frames" or "--seconds" or "--script" or "--screenshot" or "--font";

    private static bool TryApply(ref DesktopOptions options, string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--data-dir":
                options = options with { DataDir = value };
                return true;
            case "--content":
                options = options with { ContentDir = value };
                return true;
            case "--script":
                options = options with { ScriptFile = value };
                return true;
            case "--screenshot":
                options = options with { ScreenshotPath = value };
                return true;
            case "--font":
                options = options with { FontFile = value };
                return true;
            case "--language" when Languages.Contains(value):
                options = options with { Language = value };
                return true;
            case "--language":
                error = $"--language must be one of {string.Join(", ", Languages)}, not '{value}'.";
                return false;
            // NumberStyles.None takes digits alone: "+5", "1.5" and numbers too large for an int
            // are refused, and "0" fails the second test.
            case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                options = options with { Frames = frames };
                return true;
            case "--frames":
                error = $"--frames needs a whole number above 0, not '{value}'.";
                return false;
            // Float style with the invariant culture reads "2.5" and "1e3" on every system but not
            // "2,5"; IsFinite keeps out NaN and infinity.
            case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0:
                options = options with { Seconds = s };
                return true;
            default:
                error = $"--seconds needs a number of seconds above 0, not '{value}'.";
                return false;
        }
    }

    /// <summary>
    /// Runs after the loop so that the order of the arguments doesn't matter; an empty error is
    /// what counts as success.
    /// </summary>
    private static bool Check(DesktopOptions options, out string error)
    {
        error = "";
        if (options.Frames is not null && options.Seconds is not null)
        {
            error = "--frames and --seconds cannot be used together.";
        }
        else if (options.ScreenshotPath is not null && options.Headless)
        {
            error = "--screenshot needs the window; leave out --headless.";
        }
        return error.Length == 0;
    }
}
