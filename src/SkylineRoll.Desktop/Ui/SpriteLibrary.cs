using System.Globalization;
using Image = SkylineRoll.Services.Image;
using Raylib_cs;
using SkylineRoll.Content.Balls;
using SkylineRoll.Content.Cities;
using SkylineRoll.Content.Icons;
using SkylineRoll.Content.Painting;
using SkylineRoll.Content;
using SkylineRoll.Desktop.Rendering;
using SkylineRoll.Services;

namespace SkylineRoll.Desktop.Ui;

/// <summary>
/// The pictures behind <see cref="Image.Sprite"/> names: the flags "flag-01".."flag-18" and the icons
/// of <see cref="IconArt"/>, painted and uploaded the first time each is drawn, then kept; the small
/// city backdrops "city-01".."city-18" and the rolling balls "ball-plain", "ball-basket" and
/// "ball-tennis" (painted in the image's colour, a frame for each moment), painted on a worker thread
/// the first time they are asked for: until they are ready the element draws as its plain rectangle.
/// <see cref="Prepare"/> starts any of them painting on a worker ahead of its first drawing. Of the
/// pictures painted on workers, one a frame goes to the GPU, and one not drawn for
/// <see cref="IdleSeconds"/> is let go (4.5 MB a ball): asked for again, it is painted again.
/// An unknown name is reported once in the log and drawn as a plain rectangle.
/// </summary>
public sealed class SpriteLibrary(CityArtCache art, Log log) : IDisposable
{
    private const int ThumbnailWidth = 176;
    private const int ThumbnailHeight = 264;
    // 32 frames of 192 pixels: 4.5 MB a ball, sharp up to a window twice the canvas's size.
    private const int BallFrameSize = 192;
    private const double RollSeconds = 1.6;

    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<SheetKey, Texture2D?> sheets = [];
    private readonly Dictionary<SheetKey, Task<PreparedPicture>> painting = [];
    // Icons and flags asked for ahead of their first drawing, being painted on worker threads.
    private readonly Dictionary<string, Task<PreparedPicture?>> paintingAhead = new(StringComparer.Ordinal);
    // A city's thumbnail is cut from its full backdrop, several megabytes of scratch each: a few at a
    // time fill a page about as fast and keep the heap from holding all eighteen at once.
    private readonly SemaphoreSlim fullBackdrops = new(3);
    private readonly ScratchPixels backdropScratch = new(CityArt.Width * CityArt.Height * 4);
    private readonly Dictionary<SheetKey, double> lastDrawn = [];
    private readonly List<SheetKey> idle = [];
    private bool uploadedThisFrame;
    // Game time summed across scene loads (each starts its clock at 0).
    private double now;
    private double lastTime;

    /// <summary>
    /// What to draw for <paramref name="image"/> at game time <paramref name="time"/>: a texture, the
    /// part of it to draw, and whether the picture already carries the image's colour (rolling balls)
    /// rather than being tinted by it. False while the picture is being painted or for an unknown name.
    /// </summary>
    public bool TryGet(Image image, double time, out SpriteFrame frame)
    {
        frame = default;
        if (image.Sprite is not { } name)
        {
            return false;
        }
        if (ContentNames.IsBall(name))
        {
            if (!TryPainted(name, image.Color, out var sheet))
            {
                return false;
            }
            var (x, y) = BallRollArt.FrameOrigin(RollFrame(time), BallFrameSize);
            frame = new SpriteFrame(sheet, new Rectangle(x, y, BallFrameSize, BallFrameSize), OwnColours: true);
            return true;
        }
        if (ContentNames.CityPictureSlot(name) is not null)
        {
            if (!TryPainted(name, Rgba.White, out var thumbnail))
            {
                return false;
            }
            frame = new SpriteFrame(thumbnail, new Rectangle(0, 0, thumbnail.Width, thumbnail.Height), OwnColours: true);
            return true;
        }
        if (!TryGet(name, out var texture))
        {
            return false;
        }
        frame = new SpriteFrame(texture, new Rectangle(0, 0, texture.Width, texture.Height), OwnColours: false);
        return true;
    }

    /// <summary>Which frame of its sheet a rolling ball shows at game time <paramref name="time"/>.</summary>
    public static int RollFrame(double time) =>
        Math.Clamp((int)(time / RollSeconds * BallRollArt.Frames % BallRollArt.Frames), 0, BallRollArt.Frames - 1);

    /// <summary>True when something drawn since <see cref="BeginFrame"/> stood in for a picture still on its way.</summary>
    public bool Provisional { get; private set; }

    /// <summary>Seconds of game time a picture painted on a worker stays on the GPU once it is no longer drawn.</summary>
    public const double IdleSeconds = 5;

