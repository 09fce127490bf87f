// Every test drives the one current runtime, so suites run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
