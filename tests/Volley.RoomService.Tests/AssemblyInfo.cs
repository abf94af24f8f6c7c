// The launcher's state is process-wide, as the game has it: tests that drive it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
