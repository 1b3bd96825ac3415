namespace SkylineRoll.Desktop.Tests.Ui;

/// <summary>
/// Tests whose store takes its folder's locks again after losing the folder run apart from the window
/// tests: every game or display those start shares this process's open files, the old lock among them,
/// until it has started its program.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RetakenLocks
{
    public const string Name = "retaken save folder locks";
}
