// Every test drives the one running game of the process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
