namespace Encore.Desktop.Tests;

/// <summary>How a run of the game ended and what it printed.</summary>
public sealed record ProgramResult(int ExitCode, string StandardOutput, string StandardError)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StandardOutput}\n--- stderr\n{StandardError}";
}
