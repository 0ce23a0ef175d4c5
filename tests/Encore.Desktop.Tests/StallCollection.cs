namespace Encore.Desktop.Tests;

/// <summary>The long-frame recording: a stage run that takes every core for a while, so it runs after the others and never beside them.</summary>
[CollectionDefinition(nameof(StallTests), DisableParallelization = true)]
public sealed class StallCollection;
