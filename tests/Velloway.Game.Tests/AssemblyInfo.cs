// The game's class-wide state (manager registries, static facades) belongs to one running world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
