// Every host drives the one running world; tests take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
