using SkylineRoll.Content.Audio;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content;
using SkylineRoll.Desktop.Audio;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Game;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// Starts the game in its window and runs it until the window closes or the game quits. Start-up:
/// the save folder (SKYLINE_ROLL_DATA_DIR overrides), its log file, the save file (one running copy
/// per folder), the player's options (options.json), the run history, the goals reached and the days of the daily path, the
/// online leaderboard (leaderboard.json, or <c>--leaderboard</c>), the window, the audio device, the world on the main scene.
/// A save folder that cannot be made or written still opens the game, playing from memory with the problem shown in the
/// window; one that cannot be entered, or a save that is there and cannot be read, stops the game before anything in the
/// folder is touched (the log file included), since starting afresh over it would lose it.
/// Every way start-up can fail ends in one clear line on standard error (on Windows also in a message box,
/// <see cref="StartupFailure"/>) and exit code 1, never a stack trace.
/// </summary>
public static class DesktopHost
{
    public static int Run(HostOptions options)
    {
        // A replay that cannot be played (or raced) is refused before anything opens: one line, nothing else happens.
        Replay? replay = null;
        Replay? race = null;
        foreach (var (option, path) in new[] { ("--replay", options.ReplayPath), ("--race", options.RacePath) })
        {
            if (path is null)
            {
                continue;
            }
            var opened = ReplayFiles.Open(path);
            if (opened.Replay is null)
            {
                Console.Error.WriteLine($"{option}: {opened.Problem}.");
                return 2;
            }
            (option == "--race" ? ref race : ref replay) = opened.Replay;
        }

        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            StartupFailure.Report(DisplayUnavailableException.NoDisplayLine);
            return 1;
        }

        string folder;
        try
        {
            folder = Path.GetFullPath(DataFolder.Resolve());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            StartupFailure.Report($"Skyline Roll could not open its save folder: {e.Message}");
            return 1;
        }

        try
        {
            SaveFolderAccess.Check(folder);
        }
        catch (SaveFolderUnreadableException e)
        {
            StartupFailure.Report($"Skyline Roll {e.Message}");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still opens: the save file logs this, plays from memory, says why in the window and keeps trying.
        }

