namespace SkylineRoll.Services;

/// <summary>
/// leaderboard.json in the save folder: <c>{"server", "playerId", "name", "secret"}</c>. A file there turns the online
/// leaderboard on; no file, off. Read once at start, written when the player turns the option on or the server
/// registers them, deleted when they turn it off, always off the frame thread; written like the other settings
/// files (<see cref="JsonSettingsFile"/>: atomic, damaged entries kept aside, what is not a file moved aside unread),
/// except that on Unix the file, and any copy of it kept aside, is readable by its owner alone, and a file found
/// readable by others is made so. The secret is never written to the log: only the names of damaged entries are.
/// <para>A file without a usable server address is off. One with a server but without both an id and a secret is a
/// player not registered yet: the game registers them when the server can be reached.</para>
/// </summary>
public sealed class LeaderboardFile(string folder, Log log)
{
    public const string FileName = "leaderboard.json";

    public const string ServerKey = "server";
    public const string PlayerIdKey = "playerId";
    public const string NameKey = "name";
    public const string SecretKey = "secret";

    /// <summary>The name a file without a usable one plays under.</summary>
    public const string DefaultName = "Player";

    /// <summary>Ids and secrets are the server's own short strings; anything longer is not one it gave.</summary>
    public const int MaxTokenLength = 200;

    private readonly JsonSettingsFile file = new(folder, FileName, "The leaderboard file", "leaderboard settings",
        "the online leaderboard is off", log, mode: AtomicFile.OwnerOnly);

    public string Path => file.Path;

    /// <summary>The account the file holds, or null when there is none (the option is off).</summary>
    public LeaderboardAccount? Load()
    {
        if (file.Read() is not var (salvaged, bytes))
        {
            return null;
        }
        KeepPrivate();
        string? server = null, name = null, playerId = null, secret = null;
        var refused = new List<(string Name, string Reason)>();
        var kept = new List<string>();
        foreach (var (key, value) in salvaged.Entries)
        {
            var text = value.ValueKind == System.Text.Json.JsonValueKind.String ? value.GetString() : null;
            string? problem;
            switch (key)
            {
                case ServerKey:
                    server = ServerAddress.Normalize(text, out problem);
                    break;
                case NameKey:
                    name = PlayerName.Check(text, out problem);
                    break;
                case PlayerIdKey:
                    playerId = Token(text, out problem);
                    break;
                case SecretKey:
                    secret = Token(text, out problem);
                    break;
                default:
                    problem = "not a leaderboard setting";
                    break;
            }
            if (problem is null)
            {
                kept.Add(key);
            }
            else
            {
                refused.Add((key, problem));
            }
        }
        file.ReportDamage(salvaged, bytes, refused, kept);
        if (server is null)
        {
            return null;
        }
        // Half an identity is none: the player registers again.
        var registered = playerId is not null && secret is not null;
        return new LeaderboardAccount
        {
            Server = server,
            Name = name ?? DefaultName,
            PlayerId = registered ? playerId : null,
            Secret = registered ? secret : null,
        };
    }

    /// <summary>Writes the account whole; false (logged) when it could not be written.</summary>
    public bool Save(LeaderboardAccount account)
    {
        ArgumentNullException.ThrowIfNull(account);
        return file.Save(json =>
        {
            json.WriteStartObject();
            json.WriteString(ServerKey, account.Server);
            if (account.PlayerId is { } id)
            {
                json.WriteString(PlayerIdKey, id);
            }
            json.WriteString(NameKey, account.Name);
            if (account.Secret is { } secret)
            {
                json.WriteString(SecretKey, secret);
            }
            json.WriteEndObject();
        });
    }

    /// <summary>Removes the file, turning the option off for the next start too; false (logged) when it could not.</summary>
    public bool Delete() => file.Delete();

    private static string? Token(string? text, out string? problem)
    {
        problem = null;
        // It goes into a request header: printable ASCII only, so that no line break can ever get into one.
        if (string.IsNullOrEmpty(text) || text.Length > MaxTokenLength || text.Any(c => c is <= ' ' or > '~'))
        {
            problem = "not an id the server gives";
            return null;
        }
        return text;
    }

    // A file copied in by hand, or written before the game kept it private, is made private now.
    private void KeepPrivate()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            var mode = File.GetUnixFileMode(Path);
            if ((mode & ~AtomicFile.OwnerOnly) != 0)
            {
                File.SetUnixFileMode(Path, mode & AtomicFile.OwnerOnly);
                log.Info($"The leaderboard file '{Path}' could be read by others; it holds your secret, so it is now readable by you alone.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The leaderboard file '{Path}' could not be made private: {e.Message}");
        }
    }
}
