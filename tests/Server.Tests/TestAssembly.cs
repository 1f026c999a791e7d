// Each test starts servers with verification processes of their own; one test at a time keeps the machine's cores
// for them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
