namespace SkylineRoll.Services;

/// <summary>
/// One change of the player's progress that spans several files and frames, saved whole: the end of a run, whose
/// record is banked at the fall, whose history entry follows and whose replay is kept once the ball lies still.
/// Between <see cref="Begin"/> and <see cref="Commit"/> the record's sets are held as one batch (reads see them at
/// once) and every file of the data folder written meanwhile joins the unit instead of being written; Commit hands
/// the record and those files to the data folder's writer as one unit, written off the frame thread
/// (<see cref="DataFolderWriter"/>): after a kill at any moment all of them are there or none. Without a writer
/// (tests and tools, a store in memory) only the record's batch is held. A unit the scene leaves open is committed
/// once its destroy hooks have run (<see cref="World.Unload"/>).
/// </summary>
public sealed class SaveUnit(IKeyValueStore record, DataFolderWriter? writer = null)
{
    private IDisposable? hold;

    public bool IsOpen => hold is not null;

    /// <summary>The files other than the record: they join while the unit is open. Null without a data folder.</summary>
    public DataFolderWriter? Writer => writer;

    /// <summary>Opens the unit; one already open goes on.</summary>
    public void Begin()
    {
        if (hold is not null)
        {
            return;
        }

        hold = record.Batch();
        writer?.BeginUnit();
    }

    /// <summary>Saves everything the unit gathered as one change; nothing when none is open.</summary>
    public void Commit()
    {
        var held = hold;
        if (held is null)
        {
            return;
        }

        hold = null;
        // The record's batch ends first, so that the record joins the unit before it is sent.
        held.Dispose();
        writer?.EndUnit();
    }
}
