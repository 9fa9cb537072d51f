namespace Oreblade.Tests;

/// <summary>
/// The tests that hold a count of bytes run alone, after the others: a thread that waits on a lock
/// another test's thread holds gets the lock's wait state made for it, and those bytes land on the
/// waiting thread, inside a measured window that allocates nothing on its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ExactAllocationCollection
{
    public const string Name = "exact allocation";
}
