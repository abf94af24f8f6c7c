// Window tests share one virtual display: windows opened side by side can cover each other
// and a covered window's pixels read back undefined, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
