/*
 * Posts one form after another to a running server and checks the status, the exact reason and
 * whether a row was stored. The Cases table holds a path, the fields and the expected reason, and
 * CaseIndexes pairs each of its positions with each backend. The servers come from the class
 * fixture and are shared by the tests here, so rows pile up and the main test compares the count
 * before and after its own post instead of expecting a fixed number. Two further tests cover how
 * the body is encoded: JSON is refused, multipart is accepted.
 */
using System.Net;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Tests;

public sealed class SubmissionValidationTests(SharedServers servers) : IClassFixture<SharedServers>
{
    const string Race = "/add";
    const string Deep = "/adddeep";
    /// <summary>
    /// Exactly two ASCII digits, a colon and two more, from 00:00 to 59:59. Full-width digits, a
    /// blank at either end and "01:60" are refused, and so is "60:00", as the clock has no hour.
    /// </summary>
    const string ClockReason = "score must be a time mm:ss";
    /// <summary>
    /// A sign, a point, an exponent, a blank or a digit of another script ends here. Empty text,
    /// leading zeros and 2147483648, one more than an int holds, have reasons of their own.
    /// </summary>
    const string NumberReason = "score must be a whole number of 0 or more";
    /// <summary>
    /// The text must be the bare digit: "02" and "1.0" are refused although their values are
    /// allowed.
    /// </summary>
    const string RoleReason = "transfer_type must be 0, 1, 2 or 3";
    /// <summary>
    /// Covers more than the ASCII controls: U+0085 and the line separator U+2028 get this reason
    /// too.
    /// </summary>
    const string Control = "name has a control character";
    const string Hidden = "name has an invisible or direction-changing character";
    /// <summary>
    /// Seven Chinese characters and "ab" weigh 7 * 2 + 2 = 16 and pass; with "abc" they weigh 17
    /// and fail. An emoji weighs 2 as a whole, although it takes two chars in a C# string, so eight
    /// of them pass.
    /// </summary>
    const string TooLong = "name is too long";
    /// <summary>
    /// The limit lies between 00:03, refused, and 00:04, accepted. A time below it is well formed,
    /// so it gets this reason and not the one about mm:ss.
    /// </summary>
    const string TooFast = "score is faster than the digger can fall";
    /// <summary>
    /// 1502 is the deepest score accepted and 1503 the first refused; 2147483647 still gets this
    /// reason because it fits an int.
    /// </summary>
    const string TooDeep = "score is deeper than the field";

    static (string, string)[] RaceForm(string name, string score) => [("score", score), ("name", name)];

    /// <summary>
    /// The defaults form a valid submission, so a case names the one field it spoils and the
    /// refusal can come from nothing else. Cases with a missing field write their form out, as this
    /// helper always sends all four.
    /// </summary>
    static (string, string)[] DeepForm(string name, string score = "120", string role = "2", string time = "03:00")
        => [("score", score), ("name", name), ("transfer_type", role), ("cost_time", time)];

