namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Tests that start the program for many seconds of play each: they run on their own, after the others, so that
/// they do not starve the shorter program runs of a busy machine into their time limits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongRunsCollection
{
    public const string Name = "Long program runs";
}
