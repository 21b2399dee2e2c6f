// Tests run one after another: some read the process's peak memory and its collections, one
// changes PATH. Each test's app is its own (App.Current is the app of the test's own flow of work).
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
