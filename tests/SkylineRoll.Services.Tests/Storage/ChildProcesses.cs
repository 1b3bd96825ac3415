namespace SkylineRoll.Services.Tests;

/// <summary>
/// Tests that start child processes beside a store, and tests whose store takes its folder's locks again
/// after losing the folder, run one at a time: a child shares the test process's open files, the old lock
/// among them, until it has started its program.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ChildProcesses
{
    public const string Name = "child processes and retaken locks";
}
