// The validator mounts packs into the engine's static asset registry, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
