// The stand-ins' scripting handles are static and reset by each new runtime, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
