// The game's managers live in static instance fields: one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
