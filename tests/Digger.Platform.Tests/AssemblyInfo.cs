// One engine is current per process and R3's default providers are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
