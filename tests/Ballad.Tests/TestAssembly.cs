// Game code keeps class-wide state (the long-lived services, scene statics), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
