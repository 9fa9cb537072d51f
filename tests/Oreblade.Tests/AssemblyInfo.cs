// Every test drives its own engine on its own thread, so test classes may run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
