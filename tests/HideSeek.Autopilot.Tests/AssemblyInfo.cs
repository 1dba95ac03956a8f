// Engine statics (the running loop, the log) are shared: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
