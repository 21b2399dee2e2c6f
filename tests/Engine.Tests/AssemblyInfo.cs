// Every test drives the one running app (App.Current), so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
