// The engine keeps a current world and game code keeps class-wide live instances, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
