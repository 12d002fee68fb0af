// Each world runs on its own thread and keeps its systems, grid and chance to itself, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
