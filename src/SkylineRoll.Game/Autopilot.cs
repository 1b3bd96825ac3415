using SkylineRoll.Services;

namespace SkylineRoll.Game;

/// <summary>
/// Plays a run headless for tests, benchmarks and tools: before each frame it taps when
/// <see cref="CornerPilot"/> says the ball would otherwise miss the next corner. Frames stepped on
/// <see cref="HeadlessGame"/> directly are played without it (the ball misses the next corner).
/// </summary>
public sealed class Autopilot(HeadlessGame game)
{
    private readonly CornerPilot pilot = new();

    /// <summary>How many taps it has made.</summary>
    public int Taps { get; private set; }

    /// <summary>The index of the tile the ball is over, counted along the path from the tile the ball starts on (0).</summary>
    public int TileIndex => pilot.TileIndex;

    public void Frame(float dt = 1f / 60)
    {
        if (pilot.ShouldTap(game.World, dt))
        {
            game.Tap();
            Taps++;
        }
        game.Frame(dt);
    }

    public void Step(float seconds, float dt = 1f / 60)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Frame(dt);
        }
    }

    /// <summary>
    /// A run as a player's window records it, headless on the calling thread: a game started on <paramref name="store"/>
    /// and <paramref name="seed"/> (on that day's daily path when <paramref name="daily"/> is given) is steered for
    /// <paramref name="pilotSeconds"/>, then left to miss the next corner; the replay of that run.
    /// </summary>
    public static Replay RecordRun(IKeyValueStore store, int seed, float pilotSeconds, DateOnly? daily = null)
    {
        using var game = HeadlessGame.Start(store, seed);
        if (daily is { } day)
        {
            game.World.LoadScene(0, daily: day);
        }
        game.Click("startingButton");
        new Autopilot(game).Step(pilotSeconds);
        while (game.Replays.LastRecorded is null)
        {
            game.Frame();
        }
        return game.Replays.LastRecorded;
    }
}
