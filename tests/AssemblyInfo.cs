// The engine's log, data folder and the game's singletons are process-wide, as on the phone:
// tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
