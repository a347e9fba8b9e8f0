// The game's statics live for the process: tests that share them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
