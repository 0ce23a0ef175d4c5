using System.Reflection;

namespace Encore.Desktop;

/// <summary>The game's version, set once in Directory.Build.props and stamped into the assembly by the build.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
