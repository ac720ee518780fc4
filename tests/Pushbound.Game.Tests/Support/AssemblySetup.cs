// The game's managers publish themselves in static fields and stored settings go through the running
// world, so test worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