    /// <summary>
    /// Once a frame, before drawing, with the game time: at most one picture painted on a worker goes to
    /// the GPU in a frame, and those not drawn for <see cref="IdleSeconds"/> are let go.
    /// </summary>
    public void BeginFrame(double time)
    {
        uploadedThisFrame = false;
        Provisional = false;
        now += Math.Max(0, time - lastTime);
        lastTime = time;
        foreach (var (key, drawn) in lastDrawn)
        {
            if (now - drawn > IdleSeconds)
            {
                idle.Add(key);
            }
        }
        foreach (var key in idle)
        {
            if (sheets.Remove(key, out var texture) && texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
            lastDrawn.Remove(key);
        }
        idle.Clear();
    }

    /// <summary>
    /// Starts painting the picture behind <paramref name="image"/> on a worker thread unless it is ready
    /// or on its way, so that the frame that first draws it only uploads it.
    /// </summary>
    public void Prepare(Image image)
    {
        if (image.Sprite is not { } name)
        {
            return;
        }
        if (ContentNames.IsBall(name) || ContentNames.CityPictureSlot(name) is not null)
        {
            var key = new SheetKey(name, ContentNames.IsBall(name) ? image.Color : Rgba.White);
            if (!sheets.ContainsKey(key) && !painting.ContainsKey(key))
            {
                painting[key] = StartPainting(name, key.Colour);
            }
            return;
        }
        if (!textures.ContainsKey(name) && !paintingAhead.ContainsKey(name))
        {
            paintingAhead[name] = Task.Run(() => PaintIcon(name) is { } icon ? PreparedPicture.Of(icon) : null);
        }
    }

    /// <summary>The texture for a sprite name painted at once; false for a name no picture exists for.</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!textures.TryGetValue(name, out var known))
        {
            known = Load(name);
            textures[name] = known;
            if (known is null)
            {
                log.Warning($"There is no sprite named '{name}'; it is drawn as a plain rectangle.");
            }
        }
        texture = known ?? default;
        return known is not null;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        textures.Clear();
        foreach (var sheet in sheets.Values)
        {
            if (sheet is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        sheets.Clear();
        // Pictures painted ahead and never shown hold raylib memory of their own.
        foreach (var task in painting.Values)
        {
            DisposeWhenDone(task);
        }
        foreach (var task in paintingAhead.Values)
        {
            DisposeWhenDone(task);
        }
        painting.Clear();
        paintingAhead.Clear();
        fullBackdrops.Dispose();
    }

    private static void DisposeWhenDone<T>(Task<T> task)
        where T : IDisposable?
    {
        if (((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5)) && task.IsCompletedSuccessfully)
        {
            task.Result?.Dispose();
        }
    }

    // A picture painted on a worker; uploaded here, on the main thread, once the worker is done.
    private bool TryPainted(string name, Rgba colour, out Texture2D texture)
    {
        var key = new SheetKey(name, colour);
        texture = default;
        if (sheets.TryGetValue(key, out var known))
        {
            texture = known ?? default;
            if (known is not null)
            {
                lastDrawn[key] = now;
            }
            return known is not null;
        }
        if (!painting.TryGetValue(key, out var task))
        {
            painting[key] = StartPainting(name, colour);
            Provisional = true;
            return false;
        }
        // A page of thumbnails or a shop of balls arrives over a few frames rather than in one.
        if (!task.IsCompleted || uploadedThisFrame)
        {
            Provisional = true;
            return false;
        }
        painting.Remove(key);
        if (!task.IsCompletedSuccessfully)
        {
            log.Warning($"The picture '{name}' could not be painted: {task.Exception?.GetBaseException().Message}");
            sheets[key] = null;
            return false;
        }
        texture = task.Result.Upload();
        sheets[key] = texture;
        lastDrawn[key] = now;
        uploadedThisFrame = true;
        if (!ContentNames.IsBall(name) && !PaintingThumbnails() && backdropScratch.Release())
        {
            // The pictures the thumbnails were cut from are done with: large objects that only a full
            // collection returns, and a background one does that without holding up the frame.
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
        }
        return true;
    }

    private bool PaintingThumbnails()
    {
        foreach (var key in painting.Keys)
        {
            if (!ContentNames.IsBall(key.Sprite))
            {
                return true;
            }
        }
        return false;
    }

    // Apart from TryPainted, so that the lambda's captured name and colour cost nothing on the calls that find the picture ready.
    private Task<PreparedPicture> StartPainting(string name, Rgba colour) => ContentNames.IsBall(name)
        ? Task.Run(() => Paint(name, colour))
        : Task.Run(async () =>
        {
            await fullBackdrops.WaitAsync().ConfigureAwait(false);
            try
            {
                return Paint(name, colour);
            }
            finally
            {
                fullBackdrops.Release();
            }
        });

    // The city's full backdrop is painted afresh, into a buffer that is reused, and only its small copy
    // kept: the shop shows all eighteen, and the full pictures are large. A sheet of frames is never
    // drawn much smaller than painted, and mipmaps would bleed between its frames.
    private PreparedPicture Paint(string name, Rgba colour)
    {
        if (ContentNames.IsBall(name))
        {
            var (skin, gloss) = BallArt.ForMaterial(name, Lighting.ToArtColor(colour with { A = 255 }));
            return PreparedPicture.Of(BallRollArt.Sheet(skin, gloss, BallFrameSize), mipmaps: false);
        }
        var scratch = backdropScratch.Rent();
        try
        {
            return PreparedPicture.Of(CityArt.Paint(ContentNames.CityPictureSlot(name)!.Value, scratch).Resized(ThumbnailWidth, ThumbnailHeight));
        }
        finally
        {
            backdropScratch.Return(scratch);
        }
    }

    private Texture2D? Load(string name)
    {
        if (paintingAhead.Remove(name, out var ahead))
        {
            ((IAsyncResult)ahead).AsyncWaitHandle.WaitOne();
            // A painting that failed on the worker is tried once more here, where a failure shows as any other does.
            if (ahead.IsCompletedSuccessfully)
            {
                return ahead.Result?.Upload();
            }
        }
        return PaintIcon(name) is { } icon ? GpuTexture.FromRaster(icon) : null;
    }

    // A flag or an icon; null for a name no picture exists for.
    private Raster? PaintIcon(string name) => ContentNames.FlagSlot(name) is { } slot ? art.Flag(slot) : IconArt.Paint(name);


    private readonly record struct SheetKey(string Sprite, Rgba Colour);
}
