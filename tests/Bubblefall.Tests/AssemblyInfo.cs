// The engine keeps class-level state (the scene, singletons); tests reset it and must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
