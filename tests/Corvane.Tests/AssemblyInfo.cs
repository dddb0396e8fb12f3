using Xunit;

// Game code reaches its managers through static instances and static services, as the
// design asks; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
