namespace SkylineRoll.Desktop.Text;

/// <summary>The letters loaded into every atlas: printable ASCII, Latin-1 and Latin Extended-A (enough for the city names and any European caption).</summary>
public static class FontCodepoints
{
    public const int Last = 0x17F;

    public static int[] All { get; } = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var cp = 0x20; cp <= 0x7E; cp++)
        {
            list.Add(cp);
        }
        for (var cp = 0xA0; cp <= Last; cp++)
        {
            list.Add(cp);
        }
        return [.. list];
    }
}
