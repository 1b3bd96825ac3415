/*
 * Checks which player names the leaderboard server takes and which it refuses, by posting them to
 * a real server started for the test and reading the JSON answer. The theory covers length,
 * trimming and characters that do not show; the fact covers shared names, a body that is not JSON,
 * and one name given straight to the checker because JSON cannot carry it.
 */
using System.Net.Http.Json;
using System.Text.Json;
using SkylineRoll.Server.Tests.Support;

namespace SkylineRoll.Server.Tests;

public sealed class NameTests
{
    /// <summary>
    /// The second value has two uses: the name expected back if the server answers 201, or a piece
    /// of the error text if it answers 400. Null stands for the trimmed input, which suits the long
    /// accented row. The last row is one letter under a pile of accents, so it shows as a single
    /// character and must still be refused as too long.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Zoë Çelik  ", "Zoë Çelik")]
    [InlineData("李小龙", "李小龙")]
    [InlineData("<script>alert()</script>", "<script>alert()</script>")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", null)]
    [InlineData("abcdefghijklmnopqrstuvwx", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "at most 24")]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("tab\there", "cannot be shown")]
    [InlineData("new\nline", "cannot be shown")]
    [InlineData("right\u202Eleft", "cannot be shown")]
    [InlineData("isolate\u2066x\u2069", "cannot be shown")]
    [InlineData("zero\u200Bwidth", "cannot be shown")]
    [InlineData("bell\u0007", "cannot be shown")]
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", "at most 24")]
    public async Task A_name_is_taken_as_it_shows_or_refused_with_why(string name, string? kept)
    {
        await using var server = await LeaderboardHost.StartAsync();
        using var response = await server.Client.PostAsJsonAsync("/api/players", new { name });
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        // Twenty-four letters with an accent each are twenty-four characters, however they are encoded.
        var expectKept = kept is null ? name.Trim() : kept;
        // The server's answer picks the branch, not the row. A bad name let through still fails,
        // since "abcdefghijklmnopqrstuvwxy" is then compared with "at most 24".
        if (response.StatusCode == System.Net.HttpStatusCode.Created)
        {
            Assert.Equal(expectKept, body.GetProperty("name").GetString());
            Assert.Equal(16, body.GetProperty("id").GetString()!.Length);
            Assert.True(body.GetProperty("secret").GetString()!.Length >= 40, "a secret far too long to guess");
        }
        else
        {
            Assert.Equal(400, (int)response.StatusCode);
            Assert.Contains(expectKept, body.GetProperty("error").GetString());
        }
    }

    [Fact]
    public async Task Two_players_may_share_a_name_and_a_body_that_is_not_json_is_refused()
    {
        await using var server = await LeaderboardHost.StartAsync();
        var first = await server.NewPlayerAsync("Sam");
        var second = await server.NewPlayerAsync("Sam");
        // The id and the secret tell players apart, so both must differ when the name does not.
        Assert.NotEqual(first.Id, second.Id);
        Assert.NotEqual(first.Secret, second.Secret);

        using var notJson = await server.Client.PostAsync("/api/players", new StringContent("name=Sam"));
        Assert.Equal(400, (int)notJson.StatusCode);
        Assert.Contains("JSON", (await notJson.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        // JSON itself cannot carry half a character to the server; the rule stands all the same.
        Assert.Null(Players.PlayerNames.Check("lone \uD800 half", out var problem));
        // Check returns null for a refused name and gives the reason through its out parameter.
        Assert.Contains("broken character", problem);
    }
}
