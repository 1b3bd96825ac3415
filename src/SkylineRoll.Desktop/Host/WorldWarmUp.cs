using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Builds the world and loads its first scene on a worker thread while the main thread opens the window:
/// the two need nothing of each other until the first frame, and each takes about a tenth of a second
/// on a cold start. <see cref="Take"/> hands the world over (rethrowing whatever the load threw);
/// <see cref="Dispose"/> waits for a load that was never taken, so that it never outlives the save file.
/// </summary>
public sealed class WorldWarmUp : IDisposable
{
    private readonly Task<World> loading;
    private bool taken;

    public WorldWarmUp(Func<World> build) => loading = Task.Run(build);

    public World Take()
    {
        taken = true;
        return loading.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (taken)
        {
            return;
        }
        try
        {
            loading.Wait();
        }
        catch (AggregateException)
        {
            // The window did not open, which is the failure being reported; the load's own does not matter then.
        }
    }
}
