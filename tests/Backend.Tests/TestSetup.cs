// Each test class runs its own server; one at a time keeps port and file use simple.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
