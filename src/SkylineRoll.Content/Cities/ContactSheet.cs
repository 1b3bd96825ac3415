using SkylineRoll.Content.Painting;

namespace SkylineRoll.Content.Cities;

/// <summary>All eighteen backdrops in slot order, six to a row, each with its flag in the corner: for judging the art at a glance.</summary>
public static class ContactSheet
{
    private const int Columns = 6, ThumbWidth = 256, ThumbHeight = 384, Gap = 12;

    public static Raster Build(CityArtCache art)
    {
        int rows = (CityCatalog.Count + Columns - 1) / Columns;
        var sheet = new Raster(Columns * ThumbWidth + (Columns + 1) * Gap, rows * ThumbHeight + (rows + 1) * Gap);
        sheet.Fill(ColorMath.Hex("#1A1A22"));
        art.PaintAll();
        foreach (int slot in CityCatalog.Slots)
        {
            int i = slot - 1;
            int x = Gap + i % Columns * (ThumbWidth + Gap);
            int y = Gap + i / Columns * (ThumbHeight + Gap);
            sheet.Blit(art.Backdrop(slot).Resized(ThumbWidth, ThumbHeight), x, y);
            sheet.FillRect(x + 6, y + ThumbHeight - 50, 64, 44, Color.White);
            sheet.Blit(art.Flag(slot).Resized(60, 40), x + 8, y + ThumbHeight - 48);
        }

        return sheet;
    }
}
