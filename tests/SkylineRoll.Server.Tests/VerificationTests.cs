/*
 * Takes one real recorded run, forges it in many ways and checks that the server refuses each
 * forgery with the expected status and sentence, then that the untouched play is accepted. The
 * forgery's name selects the change in a switch, which may also alter the server's options or the
 * wait between token and submission. Only then is the server started, a token taken, the clock
 * advanced by that wait and the file sent. Forgeries named as another player's run first need that
 * run accepted from someone else.
 */
using System.Text;
using SkylineRoll.Server.Tests.Support;
using SkylineRoll.Services;

namespace SkylineRoll.Server.Tests;

public sealed class VerificationTests(RecordedRuns runs) : IClassFixture<RecordedRuns>
{
    // About twenty seconds of play: long enough that a clock running at half speed shows.
    private Replay Run => runs.Get(seed: 11, speed: 9, pilotSeconds: 20f);

    /// <summary>Each forgery: how the file is made, how long after the token it arrives, and the status and words of its refusal.</summary>
    public static TheoryData<string, int, string> Forgeries() => new()
    {
        { "a byte damaged", 400, "checksum" },
        { "cut off", 400, "cut off" },
        { "a format this server does not know", 400, "format 3" },
        { "larger than the limit", 413, "larger than" },
        { "of format 1, which cannot say whether a script played it", 422, "format 1" },
        { "marked as played by a script", 422, "played by a script" },
        { "its score raised", 422, "claims a score" },
        { "its diamonds raised", 422, "claims a score" },
        { "its turns taken away", 422, "claims a score" },
        { "cut short before its fall", 422, "ends before the ball falls" },
        { "started from a random state of its choosing", 422, "random state" },
        { "claiming a daily path it was not laid on", 422, "seed" },
        { "played on a slowed clock", 422, "slowed clock" },
        { "played on a clock that ran fast", 422, "ran fast" },
        { "holding a pause shorter than the countdown", 422, "countdown" },
        { "claiming pauses its token's age cannot hold", 422, "ran fast" },
        // Another player's accepted run, downloaded, changed where the play does not read it, its checksum made again.
        { "another player's accepted run, its pauses stretched", 409, "ranked before" },
        { "another player's accepted run, its settling frames after the fall cut", 409, "ranked before" },
        { "another player's accepted run, frames added after its fall", 409, "ranked before" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_edited_slowed_or_scripted_copy_of_a_real_run_is_refused_with_a_status_and_one_sentence(string forgery, int status, string words)
    {
        var run = Run;
        var file = ReplayFormat.Write(run);
        // One second more than the play lasts is an honest token age. Cases that don't change it
        // are meant to fail for their file alone.
        var wait = run.GameSeconds + 1;
        var options = Array.Empty<string>();
        switch (forgery)
        {
            case "a byte damaged":
                // Flips a single bit in the middle of the file and leaves its length as it was.
                file[file.Length / 2] ^= 0x10;
                break;
            case "cut off":
                file = file[..^7];
                break;
            case "a format this server does not know":
                // Swaps the first line, up to and including its newline, and keeps the rest. The
                // expected words name the format, so the version has to be judged before the
                // checksum is.
                file = [.. Encoding.ASCII.GetBytes("skyline-roll replay 3\n"), .. file.AsSpan(Array.IndexOf(file, (byte)'\n') + 1)];
                break;
            case "larger than the limit":
                // The limit is one byte below the file's length, the smallest excess that must be
                // refused.
                options = ["--max-replay-bytes", (file.Length - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];
                break;
            case "of format 1, which cannot say whether a script played it":
                file = ReplayFormat.Write(run, version: 1);
                break;
            case "marked as played by a script":
                file = ReplayFormat.Write(run.With(scripted: true));
                break;
            case "its score raised":
                file = ReplayFormat.Write(run.With(score: run.Score + 8));
                break;
            case "its diamonds raised":
                file = ReplayFormat.Write(run.With(diamonds: run.Diamonds + 3));
                break;
            case "its turns taken away":
                // The claimed score stays while the presses that earned it go, so playing the file
                // again cannot reach it.
                file = ReplayFormat.Write(run.With(presses: []));
                break;
            case "cut short before its fall":
                file = ReplayFormat.Write(run.With(steps: [.. run.Steps.Take(run.Steps.Count / 2)]));
                // Half the steps are about half the play, so the token's age shrinks with them: a
                // 20 second run waits 11 seconds, and a slow clock is not the reason for refusal.
                wait = (run.GameSeconds / 2) + 1;
                break;
            case "started from a random state of its choosing":
                // The constant product alone is larger than 64 bits, which the compiler rejects
                // outside unchecked; the sum wraps around.
                file = ReplayFormat.Write(run.With(randomState: unchecked(run.RandomState + (40 * 0x9E3779B97F4A7C15UL))));
                break;
            case "claiming a daily path it was not laid on":
                // The date is the day TestClock starts on, so the claim is for the server's
                // current day and has to fail on the seed.
                file = ReplayFormat.Write(run.With(daily: new DateOnly(2026, 3, 1)));
                break;
            // A run of 20 game seconds arrives 70 seconds after its token.
            case "played on a slowed clock":
                // Half speed: twice its game time went by on the wall.
                wait = 2 * run.GameSeconds + 30;
                break;
            case "played on a clock that ran fast":
                // The token is then younger than the play it should cover: 10 seconds for a 20
                // second run.
                wait = run.GameSeconds / 2;
                break;
            case "holding a pause shorter than the countdown":
                file = ReplayFormat.Write(run.With(pauses: [new ReplayPause(100, 500)]));
                break;
            case "claiming pauses its token's age cannot hold":
                // Pauses are in milliseconds, so this claims two minutes, while the token is one
                // second older than the play itself.
                file = ReplayFormat.Write(run.With(pauses: [new ReplayPause(100, 120_000)]));
                break;
            case "another player's accepted run, its pauses stretched":
                file = ReplayFormat.Write(run.With(pauses: [new ReplayPause(100, 9_000)]));
                // The wait grows by the same 9 seconds as the pause, so the timing adds up and the
                // match with the accepted run is left as the reason to refuse.
                wait += 9;
                break;
            case "another player's accepted run, its settling frames after the fall cut":
                file = ReplayFormat.Write(run.With(steps: [.. run.Steps.SkipLast(3)]));
                break;
            case "another player's accepted run, frames added after its fall":
                file = ReplayFormat.Write(run.With(steps: [.. run.Steps, .. Enumerable.Repeat(run.Steps[^1], 30)]));
                // The added frames take play time too, and the extra second keeps the token old
                // enough for them.
                wait += 1;
                break;
        }
        await using var server = await LeaderboardHost.StartAsync(options: options);
        // The prefix of the case's name decides this, so a new copying case has to begin with the
        // same words.
        var copied = forgery.StartsWith("another player's", StringComparison.Ordinal);
        if (copied)
        {
            // The unchanged run goes in first under Grace. This happens before the token below is
            // taken, so that none of its time counts towards that token's age.
            var (kept, keptBody) = await server.PlayAsync(await server.NewPlayerAsync("Grace"), run);
            Assert.True(kept == 201, keptBody.ToString());
        }
        var player = await server.NewPlayerAsync();
        var token = await server.TokenAsync(player);
        server.Clock.Advance(wait);

        var (answer, body) = await server.SubmitAsync(player, file, token);

        Assert.Equal(status, answer);
        var sentence = body.GetProperty("error").GetString()!;
        Assert.Contains(words, sentence);
        Assert.DoesNotContain('\n', sentence);
        // A refusal must leave no entry behind: the board holds Grace's run in the copying cases
        // and nothing in the others.
        Assert.Equal(copied ? 1 : 0, (await server.GetJsonAsync("/api/boards/all")).GetProperty("total").GetInt32());
    }

    [Fact]
    public async Task The_real_run_is_accepted_with_the_score_its_replay_reaches_and_the_same_file_again_is_a_conflict()
    {
        var run = Run;
        await using var server = await LeaderboardHost.StartAsync();
        var player = await server.NewPlayerAsync();
        // Paused for a while on the way: the token's age holds the pause, which the replay records.
        var paused = run.With(pauses: [new ReplayPause(200, 9_000)]);
        var (status, body) = await server.PlayAsync(player, paused);

        Assert.True(status == 201, body.ToString());
        Assert.Equal(run.Score, body.GetProperty("score").GetInt32());
        Assert.Equal(run.Diamonds, body.GetProperty("diamonds").GetInt32());
        // As the sole run on the server it is first on both boards it joins; it has no daily date,
        // so no daily board is listed.
        Assert.Equal(["all:1", $"speed-{run.SpeedLevel}:1"],
            body.GetProperty("boards").EnumerateArray().Select(b => $"{b.GetProperty("board").GetString()}:{b.GetProperty("rank").GetInt32()}"));
        var runId = body.GetProperty("runId").GetString();
        // The download must equal the submitted file byte for byte, pauses included.
        Assert.Equal(ReplayFormat.Write(paused), await server.Client.GetByteArrayAsync($"/api/runs/{runId}/replay"));

        var (again, refusal) = await server.PlayAsync(player, paused);
        Assert.Equal(409, again);
        // An identical file is refused in other words than an altered copy, which the forgeries
        // expect to be "ranked before".
        Assert.Contains("accepted before", refusal.GetProperty("error").GetString());
    }
}
