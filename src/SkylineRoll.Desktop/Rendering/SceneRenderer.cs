using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SkylineRoll.Content.Cities;
using SkylineRoll.Desktop.Input;
using SkylineRoll.Desktop.Text;
using SkylineRoll.Desktop.Ui;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Rendering;

/// <summary>
/// Draws one frame of a <see cref="World"/> into the open window: the sky, the 3D scene from the main
/// camera (backdrop, blocks, gems, boxes, balls, sparks), the floating labels, every canvas and the
/// focus ring, then presents it. It only reads the scene. Construct it after <c>GameWindow.Open</c> and call
/// <see cref="RenderFrame"/> once per frame, after <see cref="World.Frame"/>. Allocation-free in the
/// steady state; pictures are painted and uploaded the first time they are needed, and what the first
/// frame shows is rasterised and painted on worker threads from the moment the renderer is made.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly World world;
    private readonly RenderIndex index = new();
    private readonly ViewCamera camera = new();
    private readonly BlockPainter blocks = new();
    private readonly GemPainter gems = new();
    private readonly MysteryBoxPainter boxes = new();
    private readonly BallPainter balls = new();
    private readonly ParticlePainter particles = new();
    private readonly ShadowPainter shadows = new();
    private readonly BackdropPainter backdrops;
    private readonly WorldLabelPainter labels;
    private readonly TextPainter text;
    private readonly SpriteLibrary sprites;
    private readonly UiRenderer ui;
    private readonly FocusRing focusRing = new();
    private readonly TooltipPainter tooltips;
    private readonly CountdownPainter countdown;
    private readonly SaveNoticePainter notice;
    private readonly FpsCounterPainter fps;
    private readonly QuitPromptPainter quitPrompt;
    private readonly Stopwatch watch = new();
    private readonly RotatingBatch batch;
    private readonly RasteriserHandOver handOver;
    private readonly OverlayTools overlayTools;
    private FrameKey onScreen;
    private FrameKey coming;
    private bool onScreenKnown;
    private bool comingKnown;
    private bool preparedAhead;
    private bool hiddenByUi;
    private Vector3? pathTop;
    private readonly UiSketch uiSketch = new();
    private double gatherMilliseconds;

    // Measured under Xvfb: a run frame at 540 x 960 takes 3.2-3.9 ms with the second hand-over and
    // 2.8-2.9 ms without; the title (UI about 0.8 ms) and the city shop (2-3 ms) gain from it.
    private const double UiWorthAHandOverMs = 0.6;

    // Asked for once: the runtime hands out a new array at each call.
    private static readonly MeshKind[] Kinds = Enum.GetValues<MeshKind>();

    public SceneRenderer(World world, RendererOptions? options = null)
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Open the game window before making a renderer.");
        }
        options ??= new RendererOptions();
        batch = new RotatingBatch();
        handOver = new RasteriserHandOver(options.FlushBeforeUi);
        this.world = world;
        var art = options.Art ?? new CityArtCache();
        var log = options.Log ?? world.Log;
        text = new TextPainter(options.FontPath);
        sprites = new SpriteLibrary(art, log);
        backdrops = new BackdropPainter(art);
        backdrops.Prepare(world.Roots);
        balls.Prepare(world.Roots);
        labels = new WorldLabelPainter(text);
        ui = new UiRenderer(text, sprites);
        countdown = new CountdownPainter(text);
        tooltips = new TooltipPainter(text);
        overlayTools = new OverlayTools(text, sprites);
        notice = new SaveNoticePainter(text);
        fps = new FpsCounterPainter(text);
        quitPrompt = new QuitPromptPainter(text);
        // What the first frame shows is rasterised and painted on workers while the game runs its first frame.
        ui.Prepare(world, new CanvasViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Math.Max(1f, Raylib.GetWindowScaleDPI().X));
    }

    /// <summary>The host's notice that progress is not being saved, drawn over the canvases when visible.</summary>
    public SaveNotice? Notice { get; set; }

    /// <summary>The title's question before Escape quits, drawn over the canvases while it shows.</summary>
    public QuitPrompt? QuitPrompt { get; set; }

    /// <summary>Drawn over everything, across the whole window (the advert).</summary>
    public IScreenOverlay? Overlay { get; set; }

    public FrameStats LastFrame { get; private set; }

    /// <summary>The canvas point the pointer rests on, for the hover look and tooltips; null when it is outside the window.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>The resume countdown's number to draw over the scene, or null.</summary>
    public int? Countdown { get; set; }

    /// <summary>Draws "Paused" over the scene: a frozen run whose window is visible but unfocused.</summary>
    public bool ShowsPaused { get; set; }

    /// <summary>True when the UI is drawn in a TrueType font rather than raylib's built-in one.</summary>
    public bool HasTrueTypeFont => text.HasTrueType;

    public bool BallsLit => balls.IsLit;

    /// <summary>Draws and presents one frame; with <paramref name="screenshotPath"/>, also saves it as a PNG there first.</summary>
    /// <returns>False when a screenshot was asked for and could not be written.</returns>
    public bool RenderFrame(string? screenshotPath = null)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Draw();
        var saved = true;
        if (screenshotPath is not null)
        {
            saved = Capture(screenshotPath);
        }
        var beforePresent = watch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        onScreen = coming;
        onScreenKnown = comingKnown;
        comingKnown = false;
        LastFrame = LastFrame with
        {
            PresentMilliseconds = watch.Elapsed.TotalMilliseconds - beforePresent,
            AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
        };
        return saved;
    }

    /// <summary>
    /// True when the frame due now would put on the screen exactly what the last one presented did: nothing
    /// in view has moved or changed, nothing drawn is animated by the clock, and no picture or font was still
    /// on its way. The caller may then leave the window as it is instead of drawing. Finds what is in view
    /// for this frame, which the <see cref="RenderFrame"/> after it reuses.
    /// </summary>
    public bool Unchanged()
    {
        Prepare();
        preparedAhead = true;
        return onScreenKnown && coming == onScreen && !Animated();
    }

    /// <summary>Draws the frame between the caller's BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        if (!preparedAhead)
        {
            Prepare();
        }
        preparedAhead = false;
        watch.Restart();
        text.CompleteLoads();
        sprites.BeginFrame(world.Time);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var gathered = 0d;

        var sky = Lighting.ToVector(camera.Background);
        Raylib.ClearBackground(Lighting.ToColor(sky));
        // A backdrop covers the sky; filling the screen twice costs a software rasteriser dearly.
        if (!hiddenByUi && !backdrops.CoversView(index.Visible(MeshKind.Backdrop).Items))
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, Lighting.ToColor(sky * 0.82f), Lighting.ToColor(Vector3.Lerp(sky, Vector3.One, 0.45f)));
        }

        var haze = new Haze(Vector3.Lerp(sky, Vector3.One, 0.25f), Start: 26f, End: 70f, Strength: 0.7f);
        var time = world.Time;
        Rlgl.SetClipPlanes(ViewCamera.Near, FarPlane());
        Raylib.BeginMode3D(camera.ToRaylib());
        // Mirror left to right: the game's world is left-handed (see ViewCamera).
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Faces are culled on the CPU; the mirror flips every winding, so the GPU keeps both sides.
        Rlgl.DisableBackfaceCulling();

        // Opaque things in any order (the depth buffer sorts them), translucent ones after, flushing
        // as little as possible: every flush costs a software rasteriser dearly.
        balls.Draw(index.Visible(MeshKind.Sphere).Items, camera);
        if (hiddenByUi)
        {
            backdrops.Keep(index.Visible(MeshKind.Backdrop).Items, camera);
        }
        else
        {
            backdrops.Draw(index.Visible(MeshKind.Backdrop).Items, camera);
        }
        // The backdrop fills the window: the rasteriser starts on it while the path is built.
        handOver.Flush();
        blocks.Draw(index.Visible(MeshKind.Block).Items, camera, haze);
        gems.Draw(index.Visible(MeshKind.Diamond).Items, camera, time, haze, pathTop, shapes: world.Options.PickupShapes);
        boxes.Draw(index.Visible(MeshKind.MysteryBox).Items, camera, time, haze);
        shadows.Draw(index.Visible(MeshKind.Sphere).Items, index.Visible(MeshKind.Block).Items);
        particles.Draw(index.Bursts, camera, time, small: world.Options.ReducedMotion);
        balls.DrawTranslucent(index.Visible(MeshKind.Sphere).Items, camera);

        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        // Handed over again only when building the labels and UI keeps this thread long enough (by the
        // last frame) for the rasteriser to get through the 3D scene meanwhile: a second hand-over costs
        // it more than a light HUD takes to build.
        if (LastFrame.OverlayMilliseconds >= UiWorthAHandOverMs)
        {
            handOver.Flush();
        }
        var drewWorld = watch.Elapsed.TotalMilliseconds;

        var pixelScale = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        labels.Draw(index.Labels, camera, time, pixelScale);
        var (hovered, ringed) = Highlights.Of(Pointer is { } pointer ? world.Pointer.ButtonAt(pointer) : null, world.Focus.FocusedButton, world.Input.LastDevice);
        ui.Draw(world, new CanvasViewport(width, height), pixelScale, hovered, uiSketch);
        focusRing.Draw(ringed, new CanvasViewport(width, height));
        // The button under the pointer names itself; otherwise the one holding the focus.
        if ((hovered?.Tooltip is not null ? hovered : world.Focus.FocusedButton) is { Tooltip: not null } named)
        {
            tooltips.Draw(named, new CanvasViewport(width, height), pixelScale);
        }
        if (Countdown is { } number)
        {
            countdown.Draw(number, new CanvasViewport(width, height), pixelScale);
        }
        else if (ShowsPaused)
        {
            countdown.DrawPaused(new CanvasViewport(width, height), pixelScale);
        }
        if (QuitPrompt is { Showing: true })
        {
            quitPrompt.Draw(new CanvasViewport(width, height), pixelScale);
        }
        if (Notice is { Visible: true })
        {
            notice.Draw(Notice, new CanvasViewport(width, height), pixelScale);
        }
        if (world.Options.ShowFps)
        {
            fps.Draw(new CanvasViewport(width, height), pixelScale, Raylib.GetFPS());
        }
        Overlay?.Draw(overlayTools, new CanvasViewport(width, height), pixelScale);
        Rlgl.DrawRenderBatchActive();
        var drewOverlay = watch.Elapsed.TotalMilliseconds;
        LastFrame = new FrameStats(index.RendererCount, index.VisibleCount, gatherMilliseconds, drewWorld - gathered, drewOverlay - drewWorld, 0, 0);
    }

    // What is in view, what the canvases hide of it, and the key of the frame about to be drawn.
    private void Prepare()
    {
        watch.Restart();
        if (index.Sync(world))
        {
            balls.Reset();
            particles.Reset();
            labels.Reset();
        }
        camera.Update(world.MainCamera, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        index.Gather(camera);
        coming = Key();
        comingKnown = true;
        gatherMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    // What the last frame drew that changes with the clock alone, or stood in for what was still on its way.
    private bool Animated() =>
        particles.Animating || labels.Animating || text.Loading || sprites.Provisional || backdrops.Provisional
        || Overlay is { Showing: true } || Countdown is not null || world.Options.ShowFps;

    // Everything this frame is drawn from, in drawing order (see Draw).
    private FrameKey Key()
    {
        var key = default(FrameKey);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var pixelScale = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        key.Add(width);
        key.Add(height);
        key.Add(pixelScale);
        key.Add(camera.Position);
        key.Add(camera.Forward);
        key.Add(camera.Up);
        key.Add(camera.FieldOfView);
        key.Add(camera.FarClip);
        key.Add(camera.Background);
        key.Add(world.Options.PickupShapes);
        key.Add(world.Options.ReducedMotion);
        var view = new CanvasViewport(width, height);
        var (hovered, ringed) = Highlights.Of(Pointer is { } pointer ? world.Pointer.ButtonAt(pointer) : null, world.Focus.FocusedButton, world.Input.LastDevice);
        ui.Sketch(world, view, pixelScale, hovered, uiSketch);
        uiSketch.AddTo(ref key);
        var cover = uiSketch.Cover;
        // What the canvases paint over is left out of the scene: a menu over the whole window leaves none of it.
        hiddenByUi = cover.HidesWindow(width, height);
        // Read before any tile is left out: the gems take their light from the path in sight.
        pathTop = PathTop(index.Visible(MeshKind.Block).Items);
        key.Add(pathTop ?? -Vector3.One);
        foreach (var kind in Kinds)
        {
            var list = index.Visible(kind);
            if (hiddenByUi && kind != MeshKind.Backdrop)
            {
                list.Clear();
            }
            else if (kind is MeshKind.Block or MeshKind.Diamond or MeshKind.MysteryBox)
            {
                list.RemoveHidden(cover, camera);
            }
            var items = hiddenByUi ? [] : list.Items;
            key.Add(items.Length);
            foreach (ref readonly var item in items)
            {
                key.Add(item.Position);
                key.Add(item.Rotation);
                key.Add(item.Scale);
                key.Add(item.Renderer.Mesh);
                key.Add(item.Renderer.Material.Name);
                key.Add(item.Renderer.Material.Color);
            }
        }
        // Gems and boxes turn with the clock.
        if (index.Visible(MeshKind.Diamond).Items.Length > 0 || index.Visible(MeshKind.MysteryBox).Items.Length > 0)
        {
            key.Add(world.Time);
        }
        // By index: a foreach over the read-only lists would box an enumerator every frame.
        var sparks = index.Bursts;
        for (var i = 0; i < sparks.Count; i++)
        {
            var burst = sparks[i];
            if (burst.SceneObject.ActiveInHierarchy && !burst.SceneObject.IsDestroyed)
            {
                key.Add(burst.SceneObject.Transform.Position);
            }
        }
        var floating = index.Labels;
        for (var i = 0; i < floating.Count; i++)
        {
            var label = floating[i];
            if (label.SceneObject.ActiveInHierarchy && !label.SceneObject.IsDestroyed && label.Text.Length > 0)
            {
                key.Add(label.Text);
                key.Add(label.Color);
                key.Add(label.Size);
                key.Add(label.SceneObject.Transform.Position);
            }
        }
        AddButton(ref key, ringed);
        AddButton(ref key, (hovered?.Tooltip is not null ? hovered : world.Focus.FocusedButton) is { Tooltip: not null } named ? named : null);
        key.Add(Countdown ?? -1);
        key.Add(ShowsPaused);
        key.Add(QuitPrompt is { Showing: true });
        key.Add(Notice?.Reason);
        return key;
    }

    // A button the focus ring or a tooltip is drawn around.
    private static void AddButton(ref FrameKey key, Button? button)
    {
        if (button?.SceneObject.GetComponent<UIRect>() is not { } rect)
        {
            key.Add(0);
            return;
        }
        key.Add(rect.CanvasCentre);
        key.Add(rect.Size);
        key.Add(CanvasGroup.EffectiveAlpha(button.SceneObject));
        key.Add(button.SceneObject.GetComponent<Services.Image>()?.Roundness ?? 0f);
        key.Add(button.Tooltip);
    }

    public void Dispose()
    {
        boxes.Dispose();
        shadows.Dispose();
        balls.Dispose();
        backdrops.Dispose();
        sprites.Dispose();
        text.Dispose();
        batch.Dispose();
    }

    private float FarPlane()
    {
        var far = camera.FarClip;
        foreach (var item in index.Visible(MeshKind.Backdrop).Items)
        {
            far = MathF.Max(far, (camera.Depth(item.Position) + MathF.Max(item.Scale.X, item.Scale.Y)) * 1.1f);
        }
        return far;
    }

    // The lit top of the path's tiles in sight, which the gems float over; null with none in sight.
    private static Vector3? PathTop(ReadOnlySpan<VisibleItem> blocks)
    {
        foreach (ref readonly var block in blocks)
        {
            if (block.Renderer.Mesh == Meshes.Tile)
            {
                return Lighting.ToVector(block.Renderer.Material.Color) * Lighting.FaceBrightness(Vector3.UnitY);
            }
        }
        return null;
    }

    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
