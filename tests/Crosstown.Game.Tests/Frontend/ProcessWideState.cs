// The game keeps some state process-wide by design (the level-result flags, the came-from-menu flag,
// the published controllers that outlive their scenes). Tests that raise or clear them would see
// each other's values if they ran at once, so the game's tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
