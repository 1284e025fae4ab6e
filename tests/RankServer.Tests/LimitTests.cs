/*
 * Checks the limits on submissions: the size of a body and the number of requests per client in a
 * minute. The size tests post raw bodies to "add" on a running host, with padding to reach the
 * wanted length, and the refused ones must leave the store empty. The rate test spends a small
 * allowance across both lists and then shows that reading still works. The last test calls
 * ClientKey directly, since requests over loopback could not supply such different addresses.
 */
using System.Net;
using System.Text;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Tests;

public sealed class LimitTests
{
    /// <summary>A form body sent chunked, without a length up front.</summary>
    sealed class ChunkedForm(string body) : HttpContent
    {
        readonly byte[] _bytes = Encoding.UTF8.GetBytes(body);

        public ChunkedForm() : this("") { }

        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context)
            => stream.WriteAsync(_bytes).AsTask();

        /// <summary>
        /// Returning false leaves HttpClient without a Content-Length, so it sends the body in
        /// chunks. The server then cannot refuse by the header and has to notice the excess while
        /// reading.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [SkippableTheory]
    [InlineData(TestDatabase.Sqlite, false)]
    [InlineData(TestDatabase.Postgres, false)]
    [InlineData(TestDatabase.Sqlite, true)]
    [InlineData(TestDatabase.Postgres, true)]
    public async Task A_body_over_the_limit_is_refused_with_413(string backend, bool chunked)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        // The fields before the padding take 27 bytes, so the body is 4123 bytes long. Apart from
        // its size it is a normal submission.
        string body = "score=01%3A15&name=abc&pad=" + new string('x', 4096);
        HttpContent content = chunked ? new ChunkedForm(body) : new StringContent(body);
        // StringContent would otherwise announce text/plain, and ChunkedForm would announce no
        // type at all.
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        using var response = await client.Http.PostAsync("add", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal("body too large", await response.Content.ReadAsStringAsync());
        // The score and name come before the padding, so this also shows that a partly read body
        // is not stored.
        Assert.Equal(0, await host.Store.CountAsync(Board.Race));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_body_just_under_the_limit_is_read(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        var host = await db.StartServerAsync();
        using var client = new RankClient(host.BaseAddress);
        string head = "score=01%3A15&name=abc&pad=";
        // The padding fills what the head leaves: 27 + 4069 = 4096 bytes in all, which is still
        // accepted.
        var content = new StringContent(head + new string('x', 4096 - head.Length));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");

        using var response = await client.Http.PostAsync("add", content);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task Submissions_past_the_rate_get_429_with_retry_after_while_lists_stay_open(string backend)
    {
        await using var db = await TestDatabase.CreateAsync(backend);
        // Three submissions use up the allowance, so the fourth and fifth must be refused
        // whichever list they go to.
        var host = await db.StartServerAsync(o => o.SubmitsPerMinute = 3);
        using var client = new RankClient(host.BaseAddress);

        // Refused submissions use up the allowance too, and the two lists share it.
        using var first = await client.SubmitRaceAsync("a", "01:00");
        using var second = await client.SubmitRaceAsync("", "01:00");
        using var third = await client.SubmitDeepAsync("c", 5, "01:00");
        using var fourth = await client.SubmitDeepAsync("d", 5, "01:00");
        using var fifth = await client.SubmitRaceAsync("e", "01:00");

        Assert.Equal(
            [HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests],
            new[] { first, second, third, fourth, fifth }.Select(r => r.StatusCode));
        // Delta is set when the header gives a number of seconds; it is null for a date or a
        // missing header.
        var retryAfter = fourth.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        Assert.InRange(retryAfter.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        Assert.Equal("too many submissions, retry later", await fourth.Content.ReadAsStringAsync());
        // One row in each list: the empty name and the two refused submissions stored nothing.
        Assert.Equal(1, await host.Store.CountAsync(Board.Race));
        Assert.Equal(1, await host.Store.CountAsync(Board.Deep));
        // Sent after the allowance is spent, so a limit that also covered the lists would fail
        // here.
        Assert.Single((await client.ListAsync("/")).data);
        Assert.Single((await client.ListAsync("/getdeep")).data);
    }

    [Theory]
    [InlineData("203.0.113.7", "203.0.113.8", false)]
    [InlineData("203.0.113.7", "::ffff:203.0.113.7", true)]           // one client over IPv4 and mapped IPv6
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2:ffff:ffff:ffff:ffff", true)]   // one /64: one allowance
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("2001:db8:1:2::1", "2001:db9:1:2::1", false)]
    [InlineData("::1", "::2", true)]
    public void Clients_share_an_allowance_per_IPv4_address_and_IPv6_64(string a, string b, bool shared)
    {
        // The first four groups of an IPv6 address decide: ::1 and ::2 share them and get one key,
        // while 1:2 and 1:3 differ in the fourth. A mapped IPv4 address must get its IPv4 key,
        // because the first 64 bits of the mapped form are zero for every IPv4 client.
        string keyA = RankServerApp.ClientKey(IPAddress.Parse(a));
        string keyB = RankServerApp.ClientKey(IPAddress.Parse(b));
        Assert.Equal(shared, keyA == keyB);
    }
}
