// Each test starts the real executable on a virtual screen; one at a time keeps them from competing for it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
