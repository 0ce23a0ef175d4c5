namespace Encore.Desktop.Tests;

/// <summary>Real clicks and taps read back from the window's picture: they run alone, after the other window tests, so no other window slows the one they watch.</summary>
[CollectionDefinition(nameof(WindowInputTests), DisableParallelization = true)]
public sealed class WindowInputCollection;
