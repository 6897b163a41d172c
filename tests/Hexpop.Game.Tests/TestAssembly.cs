// Game code keeps process-wide values (the profile, the settings object, the level rules), so
// test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
