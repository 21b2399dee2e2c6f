// Every test of the default collection drives the one running app (App.Current), so they run one
// after another. The collections named in OwnProcess run the game in processes of their own and share
// nothing with it: they run beside it. The in-process tests wait on the game's state (an object there,
// a download ended), with wall-clock limits only against a hang, so the load of the processes beside
// them does not change what they see. The Measured collection runs alone, after all of them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
