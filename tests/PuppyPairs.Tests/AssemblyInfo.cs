// Each test drives games of its own, so test classes run side by side; the few that read or change
// what the whole process shares are in the ProcessWide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
