/*
 * Picks a command from the arguments and turns its outcome into the process exit code. Main
 * matches the argument list and passes typed values to the command's Run method, whose result it
 * returns. Expected failures such as missing files, malformed numbers or bad data come back as
 * exceptions and end in Fail, which prints the message to the error stream and yields 1.
 */
namespace Encore.VideoTool;

/// <summary>Content tool that writes the game's MP4 videos (Motion-JPEG frames, PCM sound).</summary>
internal static class Program
{
    private const string Usage = """
        usage:
          ending [out.mp4]                          render the ending video (default content/StreamingAssets/Ending_Scene_MUSIC.mp4)
          pack <frames-dir> <fps> <out.mp4> [sound.wav]   pack JPEG frames (in name order) and 16-bit PCM sound
          frames <in.mp4> <out-dir> [every]         save every n-th frame as PNG and print the file's layout
        """;

    private static int Main(string[] args)
    {
        try
        {
            // The list patterns match on the exact number of arguments and the exact,
            // case-sensitive command word; whatever fits none of them prints the usage text.
            return args switch
            {
                ["ending"] => EndingCommand.Run(Path.Combine(RepositoryRoot(), "content", "StreamingAssets", "Ending_Scene_MUSIC.mp4")),
                ["ending", var output] => EndingCommand.Run(output),
                ["pack", var frames, var fps, var output] => PackCommand.Run(frames, int.Parse(fps), output, null),
                ["pack", var frames, var fps, var output, var sound] => PackCommand.Run(frames, int.Parse(fps), output, sound),
                ["frames", var input, var output] => FramesCommand.Run(input, output, 1),
                ["frames", var input, var output, var every] => FramesCommand.Run(input, output, int.Parse(every)),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>The folder holding Encore.slnx, found upwards from the working folder.</summary>
    public static string RepositoryRoot()
    {
        // The working folder itself is tested first, then its parents; Parent is null at the drive
        // root, which ends the search.
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Encore.slnx")))
            {
                return folder.FullName;
            }
        }

        // An IOException is among the types Main catches, so the user sees this message without a
        // stack trace.
        throw new IOException("run this inside the Encore repository (no Encore.slnx found above the working folder)");
    }

    /// <summary>
    /// Returns the exit code so that it can stand as an arm of the switch in Main.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
