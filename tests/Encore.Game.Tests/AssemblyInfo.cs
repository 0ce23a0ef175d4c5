// Game singletons are static, as the game's own code expects; tests of them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
