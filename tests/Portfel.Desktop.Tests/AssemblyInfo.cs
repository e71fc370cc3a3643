// Window tests share the machine's display and the game's channels are global: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