        using var logFile = LogFile.Open(folder);
        var log = logFile.Log;
        FileKeyValueStore store;
        try
        {
            store = new FileKeyValueStore(folder, log, Keys.All);
        }
        catch (SaveFolderInUseException) when (replay is not null)
        {
            // Watching stores nothing, so it needs no hold on the folder: the other copy's files are left alone.
            log.Info($"Another copy of Skyline Roll holds the save folder {folder}: this window only plays the replay and closes when it is left.");
            return WatchOnly(options, folder, replay, log, logFile.Path);
        }
        catch (SaveFolderInUseException)
        {
            StartupFailure.Report($"Skyline Roll is already running with the save folder {folder}; close it first.");
            return 1;
        }
        catch (SaveFolderUnreadableException e)
        {
            StartupFailure.Report($"Skyline Roll {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StartupFailure.Report($"Skyline Roll could not open its save file in {folder}: {e.Message}");
            return 1;
        }

        using (store)
        {
            SavedChoices.WarnOutOfRange(store, log);
            var optionsFile = new OptionsFile(folder, log);
            var playerOptions = optionsFile.Load();
            try
            {
                return RunWindow(options, folder, store, optionsFile, playerOptions, replay, race, log);
            }
            catch (DisplayUnavailableException e)
            {
                StartupFailure.Report(e.Message);
                return 1;
            }
            catch (Exception e)
            {
                log.Error($"Stopped by {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
                StartupFailure.Report($"Skyline Roll stopped: {e.Message} (details in {logFile.Path})");
                return 1;
            }
        }
    }

    // A replay watched beside the copy that holds the save folder: a record in memory, the default options, no
    // history and no replay files, nothing of the folder read or written but the log; the window closes when the replay is left
    // (its card's BACK, Escape), as its end would otherwise lead to a title that could save nothing.
    private static int WatchOnly(HostOptions options, string folder, Replay replay, Log log, string logPath)
    {
        try
        {
            return RunWindow(options, folder, new MemoryKeyValueStore(), optionsFile: null, new GameOptions(), replay, race: null, log);
        }
        catch (DisplayUnavailableException e)
        {
            StartupFailure.Report(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            log.Error($"Stopped by {e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}");
            StartupFailure.Report($"Skyline Roll stopped: {e.Message} (details in {logPath})");
            return 1;
        }
    }

    // Without a file store the window only watches (see WatchOnly); the folder then serves for screenshots alone.
    private static int RunWindow(
        HostOptions options, string folder, IKeyValueStore store, OptionsFile? optionsFile, GameOptions playerOptions, Replay? replay, Replay? race, Log log)
    {
        // The store that owns the save folder, with its writer; none when the window only watches.
        var owner = store as FileKeyValueStore;
        // Sound needs no window, so it opens first, and the scene loads while the window opens.
        var audio = RaylibAudioDevice.OpenOrSilent(new SynthSoundBank(), log);
        try
        {
            if (audio is RaylibAudioDevice device)
            {
                _ = device.Prepare(ContentNames.PickupChime);
                _ = device.Prepare(ContentNames.Purchase);
                _ = device.Prepare(ContentNames.Fall);
            }
            var art = new CityArtCache();
            using var warmUp = new WorldWarmUp(() =>
            {
                // The history is read here too, off the window's thread; it is kept beside the record the store owns.
                var world = new World(MainScene.Scenes, store, new SystemRandom(options.Seed), audio, log, isolateExceptions: true)
                {
                    History = owner is not null ? new RunHistoryFile(owner, log) : new MemoryRunHistory(),
                    Goals = owner is not null ? new GoalsFile(folder, log, owner.Writer) : new MemoryReachedGoals(),
                    DailyRecord = owner is not null ? new DailyFile(folder, log, owner.Writer) : new MemoryDailyRecord(),
                    Options = playerOptions,
                    // The end of a run is written off this thread, as one unit; the store waits for it as it closes.
                    Saving = new SaveUnit(store, owner?.Writer),
                };
                world.Playback.Files = owner is not null ? new ReplayFiles(folder, log, owner.Writer) : null;
                world.Playback.WatchOnly = owner is null;
                // A window that only watches sends nothing and leaves leaderboard.json and the outbox alone.
                world.Leaderboard = owner is null ? new Leaderboard() : new Leaderboard(folder, log, options.LeaderboardServer, writer: owner.Writer);
                if (replay is not null)
                {
                    // Straight onto the replay's own scene; its end goes to the title.
                    ReplayPlayer.Watch(world, replay, returnHandoff: null);
                }
                if (race is not null && RaceStarter.Plan(world, race, world.Clock.GetUtcNow(), out var daily) is var refusal)
                {
                    if (refusal is null)
                    {
                        // Straight onto the race's own path, its run under way.
                        world.LoadScene(0, PlayAgain.Handoff, daily, race.SceneSeed);
                    }
                    else
                    {
                        Console.Error.WriteLine($"--race: {refusal}");
                        log.Warning($"--race {LogText.Quote(options.RacePath!)} refused: {refusal}");
                        world.Toasts.Enqueue(refusal);
                        world.LoadScene(0);
                    }
                }
                else
                {
                    world.LoadScene(0);
                }
                // Here, off the window's thread, rather than in the first frame.
                world.SettlePhysics();
                // The city the title shows is painted while the window opens; the first frame waits for it.
                foreach (var slot in BackdropPainter.CitySlots(world.Roots))
                {
                    art.PaintAhead(slot);
                }
                return world;
            });
            return RunWindow(options, folder, warmUp, art, audio, optionsFile, watchOnly: owner is null, log);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private static int RunWindow(HostOptions options, string folder, WorldWarmUp warmUp, CityArtCache art, IAudioDevice audio, OptionsFile? optionsFile,
        bool watchOnly, Log log)
    {
        var icon = Task.Run(GameIconArt.Paint);
        // A player's window comes back as it was left; test and tool runs neither read nor change that, nor does a window that only watches.
        var windowSettings = options.IsScripted || watchOnly ? null : new WindowSettingsFile(folder, log);
        using var window = GameWindow.Open(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Remembered = options.SizeGiven ? null : windowSettings?.Load(options.Width, options.Height),
            Msaa = options.Msaa,
            MsaaOnSoftware = options.ForceMsaa,
            // Scripted runs go as fast as the machine draws.
            VSync = !options.IsScripted,
            CapToRefreshRate = !options.IsScripted,
            CaptureFolder = folder,
        });
        window.SetIcon(icon.Result);
        var world = warmUp.Take();
        using var renderer = new SceneRenderer(world, new RendererOptions
        {
            FontPath = FontLocator.Find(),
            Art = art,
            Log = log,
            FlushBeforeUi = GraphicsDriver.IsSoftware(window.Renderer),
        });
        log.Info($"Drawing with {window.Renderer ?? "an unnamed OpenGL driver"}{(window.Msaa ? ", 4x multisampling" : "")}.");
        if (!renderer.BallsLit)
        {
            log.Warning("The graphics driver refused the ball shader; the balls are drawn unlit.");
        }
        if (!renderer.HasTrueTypeFont)
        {
            log.Info("No TrueType font was found; the UI uses raylib's built-in font.");
        }
        var loop = new FrameLoop(window, world, renderer, audio as RaylibAudioDevice, options, new ScreenshotFolder(folder), log, optionsFile)
        {
            EndsWithReplay = watchOnly,
        };
        try
        {
            var code = loop.Run();
            windowSettings?.Save(window.Placement);
            world.Unload();
            // A run still being put in the outbox is written whole; nothing waits for the network.
            world.Leaderboard.Dispose();
            return code;
        }
        finally
        {
            world.Hooks.SummarizeRepeats();
        }
    }
}
