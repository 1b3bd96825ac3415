using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace SkylineRoll.Services;

/// <summary>
/// The runs waiting to go up: <c>outbox/</c> in the save folder, one file a run, oldest first by name. Used by the
/// leaderboard's outbox worker alone (never the frame thread); only <see cref="Count"/> is read, and <see cref="NewName"/>
/// called, from anywhere. An entry banked while the end of its run is being gathered is written by the save folder's
/// writer in that unit instead (<see cref="DataFolderWriter"/>), and taken in once it is there (<see cref="Adopt"/>).
/// <list type="bullet">
/// <item>Each entry is written whole through the atomic write (a temporary file, flushed, renamed, the folder
/// flushed), readable by its owner alone on Unix, so a kill or a power cut leaves a whole entry or none; temporary
/// files a kill left behind are cleared when the outbox opens.</item>
/// <item>A write that fails (a full disk, a folder that cannot be written) keeps the entry in memory, logs once and
/// is tried again before each send: nothing queued is dropped, and it can still be sent from memory.</item>
/// <item>An entry that cannot be read, or whose replay is damaged, is moved aside (<c>….corrupt-…</c>) with one log
/// line and never sent. Anything at the folder's path that is not a folder is moved aside unread.</item>
/// <item>Nothing here writes the token to the log.</item>
/// </list>
/// </summary>
public sealed class Outbox
{
    public const string FolderName = "outbox";
    public const string Extension = ".run";
    private const string TempExtension = ".tmp";

    /// <summary>An entry is a replay in base64 and a few short fields: this is past anything the game writes.</summary>
    public const int MaxEntryBytes = (ReplayFormat.MaxBytes / 3 * 4) + (16 * 1024);

    private const string ServerKey = "server";
    private const string PlayerIdKey = "playerId";
    private const string TokenKey = "token";
    private const string QueuedAtKey = "queuedAt";
    private const string ReplayKey = "replay";

    private readonly Log log;
    private readonly List<string> files = [];
    private readonly List<OutboxEntry> unwritten = [];
    private readonly Dictionary<string, RunTicket> tickets = [];
    private volatile int count;
    private bool writeFailing;
    private int sequence;

    public Outbox(string dataFolder, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.Combine(dataFolder, FolderName);
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>Runs waiting, on the disk and in memory; safe to read from any thread.</summary>
    public int Count => count;

    /// <summary>Finds what a last session left: its entries (in order), without the temporary files of a write a kill cut short.</summary>
    public void Open()
    {
        files.Clear();
        try
        {
            var probe = FileProbe.Of(Folder);
            if (!probe.Exists)
            {
                Recount();
                return;
            }
            if (probe.Kind != FileKind.Directory || probe.IsLink)
            {
                var aside = DataFiles.MoveAside(Folder, AsideReason.NotAFile);
                log.Warning($"The outbox '{Folder}' was {probe.Describe()}; it was moved aside unread to '{aside}'.");
                Recount();
                return;
            }
            foreach (var path in Directory.EnumerateFileSystemEntries(Folder))
            {
                var name = Path.GetFileName(path);
                if (name.EndsWith(TempExtension, StringComparison.Ordinal))
                {
                    TryDelete(path);
                }
                else if (name.EndsWith(Extension, StringComparison.Ordinal))
                {
                    files.Add(name);
                }
            }
            files.Sort(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The outbox '{Folder}' could not be read: {e.Message}");
        }
        Recount();
    }

    /// <summary>
    /// Takes in <paramref name="entry"/>, whose file <paramref name="name"/> another writer has put in place (the end of a
    /// run's unit, <see cref="DataFolderWriter"/>); once only, should <see cref="Open"/> have found it first.
    /// </summary>
    public void Adopt(OutboxEntry entry, string name)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentException.ThrowIfNullOrEmpty(name);
        entry.FileName = name;
        if (!files.Contains(name))
        {
            files.Add(name);
            files.Sort(StringComparer.Ordinal);
        }
        if (entry.Ticket is { } ticket)
        {
            tickets[name] = ticket;
        }
        Recount();
    }

    /// <summary>Queues <paramref name="entry"/>: on the disk when it can be written, else in memory until it can.</summary>
    public void Add(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!TryWrite(entry))
        {
            unwritten.Add(entry);
        }
        Recount();
    }

    /// <summary>
    /// The oldest waiting entry that <paramref name="sendable"/> takes, or null. Entries held in memory are written
    /// first when the disk takes them again; damaged files are moved aside on the way.
    /// </summary>
    public OutboxEntry? Next(Func<OutboxEntry, bool> sendable)
    {
        ArgumentNullException.ThrowIfNull(sendable);
        RetryWrites();
        for (var i = 0; i < files.Count; i++)
        {
            var entry = Read(files[i]);
            if (entry is null)
            {
                files.RemoveAt(i--);
                Recount();
                continue;
            }
            if (sendable(entry))
            {
                return entry;
            }
        }
        return unwritten.FirstOrDefault(sendable);
    }

