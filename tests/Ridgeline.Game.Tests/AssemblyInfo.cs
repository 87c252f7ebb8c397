// The game keeps class-level run state (the router, the ad flag, the mission fields), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
