// One engine is current per process and the settings' counters are process-wide: tests run one at a
// time. The child-process tests spread their own work over several children instead.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
