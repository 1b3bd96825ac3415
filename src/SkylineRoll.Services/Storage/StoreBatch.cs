namespace SkylineRoll.Services;

/// <summary>
/// The scope of one <see cref="IKeyValueStore.Batch"/>: disposing it ends the batch, once, however often and from
/// however many threads it is disposed. Batches nest; the store saves when the outermost one ends.
/// </summary>
public sealed class StoreBatch : IDisposable
{
    /// <summary>The scope of a store that has nothing to hold back.</summary>
    public static readonly IDisposable None = new StoreBatch(null);

    private Action? end;

    public StoreBatch(Action? end) => this.end = end;

    public void Dispose() => Interlocked.Exchange(ref end, null)?.Invoke();
}
