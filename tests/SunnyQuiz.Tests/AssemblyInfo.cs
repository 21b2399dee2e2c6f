// Every test of the default collection drives the one running app (App.Current), so they run one
// after another; collections named in OwnProcess run their own processes beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
