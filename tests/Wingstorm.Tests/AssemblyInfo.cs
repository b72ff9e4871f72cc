// The game keeps its level score, level choice and log in class-wide fields, as its design has them, so the tests
// of this project run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
