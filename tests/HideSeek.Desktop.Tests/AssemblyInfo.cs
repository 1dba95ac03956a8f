// Engine statics (the running loop, the log) are shared: tests run one at a time. One worker thread also keeps
// the game window's OpenGL context on the thread that opened it.
[assembly: CollectionBehavior(DisableTestParallelization = true, MaxParallelThreads = 1)]
