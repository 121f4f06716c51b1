// The runtime's facades are static: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