    /// <summary>path, form fields, expected refusal (null: accepted).</summary>
    static readonly (string Path, (string, string)[] Form, string? Reason)[] Cases =
    [
        // names: the weight rule (ASCII 1, anything else 2, at most 16)
        (Race, RaceForm("abcdefghijklmnop", "01:15"), null),
        (Race, RaceForm("abcdefghijklmnopq", "01:15"), TooLong),
        (Race, RaceForm("挖矿大王挖矿大王", "01:15"), null),
        (Race, RaceForm("挖矿大王挖矿大王挖", "01:15"), TooLong),
        (Race, RaceForm("挖矿大王挖矿大ab", "01:15"), null),
        (Race, RaceForm("挖矿大王挖矿大abc", "01:15"), TooLong),
        (Race, RaceForm("😀😀😀😀😀😀😀😀", "01:15"), null),
        (Race, RaceForm("😀😀😀😀😀😀😀😀a", "01:15"), TooLong),
        (Race, RaceForm("é", "01:15"), null),
        (Race, RaceForm("a b", "01:15"), null),
        (Race, RaceForm("", "01:15"), "name is empty"),
        (Race, RaceForm("   ", "01:15"), "name is empty"),
        (Race, [("score", "01:15")], "name is missing"),
        (Race, [("score", "01:15"), ("name", "a"), ("name", "b")], "name is given more than once"),
        // names: control, invisible and direction-changing characters
        (Race, RaceForm("a\tb", "01:15"), Control),
        (Race, RaceForm("a\nb", "01:15"), Control),
        (Race, RaceForm("a\0b", "01:15"), "malformed form"),   // the form reader itself will not decode %00
        (Race, RaceForm("a\u007Fb", "01:15"), Control),
        (Race, RaceForm("a\u0085b", "01:15"), Control),
        (Race, RaceForm("a\u2028b", "01:15"), Control),
        (Race, RaceForm("a\u202Eb", "01:15"), Hidden),
        (Race, RaceForm("\u202Aab", "01:15"), Hidden),
        (Race, RaceForm("ab\u2066", "01:15"), Hidden),
        (Race, RaceForm("a\u2069b", "01:15"), Hidden),
        (Race, RaceForm("a\u200Bb", "01:15"), Hidden),
        (Race, RaceForm("a\u200Cb", "01:15"), Hidden),
        (Race, RaceForm("a\u200Db", "01:15"), Hidden),
        (Race, RaceForm("a\u2060b", "01:15"), Hidden),
        (Race, RaceForm("\uFEFFab", "01:15"), Hidden),
        (Race, RaceForm("a\u00ADb", "01:15"), Hidden),
        (Race, RaceForm("\u3164", "01:15"), Hidden),
        (Race, RaceForm(" ab", "01:15"), "name starts or ends with a space"),
        (Race, RaceForm("👨\u200D👩\u200D👧", "01:15"), null),
        // race time: the run clock "mm:ss"
        (Race, RaceForm("abc", "00:00"), TooFast),
        (Race, RaceForm("abc", "00:03"), TooFast),
        (Race, RaceForm("abc", "00:04"), null),
        (Race, RaceForm("abc", "59:59"), null),
        (Race, RaceForm("abc", "1:15"), ClockReason),
        (Race, RaceForm("abc", "01:5"), ClockReason),
        (Race, RaceForm("abc", "01:60"), ClockReason),
        (Race, RaceForm("abc", "60:00"), ClockReason),
        (Race, RaceForm("abc", "01:15:00"), ClockReason),
        (Race, RaceForm("abc", " 01:15"), ClockReason),
        (Race, RaceForm("abc", "01:15 "), ClockReason),
        (Race, RaceForm("abc", "01.15"), ClockReason),
        (Race, RaceForm("abc", "０１:１５"), ClockReason),
        (Race, RaceForm("abc", "75"), ClockReason),
        (Race, RaceForm("abc", ""), ClockReason),
        (Race, [("name", "abc")], "score is missing"),
        // dig-deep depth: a plain non-negative whole number
        (Deep, DeepForm("abc"), null),
        (Deep, DeepForm("abc", score: "0"), null),
        (Deep, DeepForm("abc", score: "1502"), null),
        (Deep, DeepForm("abc", score: "1503"), TooDeep),
        (Deep, DeepForm("abc", score: "2147483647"), TooDeep),
        (Deep, DeepForm("abc", score: "2147483648"), "score is out of range"),
        (Deep, DeepForm("abc", score: "-1"), NumberReason),
        (Deep, DeepForm("abc", score: "+5"), NumberReason),
        (Deep, DeepForm("abc", score: "1.5"), NumberReason),
        (Deep, DeepForm("abc", score: "1e3"), NumberReason),
        (Deep, DeepForm("abc", score: " 5"), NumberReason),
        (Deep, DeepForm("abc", score: "٣"), NumberReason),
        (Deep, DeepForm("abc", score: "abc"), NumberReason),
        (Deep, DeepForm("abc", score: "007"), "score must be a whole number without leading zeros"),
        (Deep, DeepForm("abc", score: ""), "score is empty"),
        // dig-deep role
        (Deep, DeepForm("abc", role: "0"), null),
        (Deep, DeepForm("abc", role: "3"), null),
        (Deep, DeepForm("abc", role: "4"), RoleReason),
        (Deep, DeepForm("abc", role: "-1"), RoleReason),
        (Deep, DeepForm("abc", role: "02"), RoleReason),
        (Deep, DeepForm("abc", role: "1.0"), RoleReason),
        (Deep, DeepForm("abc", role: ""), RoleReason),
        (Deep, [("score", "120"), ("name", "abc"), ("cost_time", "03:00")], "transfer_type is missing"),
        // dig-deep time: the clock, or empty once a run passed the hour
        (Deep, DeepForm("abc", time: ""), null),
        (Deep, DeepForm("abc", time: "3:00"), "cost_time must be a time mm:ss"),
        (Deep, DeepForm("abc", time: "60:00"), "cost_time must be a time mm:ss"),
        (Deep, [("score", "120"), ("name", "abc"), ("transfer_type", "1")], "cost_time is missing"),
        // the same name rules hold on both lists
        (Deep, DeepForm("abcdefghijklmnopq"), TooLong),
        (Deep, DeepForm("a\u202Eb"), Hidden),
    ];

