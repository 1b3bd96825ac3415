/*
 * Parses an answer by pulling bytes through one shared buffer. ReadAsync takes heads until a final
 * one comes, then picks the body's framing from the status and headers. The line reader and the
 * body copiers all consume from the same window of unread bytes, and FillAsync alone reads the
 * stream to extend it. Bytes that arrive with the head are therefore still there for the body, and
 * the steps must run in wire order, one at a time.
 */
using System.Globalization;
using System.Text;

namespace SkylineRoll.Services;

/// <summary>
/// Reads one HTTP/1.x answer from a stream the way <see cref="HttpExchange"/> needs it: the status line and headers
/// (informational 1xx answers skipped), then a body framed by Content-Length, chunked transfer coding, or the end of
/// the connection. Anything that is not of that shape, or that ends part way, is
/// <see cref="HttpFailure.Unreadable"/>; a body past the caller's bound is not read on (the answer's body is null).
/// </summary>
internal sealed class HttpResponseReader(Stream stream, CancellationToken cancel)
{
    private readonly byte[] buffer = new byte[16 * 1024];
    /// <summary>
    /// The unread bytes are buffer[start..end]; start == end means nothing is held.
    /// </summary>
    private int start;
    private int end;

    /// <summary>
    /// A null body means it was over the bound, an empty one that the answer had none. In the null
    /// case the rest of the body stays unread, so the stream is no longer at the start of an
    /// answer.
    /// </summary>
    public async Task<HttpAnswer> ReadAsync(int maxBodyBytes)
    {
        var head = await ReadHeadAsync();
        // 101 leaves the loop because no further HTTP head is to be expected after it.
        while (head.Status is >= 100 and < 200 and not 101)
        {
            head = await ReadHeadAsync();
        }
        // These statuses carry no body whatever their headers say; reading one could wait for
        // bytes that never come.
        if (head.Status is (>= 100 and < 200) or 204 or 304)
        {
            return new HttpAnswer(head.Status, []);
        }
        if (head.Chunked)
        {
            return new HttpAnswer(head.Status, await ReadChunkedAsync(maxBodyBytes));
        }
        if (head.Length is { } length)
        {
            // Checked before anything is allocated, which also keeps the cast to int below within
            // range.
            if (length > maxBodyBytes)
            {
                return new HttpAnswer(head.Status, null);
            }
            using var body = new MemoryStream((int)length);
            await CopyAsync(body, length);
            return new HttpAnswer(head.Status, body.ToArray());
        }
        // With neither framing header, only the closing of the connection marks the end.
        return new HttpAnswer(head.Status, await ReadToEndAsync(maxBodyBytes));
    }

    private static HttpExchangeException Unreadable(string why) => new(HttpFailure.Unreadable, "The answer is not HTTP: " + why + ".");

