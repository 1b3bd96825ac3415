using System.Diagnostics;
using System.Runtime.InteropServices;
using SkylineRoll.Desktop.Ads;
using SkylineRoll.Desktop.Audio;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Host;

/// <summary>
/// The window's frame loop: input, one game frame of wall-clock time (or the script's fixed time),
/// audio, drawing. Ends when the window is closed, the game asks to quit, a script's frames are done,
/// or the terminal sends Ctrl+C or a termination signal (the game then shuts down as if closed).
/// While the window is minimised nothing is drawn. The game's pause, the hold on a run while the window
/// is minimised or unfocused and the countdown that ends them are the world's (<see cref="GamePause"/>):
/// the loop reports the window to it each pass and draws its number, or "Paused" over a frozen run
/// whose window is visible but unfocused. A scripted request that did
/// not happen (a click, a screenshot, the report) is one error line each and exit code 1.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameWindow window;
    private readonly World world;
    private readonly SceneRenderer renderer;
    private readonly RaylibAudioDevice? audio;
    private readonly HostOptions options;
    private readonly ScreenshotFolder screenshots;
    private readonly Log log;
    private readonly PointerFeed pointer;
    private readonly RaylibInputDevices realDevices;
    private readonly DeviceInput device;
    private readonly ScriptedKeyboard? keyboard;
    private readonly Script? script;
    private readonly RunReport? report;
    private readonly AdvertScreen adverts;
    private readonly AdvertPointer advertPointer = new();
    private readonly MemoryUpkeep memory = new();
    private readonly FolderOpener folders;
    private readonly SaveNotice? saveNotice;
    private readonly OptionsUpkeep optionsUpkeep;
    private readonly ReplayPace replayPace;
    private readonly Action<float> frameWorld;
    private volatile bool signalled;

    // While nothing changes, the window is still drawn now and then, for a system that lost its contents.
    private const double RedrawSeconds = 1.0;

    // How often a window left alone looks at its input and the game: the pace of a frame.
    private const double IdlePassSeconds = 1.0 / 60;

    public FrameLoop(GameWindow window, World world, SceneRenderer renderer, RaylibAudioDevice? audio, HostOptions options, ScreenshotFolder screenshots, Log log,
        OptionsFile? optionsFile = null)
    {
        this.window = window;
        this.world = world;
        this.renderer = renderer;
        this.audio = audio;
        this.options = options;
        this.screenshots = screenshots;
        this.log = log;
        folders = new FolderOpener(log);
        pointer = new PointerFeed(world.Input);
        IInputDevices devices = realDevices = new RaylibInputDevices(log, PointerButtonSources.Open(log));
        if (options.Keys.Count > 0)
        {
            devices = keyboard = new ScriptedKeyboard(devices, options.Keys);
        }
        device = new DeviceInput(world, pointer, devices);
        renderer.QuitPrompt = device.QuitPrompt;
        script = options.IsScripted ? new Script(options, pointer) : null;
        report = options.ReportPath is not null ? new RunReport() : null;
        world.Ads.FailLoads = options.Adverts.FailLoads;
        adverts = new AdvertScreen(world.Ads, options.Adverts);
        optionsUpkeep = new OptionsUpkeep(world.Options, optionsFile, appliesFrameLimit: !options.IsScripted);
        replayPace = new ReplayPace(fixedStep: options.FixedDt is not null);
        frameWorld = world.Frame;
        renderer.Overlay = new AdvertPainter(adverts);
        // Beside the canvas only an element held by the window's edge is hit: the run's pause button in a wide window.
        pointer.ReachesBeside = point => world.Pointer.HitTest(point) is not null;
        if (world.Store is FileKeyValueStore file)
        {
            saveNotice = new SaveNotice(file, world.Playback.Files);
            renderer.Notice = saveNotice;
            // Under an advert the notice is hidden; the advert's own close control takes its clicks.
            pointer.TakesPress = point => !adverts.IsShowing && saveNotice.TakePress(point);
        }
    }

    /// <summary>The window closes once the replay it was opened on is left (a window that only watches).</summary>
    public bool EndsWithReplay { get; init; }

    public int Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        // Let go of the window's input before the window itself goes.
        using var inputDevices = realDevices;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var failed = false;
        var presentedAt = double.NegativeInfinity;
        while (!window.CloseRequested && !world.QuitRequested && !signalled && !(EndsWithReplay && !world.Playback.Watching))
        {
            if (window.IsMinimized)
            {
                world.Pause.Window(minimized: true, window.IsFocused);
                UpdateAudio();
                device.Discard();
                window.IdleWhileMinimized();
                var now = clock.Elapsed.TotalSeconds;
                world.PassWithoutFrame(now - last);
                last = now;
                continue;
            }

            var start = clock.Elapsed.TotalSeconds;
            // Whole ticks of 0.1 ms, what is left over carried to the next frame: steps a replay keeps in a byte and
            // plays back exactly, and game time that never drifts from the clock.
            var ticks = (long)Math.Floor((start - last) / ReplayFormat.TickSeconds);
            var dt = options.FixedDt ?? ReplayFormat.FromTicks(ticks);
            last = options.FixedDt is null ? last + (ticks * ReplayFormat.TickSeconds) : start;
            frame++;

            // While a run waits for the window to come back, the game gets no frames and no input.
            world.Pause.Window(minimized: false, window.IsFocused);
            var runsGame = !world.Pause.WindowAway;
            pointer.Viewport = new CanvasViewport(window.Width, window.Height);
            var visibleWidth = window.Width / pointer.Viewport.Scale;
            foreach (var (_, canvas) in world.Pointer.Canvases)
            {
                canvas.VisibleWidth = visibleWidth;
            }
            saveNotice?.Update(start);
            keyboard?.SetFrame(frame);
            var keys = device.Poll(dt, toGame: runsGame);
            if (keys.ToggleFullscreen)
            {
                window.ToggleFullscreen();
            }
            if (runsGame)
            {
                script?.BeforeFrame(world, frame, dt);
                replayPace.Run(world.Playback, dt, frameWorld);
                memory.AfterFrame(world);
                if (world.TakeFolderToOpen() is { } folder)
                {
                    folders.Open(folder);
                }
                optionsUpkeep.AfterFrame();
                // After the frame, so that a key or click that closes the advert never reaches the game as well.
                var covered = adverts.IsShowing;
                adverts.Update(dt, world.Input.BackPressed, advertPointer.Poll(device.Buttons), pointer.Viewport);
                if (covered && !adverts.IsShowing && world.Pause.Guarded)
                {
                    // A video that loaded during a run covered it: the player's hand is on the close control, not the ball.
                    world.Pause.CountDown();
                }
            }
            else
            {
                world.PassWithoutFrame(dt);
            }
            UpdateAudio();
            if (runsGame)
            {
                script?.AfterFrame(frame);
            }
            if (script is { GaveUp: true })
            {
                break;
            }
            renderer.Countdown = world.Pause.Countdown;
            renderer.ShowsPaused = world.Pause.WindowAway && !world.Pause.IsPaused;
            // Under an advert the game's buttons are covered: none is under the pointer.
            renderer.Pointer = adverts.IsShowing ? null : pointer.Hover;

            string? shot = null;
            foreach (var scripted in options.Screenshots)
            {
                if (scripted.Frame == frame)
                {
                    shot = scripted.Path;
                }
            }
            var scriptedShot = shot is not null;
            if (keys.Screenshot && shot is null)
            {
                shot = screenshots.NextPath(DateTime.Now);
            }
            // Where clicks can only be sampled, one more look between this frame's and the next one's.
            device.PollAgain();
            // A window that would show what it shows already is left alone (runs at a fixed step draw every frame).
            if (options.FixedDt is null && shot is null && renderer.Unchanged() && start - presentedAt < RedrawSeconds)
            {
                report?.RecordLeftAlone(world);
                GameWindow.LeaveAlone(start + IdlePassSeconds - clock.Elapsed.TotalSeconds);
                continue;
            }
            presentedAt = start;
            var saved = renderer.RenderFrame(shot);
            if (shot is not null)
            {
                if (saved)
                {
                    report?.AddScreenshot(shot);
                    log.Info($"Screenshot saved to {shot}");
                }
                else if (!scriptedShot)
                {
                    log.Warning($"The screenshot could not be written to {shot}");
                }
                else
                {
                    log.Error($"--screenshot: could not write {shot}.");
                    failed = true;
                }
            }
            if (keys.Screenshot)
            {
                screenshots.RemoveNativeDuplicates(DateTime.UtcNow);
            }

            report?.Record(world, (clock.Elapsed.TotalSeconds - start) * 1000.0, renderer.LastFrame);
            if (options.Frames is { } frames && frame >= frames)
            {
                break;
            }
        }

        if (signalled)
        {
            log.Info("Closing on a signal from the terminal.");
        }
        foreach (var missed in script?.Missed() ?? [])
        {
            log.Error($"--click {missed.ObjectName}: {missed.Problem}.");
            failed = true;
        }
        if (report is not null && options.ReportPath is { } path)
        {
            try
            {
                report.Write(path, script, world, window, audio is null ? "silent" : "raylib", adverts.History);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"--report: could not write {path}: {e.Message.TrimEnd('.')}.");
                failed = true;
            }
        }
        return failed ? 1 : 0;
    }

    // Silent under an advert, and while a run is paused, held by the window or counting down.
    private void UpdateAudio()
    {
        if (audio is not null)
        {
            audio.Paused = world.SoundHeld;
            audio.Update();
        }
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        signalled = true;
    }
}
