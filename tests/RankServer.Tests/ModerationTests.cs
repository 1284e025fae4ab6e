/*
 * Checks the DELETE route for single results, which works only when the server was started with a
 * moderator token and the request carries that token as a bearer credential. Each test gets a
 * database from TestDatabase and starts a server over it; three then submit results through
 * RankClient and send requests built by Remove. Outcomes are judged by status code and by the rows
 * left, read from the lists or straight from the store. The last test ends at startup, because a
 * token that is too short stops the server from starting.
 */
using System.Net;
using System.Net.Http.Headers;
using Delve.RankServer.Storage;
using Microsoft.Extensions.Logging;

namespace Delve.RankServer.Tests;

public sealed class ModerationTests
{
    const string Token = "moderator-secret-0123456789";

    /// <summary>
    /// Builds a new request per call, since HttpClient refuses to send the same HttpRequestMessage
    /// twice. A null token leaves the Authorization header out, while an empty one still sends the
    /// Bearer scheme, so the two are separate cases.
    /// </summary>
    static HttpRequestMessage Remove(string path, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Delete, path);
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_moderator_removes_a_tied_row_and_the_next_one_moves_up(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var log = new CapturingLogger();
        await using var host = await RankServerHost.StartAsync(db.Options(o => o.ModeratorToken = Token), 0,
            l => l.AddProvider(log).SetMinimumLevel(LogLevel.Trace));
        using var client = new RankClient(host.BaseAddress);
        // Both names send equal results, so only submission order separates them and "first" heads
        // both lists. Its ids are the ones taken below.
        foreach (string name in new[] { "first", "second" })
        {
            using var r = await client.SubmitRaceAsync(name, "00:30");
            using var d = await client.SubmitDeepAsync(name, 900, "05:00");
        }
        long firstRace = (await client.ListAsync("/")).data[0].id;
        long firstDeep = (await client.ListAsync("/getdeep")).data[0].id;

        using var race = await client.Http.SendAsync(Remove($"scores/race/{firstRace}", Token));
        using var deep = await client.Http.SendAsync(Remove($"scores/deep/{firstDeep}", Token));
        // The same id a second time must give 404, which shows that the row is gone.
        using var again = await client.Http.SendAsync(Remove($"scores/race/{firstRace}", Token));

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.NotFound), (race.StatusCode, deep.StatusCode, again.StatusCode));
        Assert.Equal(["second"], (await client.ListAsync("/")).data.Select(s => s.name));
        Assert.Equal(["second"], (await client.ListAsync("/getdeep")).data.Select(s => s.name));
        // The log is read only after the server has stopped, so lines written during shutdown are
        // checked too. Capture runs at Trace level, so the search for the token covers the most
        // detailed output.
        await host.StopAsync();
        Assert.Contains(log.Lines, l => l.Contains("removed by a moderator"));
        Assert.DoesNotContain(log.Lines, l => l.Contains(Token));
    }

    /// <summary>
    /// The near misses are the right token with its last character cut off and with one added. The
    /// cases expecting 404 carry the right token but name an unknown board, a non-numeric id or a
    /// negative id.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestDatabase.Sqlite, null, "scores/race/1", HttpStatusCode.Unauthorized)]
    [InlineData(TestDatabase.Sqlite, "", "scores/race/1", HttpStatusCode.Unauthorized)]
    [InlineData(TestDatabase.Sqlite, "moderator-secret-012345678", "scores/race/1", HttpStatusCode.Unauthorized)]
    [InlineData(TestDatabase.Sqlite, Token + "9", "scores/race/1", HttpStatusCode.Unauthorized)]
    [InlineData(TestDatabase.Sqlite, Token, "scores/other/1", HttpStatusCode.NotFound)]
    [InlineData(TestDatabase.Sqlite, Token, "scores/race/x", HttpStatusCode.NotFound)]
    [InlineData(TestDatabase.Sqlite, Token, "scores/race/-1", HttpStatusCode.NotFound)]
    [InlineData(TestDatabase.Postgres, "wrong-but-long-enough-token", "scores/deep/1", HttpStatusCode.Unauthorized)]
    public async Task Without_the_token_nothing_is_removed(string backend, string? token, string path, HttpStatusCode expected)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync(o => o.ModeratorToken = Token);
        using var client = new RankClient(host.BaseAddress);
        using (await client.SubmitRaceAsync("kept", "00:30")) { }
        using (await client.SubmitDeepAsync("kept", 10, "00:30")) { }

        using var response = await client.Http.SendAsync(Remove(path, token));

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(1, await host.Store.CountAsync(Board.Race));
        Assert.Equal(1, await host.Store.CountAsync(Board.Deep));
    }

    [Fact]
    public async Task Without_a_configured_token_the_route_does_not_exist()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        using (await client.SubmitRaceAsync("kept", "00:30")) { }

        // The token is well formed, yet the answer is 404 and not 401, because this server was
        // started without one.
        using var response = await client.Http.SendAsync(Remove("scores/race/1", Token));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal(1, await host.Store.CountAsync(Board.Race));
    }

    [Fact]
    public async Task A_short_token_refuses_to_start()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Sqlite);
        // ThrowsAsync accepts exactly ArgumentException, so a derived type would fail here.
        // "short" has 5 characters, under the 16 that the message names.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => db.StartServerAsync(o => o.ModeratorToken = "short"));
        Assert.Contains("at least 16", e.Message);
    }
}
