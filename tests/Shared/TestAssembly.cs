// Engine state (the current scene, the frame clock, package singletons) is process-wide,
// so the tests of one assembly run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
