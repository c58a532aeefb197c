// The program under test keeps the game's game-wide static fields, one set per process; sessions run by
// these tests must therefore not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