    private async Task<(int Status, long? Length, bool Chunked)> ReadHeadAsync()
    {
        var budget = HttpExchange.MaxHeadBytes;
        var statusLine = await ReadLineAsync();
        budget -= statusLine.Length;
        // "HTTP/1.1 200 OK": a version of 1.x, one space, three digits, then a reason or nothing.
        if (statusLine.Length < 12 || !statusLine.StartsWith("HTTP/1.", StringComparison.Ordinal) || !char.IsAsciiDigit(statusLine[7])
            || statusLine[8] != ' ' || statusLine.AsSpan(9, 3).ContainsAnyExceptInRange('0', '9')
            || (statusLine.Length > 12 && statusLine[12] != ' '))
        {
            throw Unreadable("no status line");
        }
        var status = int.Parse(statusLine.AsSpan(9, 3), NumberStyles.None, CultureInfo.InvariantCulture);
        long? length = null;
        var chunked = false;
        while (true)
        {
            var line = await ReadLineAsync();
            // The 2 stands for the line ending, so even very short header lines use up the budget.
            budget -= line.Length + 2;
            if (budget < 0)
            {
                throw Unreadable("its headers run on too long");
            }
            if (line.Length == 0)
            {
                // Chunked framing wins over a Content-Length sent beside it.
                return (status, chunked ? null : length, chunked);
            }
            var colon = line.IndexOf(':');
            // Covers no colon (-1), an empty name (0) and a blank in the name, which also rejects
            // a continuation line that starts with a space.
            if (colon <= 0 || line.AsSpan(0, colon).ContainsAny(" \t"))
            {
                throw Unreadable("a header line without a name");
            }
            var name = line[..colon];
            var value = line[(colon + 1)..].Trim(' ', '\t');
            if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            {
                // NumberStyles.None refuses signs and blanks, so the length is never negative. A
                // repeated header passes only with the same number: 5 then 5 is taken, 5 then 6 is
                // not.
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || (length is { } earlier && earlier != parsed))
                {
                    throw Unreadable("its length is not one number");
                }
                length = parsed;
            }
            else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
            {
                chunked = value.EndsWith("chunked", StringComparison.OrdinalIgnoreCase);
            }
        }
    }

    private async Task<byte[]?> ReadChunkedAsync(int maxBodyBytes)
    {
        using var body = new MemoryStream();
        while (true)
        {
            var line = await ReadLineAsync();
            // Anything after a semicolon is dropped: "1A;x=y" gives "1A", a chunk of 26 bytes.
            var digits = line.AsSpan(0, line.IndexOf(';') is >= 0 and var semicolon ? semicolon : line.Length).Trim(" \t");
            // Fifteen hex digits stay below 2^60, so the size cannot turn negative and the sum
            // with the body's length cannot overflow.
            if (digits.Length is 0 or > 15 || !long.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size))
            {
                throw Unreadable("a chunk without its size");
            }
            if (size == 0)
            {
                // Trailers, if any, up to the empty line that ends the answer.
                var budget = HttpExchange.MaxHeadBytes;
                while ((await ReadLineAsync()) is { Length: > 0 } trailer)
                {
                    if ((budget -= trailer.Length + 2) < 0)
                    {
                        throw Unreadable("its trailers run on too long");
                    }
                }
                return body.ToArray();
            }
            if (body.Length + size > maxBodyBytes)
            {
                return null;
            }
            await CopyAsync(body, size);
            // The line ending after the chunk's data must follow at once, so what is left of this
            // line is empty.
            if ((await ReadLineAsync()).Length != 0)
            {
                throw Unreadable("a chunk longer than its size");
            }
        }
    }

    private async Task<byte[]?> ReadToEndAsync(int maxBodyBytes)
    {
        using var body = new MemoryStream();
        do
        {
            // The first pass takes what was read along with the head, before the stream is asked
            // for more.
            if (body.Length + (end - start) > maxBodyBytes)
            {
                return null;
            }
            body.Write(buffer, start, end - start);
            start = end;
        }
        while (await FillAsync());
        return body.ToArray();
    }

    private async Task CopyAsync(MemoryStream body, long count)
    {
        while (count > 0)
        {
            if (start == end && !await FillAsync())
            {
                throw Unreadable("it ended part way through its body");
            }
            var take = (int)Math.Min(count, end - start);
            body.Write(buffer, start, take);
            start += take;
            count -= take;
        }
    }

    // One line without its CR LF, as Latin-1 (header values are bytes; the ones read here are ASCII).
    private async Task<string> ReadLineAsync()
    {
        while (true)
        {
            var newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
            if (newline >= 0)
            {
                // A bare LF ends a line too; the CR is dropped only when it belongs to this line.
                var stop = newline > start && buffer[newline - 1] == '\r' ? newline - 1 : newline;
                var line = Encoding.Latin1.GetString(buffer, start, stop - start);
                start = newline + 1;
                return line;
            }
            // A full buffer without a newline has no room left, and a read into no room would
            // return 0 and pass for the end of the connection.
            if (start == 0 && end == buffer.Length)
            {
                throw Unreadable("a line longer than any it should send");
            }
            if (!await FillAsync())
            {
                throw Unreadable("it ended part way through a line");
            }
        }
    }

    // Reads more after what is held (moved to the front first); false at the end of the connection.
    private async Task<bool> FillAsync()
    {
        // Moving the bytes shifts their positions, so an index into the buffer must not be kept
        // across this call.
        if (start > 0)
        {
            Buffer.BlockCopy(buffer, start, buffer, 0, end - start);
            end -= start;
            start = 0;
        }
        var read = await stream.ReadAsync(buffer.AsMemory(end), cancel);
        end += read;
        return read > 0;
    }
}
