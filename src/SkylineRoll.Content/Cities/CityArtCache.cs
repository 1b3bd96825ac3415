using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>
/// Paints each city's backdrop and flag the first time it is asked for and keeps it. Safe to call from
/// several threads (each picture is painted once); the host owns one for the life of the window.
/// </summary>
public sealed class CityArtCache
{
    private readonly Lazy<Raster>[] backdrops;
    private readonly Lazy<Raster>[] flags;
    private readonly Lazy<Raster>[] leftSides;
    private readonly Lazy<Raster>[] rightSides;

    public CityArtCache()
    {
        backdrops = [.. CityCatalog.Slots.Select(slot => new Lazy<Raster>(() => CityArt.Paint(slot)))];
        flags = [.. CityCatalog.Slots.Select(slot => new Lazy<Raster>(() => FlagArt.Paint(slot)))];
        leftSides = [.. CityCatalog.Slots.Select(slot => new Lazy<Raster>(() => CityArt.PaintSide(slot, right: false)))];
        rightSides = [.. CityCatalog.Slots.Select(slot => new Lazy<Raster>(() => CityArt.PaintSide(slot, right: true)))];
    }

    public Raster Backdrop(int slot) => backdrops[CityCatalog.Index(slot)].Value;

    /// <summary>
    /// City <paramref name="slot"/>'s backdrop, handed over and no longer kept here: for a caller that
    /// uploads it and lets the pixels go (6 MB a city). Asked for again, it is painted again.
    /// </summary>
    public Raster TakeBackdrop(int slot)
    {
        var index = CityCatalog.Index(slot);
        var picture = backdrops[index].Value;
        backdrops[index] = new Lazy<Raster>(() => CityArt.Paint(slot));
        return picture;
    }

    /// <summary>Starts painting city <paramref name="slot"/>'s backdrop on a worker thread; asking for it later waits for that painting.</summary>
    public void PaintAhead(int slot)
    {
        var picture = backdrops[CityCatalog.Index(slot)];
        _ = Task.Run(() => picture.Value);
    }

    public Raster Flag(int slot) => flags[CityCatalog.Index(slot)].Value;

    /// <summary>
    /// The city that carries on left or right of city <paramref name="slot"/>'s backdrop in wide windows, handed
    /// over and no longer kept here, as <see cref="TakeBackdrop"/> hands over the backdrop (8 MB a side).
    /// </summary>
    public Raster TakeSide(int slot, bool right)
    {
        var sides = right ? rightSides : leftSides;
        var index = CityCatalog.Index(slot);
        var picture = sides[index].Value;
        sides[index] = new Lazy<Raster>(() => CityArt.PaintSide(slot, right));
        return picture;
    }

    /// <summary>Paints every picture not yet painted, in parallel: for a loading screen or a tool.</summary>
    public void PaintAll() => Parallel.ForEach(CityCatalog.Slots, slot =>
    {
        _ = Backdrop(slot);
        _ = Flag(slot);
    });
}
