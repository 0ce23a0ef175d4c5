namespace Encore.Desktop.Tests;

/// <summary>The window fault tests, run after the others and never beside them.</summary>
[CollectionDefinition(nameof(WindowFaultTests), DisableParallelization = true)]
public sealed class WindowFaultCollection;
