// Every test of the default collection drives the one running app (App.Current), so they run one
// after another. The collections named in OwnProcess share nothing with it, but run beside it their
// processes (a window, minutes of real-time play) load the machine enough that the in-process tests
// waiting on real downloads and real time miss their bounds now and then: every collection runs in
// turn, the whole suite in about five minutes.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = true)]
