using BenchmarkDotNet.Attributes;
using SkylineRoll.Bench.Game;
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Host;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Desktop.Text;

namespace SkylineRoll.Bench.Rendering;

/// <summary>
/// One frame of a run at speed 12 drawn by the desktop host's own renderer into a real 540 x 960 window
/// (vsync off, so a frame costs what drawing it costs): the simulated frame, then
/// <see cref="SceneRenderer.RenderFrame"/>, which draws and presents it. Runs in the benchmark process
/// (the window and its GL context live there) and needs a display; under a virtual one
/// (<c>xvfb-run</c>) the GL driver rasterises on the CPU. As the host opens its window (which leaves
/// multisampling off on a software rasteriser) and with 4x multisampling forced on.
/// </summary>
[Config(typeof(InProcessShortRunConfig))]
[InvocationCount(FramesPerIteration, 1)]
public class RenderFrameBenchmarks
{
    private const int FramesPerIteration = 120;
    private const int Seed = 6;
    private const int TilesPerIteration = 60;

    private GameWindow? window;
    private SceneRenderer? renderer;
    private RunningGame run = null!;
    private bool measuring;
    private int frames;
    private double gather;
    private double drawWorld;
    private double overlay;
    private double present;

    [Params(false, true)]
    public bool ForceMsaa { get; set; }

    [GlobalSetup]
    public void OpenWindow()
    {
        window = GameWindow.Open(new WindowOptions { Width = 540, Height = 960, MsaaOnSoftware = ForceMsaa, VSync = false });
        run = RunningGame.Start(Seed);
        // As the host draws: the 3D scene handed to a software rasteriser before the UI.
        renderer = new SceneRenderer(run.World, new RendererOptions
        {
            FontPath = FontLocator.Find(),
            Art = new CityArtCache(),
            FlushBeforeUi = GraphicsDriver.IsSoftware(window.Renderer),
        });
        Console.WriteLine($"// Window {window.Width} x {window.Height} drawn by {window.Renderer ?? "an unnamed driver"}, multisampling {(window.Msaa ? "on" : "off")}, TrueType font {renderer.HasTrueTypeFont}.");
        WarmUp.Repeat(WarmUp.Jit, () =>
        {
            EnsureMidRun();
            RenderedFrame();
        });
        measuring = true;
    }

    [IterationSetup]
    public void EnsureMidRun()
    {
        if (run.NearsItsEnd(TilesPerIteration))
        {
            // Reloaded in the same world, as the game's restart does, so the renderer keeps drawing it.
            run.World.LoadScene(0);
            run.World.Frame(1f / 60);
            run = RunningGame.Begin(run.Game);
            run.Pilot.Step(1f);
        }
    }

    [Benchmark(Description = "Run frame + render, 540x960")]
    public void RenderedFrame()
    {
        run.Frame();
        renderer!.RenderFrame();
        if (measuring)
        {
            // The renderer's own split of each frame, summed to say where the time goes.
            var stats = renderer.LastFrame;
            frames++;
            gather += stats.GatherMilliseconds;
            drawWorld += stats.WorldMilliseconds;
            overlay += stats.OverlayMilliseconds;
            present += stats.PresentMilliseconds;
        }
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        if (frames > 0)
        {
            Console.WriteLine($"// Renderer's split, mean of {frames} frames: gather {gather / frames:F2} ms, 3D scene {drawWorld / frames:F2} ms, labels and UI {overlay / frames:F2} ms, present {present / frames:F2} ms.");
        }
        renderer?.Dispose();
        run.Dispose();
        window?.Dispose();
    }
}
