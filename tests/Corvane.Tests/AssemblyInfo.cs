using Xunit;

// Game code reaches its managers through static instances and static services (one of
// each per process), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
