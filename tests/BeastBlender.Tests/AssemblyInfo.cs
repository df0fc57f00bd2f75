// The host's tests share environment variables and a display; run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
