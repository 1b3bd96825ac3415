namespace SkylineRoll.Services;

/// <summary>
/// What a file read entry by entry (<see cref="JsonObjectSalvager"/>) lost, in the words of one log line, the same
/// for every file of the data folder: grouped by reason in the order first met ("its name is broken: "bro" (line 1);
/// not a 32-bit integer: "flag""), names quoted (<see cref="LogText.Quote"/>), nameless damage by its line, the first
/// ten named and a count of the rest, so that no file can make the line huge.
/// </summary>
public static class DroppedEntries
{
    private const int MaxNamed = 10;

    /// <summary>
    /// <paramref name="damage"/>: what the salvager could not read; <paramref name="refused"/>: whole entries the
    /// file's own rules do not take (a value of the wrong type, a name the file does not know), with why.
    /// </summary>
    public static string Describe(IEnumerable<JsonEntryLoss> damage, IEnumerable<(string Name, string Reason)> refused)
    {
        ArgumentNullException.ThrowIfNull(damage);
        ArgumentNullException.ThrowIfNull(refused);
        var groups = new List<(string Reason, List<string> Items)>();
        void Add(string reason, string item)
        {
            var index = groups.FindIndex(group => group.Reason == reason);
            if (index < 0)
            {
                groups.Add((reason, [item]));
            }
            else
            {
                groups[index].Items.Add(item);
            }
        }

        foreach (var loss in damage)
        {
            Add(loss.Reason, loss.Name is null ? $"line {loss.Line}" : $"{LogText.Quote(loss.Name)} (line {loss.Line})");
        }

        foreach (var (name, reason) in refused)
        {
            Add(reason, LogText.Quote(name));
        }

        var parts = new List<string>();
        var named = 0;
        var total = groups.Sum(group => group.Items.Count);
        foreach (var (reason, items) in groups)
        {
            var shown = items.Take(MaxNamed - named).ToList();
            if (shown.Count == 0)
            {
                break;
            }

            named += shown.Count;
            parts.Add($"{reason}: {string.Join(", ", shown)}");
        }

        var text = string.Join("; ", parts);
        return total > named ? $"{text} and {total - named} more" : text;
    }
}
