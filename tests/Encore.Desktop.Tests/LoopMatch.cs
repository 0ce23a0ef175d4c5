namespace Encore.Desktop.Tests;

/// <summary>Where a loop was heard in a stretch of output, and how strongly (normalised correlation, at most 1).</summary>
public sealed record LoopMatch(HeardLoop Loop, double Offset, double Score);