    /// <summary>
    /// Passes the position in Cases and not the case itself, because a string and an int can be
    /// serialized by the test runner, which can then list each row as its own test. The index in a
    /// failed test's name counts from 0, and a case inserted in the middle moves the later ones.
    /// </summary>
    public static TheoryData<string, int> CaseIndexes()
    {
        var data = new TheoryData<string, int>();
        foreach (string backend in TestDatabase.Backends)
            for (int i = 0; i < Cases.Length; i++) data.Add(backend, i);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(CaseIndexes))]
    public async Task Submission_is_accepted_or_refused_with_its_reason(string backend, int index)
    {
        var (path, form, reason) = Cases[index];
        // On PostgreSQL without its connection string this await throws the skip, so the case is
        // reported as skipped and not as failed.
        var host = await servers.GetAsync(backend);
        using var client = new RankClient(host.BaseAddress);
        var board = path == Race ? Board.Race : Board.Deep;
        // Tests of one class run one after another, so no other test can add a row between the two
        // counts.
        long before = await host.Store.CountAsync(board);

        using var response = await client.PostAsync(path, form);
        string body = await response.Content.ReadAsStringAsync();

        long after = await host.Store.CountAsync(board);
        if (reason is null)
        {
            // Written with a message so that a failure shows the server's reason and not just the
            // status.
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
            Assert.Equal(before + 1, after);
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
            // The reason must be the whole body; text before or after it fails the case.
            Assert.Equal(reason, body);
            Assert.Equal(before, after);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_body_that_is_not_a_form_is_refused(string backend)
    {
        var host = await servers.GetAsync(backend);
        using var client = new RankClient(host.BaseAddress);
        // The values themselves would be accepted in a form, which leaves the content type as the
        // cause of the refusal.
        using var content = new StringContent("""{"score":"01:15","name":"abc"}""", System.Text.Encoding.UTF8, "application/json");
        using var response = await client.Http.PostAsync("add", content);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        Assert.Equal("expected a form body", await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Backends), MemberType = typeof(TestDatabase))]
    public async Task A_multipart_form_is_read_like_an_encoded_one(string backend)
    {
        var host = await servers.GetAsync(backend);
        using var client = new RankClient(host.BaseAddress);
        using var content = new MultipartFormDataContent
        {
            { new StringContent("01:15"), "score" },
            { new StringContent("多部分"), "name" },
        };
        using var response = await client.Http.PostAsync("add", content);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("\"name\":\"多部分\"", await response.Content.ReadAsStringAsync());
    }
}
