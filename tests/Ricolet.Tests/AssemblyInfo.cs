// Every run of the engine keeps its state in its own runtime, so test classes run in parallel; the few
// tests that change what the whole process shares (environment variables) sit in one serial collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 0)]