    /// <summary>Takes an answered entry out; a file that cannot be removed is forgotten for this session (a resend is answered "sent before").</summary>
    public void Remove(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.FileName is { } name)
        {
            TryDelete(Path.Combine(Folder, name));
            files.Remove(name);
            tickets.Remove(name);
        }
        else
        {
            unwritten.Remove(entry);
        }
        Recount();
    }

    /// <summary>Every waiting run, for a player who turned the leaderboard off: they are never to be sent.</summary>
    public void Clear()
    {
        foreach (var name in files)
        {
            TryDelete(Path.Combine(Folder, name));
        }
        files.Clear();
        unwritten.Clear();
        tickets.Clear();
        Recount();
    }

    private void RetryWrites()
    {
        for (var i = 0; i < unwritten.Count; i++)
        {
            if (!TryWrite(unwritten[i]))
            {
                return;
            }
            unwritten.RemoveAt(i--);
        }
    }

    private bool TryWrite(OutboxEntry entry)
    {
        var name = NewName(entry.QueuedAt);
        try
        {
            PrepareFolder();
            AtomicFile.Write(Path.Combine(Folder, name), Serialize(entry), log, "The outbox entry", mode: AtomicFile.OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                log.Warning($"A run could not be put in the outbox '{Folder}' ({e.Message.TrimEnd('.')}); it waits in memory and the write is tried again.");
            }
            return false;
        }
        if (writeFailing)
        {
            writeFailing = false;
            log.Info($"The outbox '{Folder}' can be written again.");
        }
        entry.FileName = name;
        files.Add(name);
        if (entry.Ticket is { } ticket)
        {
            tickets[name] = ticket;
        }
        return true;
    }

    private void PrepareFolder()
    {
        var probe = FileProbe.Of(Folder);
        if (probe.Exists && (probe.Kind != FileKind.Directory || probe.IsLink))
        {
            var aside = DataFiles.MoveAside(Folder, AsideReason.NotAFile);
            log.Warning($"The outbox '{Folder}' was {probe.Describe()}; it was moved aside unread to '{aside}'.");
        }
        Directory.CreateDirectory(Folder);
    }

    /// <summary>
    /// A new entry's file name: time first so that names sort in queue order; a count and random digits so that two
    /// runs never share one. Any thread.
    /// </summary>
    public string NewName(DateTimeOffset queuedAt)
    {
        var count = Interlocked.Increment(ref sequence);
        var stamp = queuedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return $"{stamp}-{count:D4}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}{Extension}";
    }

    private OutboxEntry? Read(string name)
    {
        var path = Path.Combine(Folder, name);
        var read = DataFiles.Read(path, MaxEntryBytes);
        switch (read.Outcome)
        {
            case DataFileOutcome.Read:
                break;
            case DataFileOutcome.Missing:
                return null;
            case DataFileOutcome.Failed:
                log.Warning($"The queued run '{path}' could not be read ({read.Problem?.TrimEnd('.')}); it is tried again next time.");
                return null;
            default:
                SetAside(path, read.Outcome == DataFileOutcome.NotAFile ? AsideReason.NotAFile : AsideReason.Corrupt,
                    read.Outcome == DataFileOutcome.NotAFile ? $"is {read.Probe.Describe()}, not a file" : "is far larger than a queued run");
                return null;
        }
        var entry = Parse(read.Bytes!, tickets.GetValueOrDefault(name), out var problem);
        if (entry is null)
        {
            SetAside(path, AsideReason.Corrupt, $"is damaged ({problem})");
            return null;
        }
        entry.FileName = name;
        return entry;
    }

    private void SetAside(string path, AsideReason reason, string state)
    {
        try
        {
            log.Warning(AsideNotice.Moved("The queued run", path, state, DataFiles.MoveAside(path, reason), unread: reason == AsideReason.NotAFile,
                "and it is not sent"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(AsideNotice.NotMoved("The queued run", path, state, e.Message, "and it is not sent"));
        }
    }

    private void Recount() => count = files.Count + unwritten.Count;

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"'{path}' could not be removed from the outbox: {e.Message}");
        }
    }

    internal static byte[] Serialize(OutboxEntry entry)
    {
        var buffer = new ArrayBufferWriter<byte>(entry.Replay.Length * 4 / 3 + 512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(ServerKey, entry.Server);
            json.WriteString(PlayerIdKey, entry.PlayerId);
            json.WriteString(TokenKey, entry.Token);
            json.WriteString(QueuedAtKey, entry.QueuedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteBase64String(ReplayKey, entry.Replay);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    internal static OutboxEntry? Parse(byte[] bytes, RunTicket? ticket, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || Text(root, ServerKey) is not { } server
                || Text(root, PlayerIdKey) is not { } playerId
                || Text(root, TokenKey) is not { } token
                || Text(root, QueuedAtKey) is not { } queuedText
                || !DateTimeOffset.TryParse(queuedText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var queuedAt)
                || !root.TryGetProperty(ReplayKey, out var replayText)
                || replayText.ValueKind != JsonValueKind.String
                || !replayText.TryGetBytesFromBase64(out var replayBytes))
            {
                problem = "a field is missing or of the wrong kind";
                return null;
            }
            var replay = ReplayFormat.Parse(replayBytes);
            return new OutboxEntry
            {
                Server = server,
                PlayerId = playerId,
                Token = token,
                QueuedAt = queuedAt,
                Replay = replayBytes,
                Score = replay.Score,
                Diamonds = replay.Diamonds,
                Ticket = ticket,
            };
        }
        catch (JsonException)
        {
            problem = "it is not JSON";
            return null;
        }
        catch (ReplayFormatException e)
        {
            problem = "the replay in it cannot be played: " + e.Message;
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text ? text : null;
}
