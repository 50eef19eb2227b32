namespace Harvest.Tests.Support;

/// <summary>
/// The collection of tests that measure the whole test process (its memory after a collection):
/// other tests running beside them would allocate into the figure, so they run alone, after every
/// collection that runs side by side is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "the whole process, measured";
}
