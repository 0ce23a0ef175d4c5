namespace Encore.VideoTool; internal static class EndingCommand { public static int Run(string output) => 1; }
