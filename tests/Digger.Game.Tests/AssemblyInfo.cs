// One engine is current per process and the settings' counters are process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
