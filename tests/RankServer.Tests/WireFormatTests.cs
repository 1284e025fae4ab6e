/*
 * Pins down the rank server's HTTP contract as a client sees it: exact JSON text, separate race
 * and deep lists, unchanged player names, and status codes for bad requests. Every test runs once
 * per entry in TestDatabase.Backends, as a skippable theory, so a backend can be reported as
 * skipped instead of failed. Each one creates its own database, starts a server on it and talks to
 * it through a RankClient, so no rows carry over and ids can be expected to start at 1. The using
 * declarations dispose in reverse order, the client before the database.
 */
using System.Net;
using RecordJson = Delve.Game.RecordJson;
using RequestResult = Delve.Game.RequestResult;

namespace Delve.RankServer.Tests;

public sealed class WireFormatTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Race_reply_and_list_have_the_exact_envelope(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        using var reply = await client.SubmitRaceAsync("abc", "01:15");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        // The whole body is compared as text, so property order, spacing and value types all
        // count: id is a number, while score is a string. The submit reply carries rankIndex 0;
        // the list below gives the same row its position, 1.
        Assert.Equal("""{"code":200,"data":[{"id":1,"rankIndex":0,"name":"abc","score":"01:15","cost_time":"01:15","verified":false}]}""",
            await reply.Content.ReadAsStringAsync());
        Assert.Equal("""{"code":200,"data":[{"id":1,"rankIndex":1,"name":"abc","score":"01:15","cost_time":"01:15","verified":false}]}""",
            await client.ListTextAsync("/"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Deep_reply_and_list_have_the_exact_envelope(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        // Here score and time differ, so swapped fields would show: 120 comes back as the string
        // "120" and "03:00" as cost_time. The role sent does not appear in the reply.
        using var reply = await client.SubmitDeepAsync("abc", 120, "03:00", role: 2);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("""{"code":200,"data":[{"id":1,"rankIndex":0,"name":"abc","score":"120","cost_time":"03:00","verified":false}]}""",
            await reply.Content.ReadAsStringAsync());
        using var second = await client.SubmitDeepAsync("xyz", 7, "00:09");
        // Positions count from 1 in list order: 120 is ranked 1 and 7 is ranked 2.
        Assert.Equal(
            """{"code":200,"data":[{"id":1,"rankIndex":1,"name":"abc","score":"120","cost_time":"03:00","verified":false},{"id":2,"rankIndex":2,"name":"xyz","score":"7","cost_time":"00:09","verified":false}]}""",
            await client.ListTextAsync("/getdeep"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Race_and_deep_results_go_to_separate_lists(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        using var race = await client.SubmitRaceAsync("racer", "01:00");
        using var deep = await client.SubmitDeepAsync("digger", 50, "02:00");

        // Comparing the full sequence of names also fails if the other mode's row leaks into this
        // list.
        Assert.Equal(["racer"], (await client.ListAsync("/")).data.Select(s => s.name));
        Assert.Equal(["digger"], (await client.ListAsync("/getdeep")).data.Select(s => s.name));
    }

    public static TheoryData<string, string> Names()
    {
        // Covers multi-byte text, emoji that take two UTF-16 units each, emoji built from several
        // code points, a space, and characters such as + & = % that would change meaning if form
        // encoding were skipped.
        string[] names = ["阿明", "挖矿大王挖矿大王", "😀🎉", "a😀b", "Ωmega", "ёжик", "a+b&c=d%e", "名字 two", "🇨🇳", "☃️"];
        var data = new TheoryData<string, string>();
        foreach (string backend in TestDatabase.Backends)
            foreach (string name in names) data.Add(backend, name);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task Names_come_back_exactly_as_sent(string backend, string name)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        using var race = await client.SubmitRaceAsync(name, "00:42");
        using var deep = await client.SubmitDeepAsync(name, 9, "00:42");
        Assert.Equal(HttpStatusCode.OK, race.StatusCode);
        Assert.Equal(HttpStatusCode.OK, deep.StatusCode);

        // Assert.Single requires exactly one row and returns it, so a lost or doubled submission
        // fails before the name is compared.
        Assert.Equal(name, Assert.Single((await client.ListAsync("/")).data).name);
        Assert.Equal(name, Assert.Single((await client.ListAsync("/getdeep")).data).name);
        // The body itself is UTF-8 and parses with the game's reader.
        string text = await client.ListTextAsync("/");
        Assert.True(RecordJson.TryFromJson(text, out RequestResult parsed, out _));
        Assert.Equal(name, parsed.data[0].name);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Wrong_methods_and_unknown_paths_are_refused(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);

        using var getAdd = await client.Http.GetAsync("add");
        // Sends score and name to a path that exists for reading, so the expected answer is 405,
        // unlike the unknown path, which gives 404.
        using var postList = await client.PostAsync("/", ("score", "01:00"), ("name", "a"));
        using var unknown = await client.Http.GetAsync("nothing");

        Assert.Equal(HttpStatusCode.MethodNotAllowed, getAdd.StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, postList.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, unknown.StatusCode);
    }
}
