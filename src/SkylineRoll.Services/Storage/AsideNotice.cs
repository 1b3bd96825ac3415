namespace SkylineRoll.Services;

/// <summary>
/// The log lines that say a file of the data folder was set aside, in one wording for every file: one line that
/// names the file and its path, what was there, where it went (or why it could not go), and what the game does
/// instead. Paths come from the data folder, not from inside a file; text from inside one is quoted by the caller.
/// </summary>
public static class AsideNotice
{
    /// <summary>
    /// "The save file '/d/progress.json' is a named pipe, not a file; it was moved aside unread to
    /// '/d/progress.json.not-a-file-20250304-050607', and the game starts from defaults."
    /// </summary>
    public static string Moved(string file, string path, string state, string aside, bool unread, string? then = null) =>
        $"{file} '{path}' {state}; it was moved aside{(unread ? " unread" : "")} to '{aside}'{Then(then)}.";

    /// <summary>"The log file '/d/skyline-roll.log' is a folder, not a file of its own; moving it aside failed (...), and ..."</summary>
    public static string NotMoved(string file, string path, string state, string problem, string? then = null) =>
        $"{file} '{path}' {state}; moving it aside failed ({problem.TrimEnd('.')}){Then(then)}.";

    /// <summary>
    /// "The window settings file '/d/window.json' is damaged; dropped: not a whole number: "x"; kept: width, height.
    /// The file as it was is kept at '/d/window.json.corrupt-20250304-050607'." (<paramref name="copyProblem"/> instead
    /// when no copy could be made.)
    /// </summary>
    public static string Damaged(string file, string path, string dropped, string kept, string? copy, string? copyProblem = null) =>
        $"{file} '{path}' is damaged; dropped: {dropped}; {kept}. "
        + (copy is not null ? $"The file as it was is kept at '{copy}'." : $"Keeping a copy of it failed ({copyProblem?.TrimEnd('.')}).");

    private static string Then(string? then) => then is null ? string.Empty : ", " + then;
}
