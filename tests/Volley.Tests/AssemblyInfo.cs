// The engine, the random table and the event hub are process-wide, as the game has them:
// tests that drive them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
