// The engine keeps one running host and static state (time, scenes, log sinks), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
