// The engine keeps its clock, scenes and single instances in static state, as a game engine does:
// tests in one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
