// The game keeps scene-wide state in statics (the player, its target list, the level flags), so runs
// that build scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
