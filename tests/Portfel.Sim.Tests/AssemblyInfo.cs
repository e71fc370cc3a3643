// The game's channels are global, so tests that play scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
