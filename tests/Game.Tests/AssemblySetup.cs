// The game keeps static state by design (managers' Instance, level flags, pools): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
