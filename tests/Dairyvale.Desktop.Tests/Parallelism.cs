// Desktop tests mostly wait on the program in child processes: every class starts at once, so the long runs
// are not queued behind short ones.
[assembly: CollectionBehavior(MaxParallelThreads = -1)]
