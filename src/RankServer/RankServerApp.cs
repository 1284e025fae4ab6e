/*
 * Turns a command line into a running ranking server and holds the handlers behind its routes.
 * RunAsync checks the switches and options, then calls Build, PrepareAsync and the host's start in
 * that order, ending each failure it expects with one line and exit code 2. Build wires the store,
 * the optional verification queue and the limits, and its route lambdas share one store, options
 * copy and log. A submission is size-checked, parsed, matched against its replay if it has one,
 * given a bounded wait for a verdict, and then stored; a verdict still outstanding is left to the
 * queue.
 */
using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Delve.RankServer.Storage;
using Delve.RankServer.Submissions;
using Delve.RankServer.Verification;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;

namespace Delve.RankServer;

/// <summary>
/// Builds the ranking server: GET "/" (race list), GET "/getdeep" (dig-deep list; both lists take "?seed=CODE" for
/// one seed's results), POST "/add" (race result),
/// POST "/adddeep" (dig-deep result), and, when a moderator token is configured, DELETE "/scores/race/{id}" and
/// DELETE "/scores/deep/{id}" (remove a result). Refusals are plain text with a short reason.
/// </summary>
public static class RankServerApp
{
    /// <summary>
    /// Ties the limiter policy registered in Build to the two POST routes; lists and removals carry
    /// no limit.
    /// </summary>
    const string SubmitPolicy = "submit";
    const string PlainText = "text/plain; charset=utf-8";

    /// <summary>Command-line switches and the configuration keys they set.</summary>
    public static IReadOnlyDictionary<string, string> SwitchMappings { get; } = new Dictionary<string, string>
    {
        ["--db"] = "RankServer:Db",
        ["--pg"] = "RankServer:Pg",
        ["--rows"] = "RankServer:Rows",
        ["--submits-per-minute"] = "RankServer:SubmitsPerMinute",
        ["--max-body-bytes"] = "RankServer:MaxBodyBytes",
        ["--max-name-weight"] = "RankServer:MaxNameWeight",
        ["--verify-workers"] = "RankServer:VerifyWorkers",
        ["--verify-queue"] = "RankServer:VerifyQueue",
        ["--verify-wait-ms"] = "RankServer:VerifyWaitMs",
        ["--verify-seconds"] = "RankServer:VerifySeconds",
        ["--max-replay-bytes"] = "RankServer:MaxReplayBytes",
        ["--verified-only"] = "RankServer:VerifiedOnly",
    };

    /// <summary>The standalone server's command line.</summary>
    public const string Usage =
        "usage: Delve.RankServer [--urls URLS] [--db PATH | --pg CONN] [--rows N] [--submits-per-minute N] " +
        "[--max-body-bytes N] [--max-name-weight N] [--verify-workers N] [--verify-queue N] [--verify-wait-ms N] " +
        "[--verify-seconds N] [--max-replay-bytes N] [--verified-only true|false]";

    /// <summary>Switches the standalone server takes besides <see cref="SwitchMappings"/>.</summary>
    static readonly string[] HostSwitches = ["--urls"];

    /// <summary>
    /// Runs a standalone server until the process is asked to stop. Returns 0 after a normal stop and 2 when it
    /// cannot start (a bad switch or value, an unusable database, an address it cannot listen on), after one line
    /// on <paramref name="errors"/> (standard error by default).
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter? errors = null, CancellationToken stop = default)
    {
        errors ??= Console.Error;
        int Fail(string reason)
        {
            errors.WriteLine("Delve.RankServer: " + reason);
            return 2;
        }

        // Help is recognised only as the sole argument. Among others, it goes through the switch
        // check, which does not know it.
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // Must come before the configuration is read: the command-line provider takes a misspelt
        // "--name value" as just another key and reports nothing.
        string? switchError = CheckSwitches(args);
        if (switchError is not null) return Fail(switchError + " (--help lists the switches)");

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // The host has already read the arguments, but without the mappings. This second source
        // makes "--db x" set RankServer:Db to x and, being added last, wins over settings files
        // and environment variables.
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>(SwitchMappings));
        // Per-request framework logs are noise on a busy server; start-up, shutdown and errors stay. A failed start
        // is reported here in one line, so the host's own report of it (a stack trace) is left out.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        var options = RankServerOptions.FromConfiguration(builder.Configuration, out string? error);
        if (options is null) return Fail(error!);
        // Build is called outside the try blocks below, so a problem with the options has to end
        // the run here to come out as one line.
        string? problem = options.Problem().Reason;
        if (problem is not null) return Fail(problem);

        // Parsing the addresses ahead of the database work means a malformed one is reported
        // before any table is created. Blank entries are dropped, so "a; ;b" gives two addresses,
        // and with none configured the loop does nothing.
        foreach (string url in (builder.Configuration["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            try { BindingAddress.Parse(url); }
            catch (FormatException e) { return Fail($"cannot listen on {url}: {OneLine(e.Message)}"); }
        }

        // Disposes the app and its services on each return below, the failed starts included.
        await using var app = Build(builder, options);
        try
        {
            // The tables have to exist before the app starts to listen, because a request can
            // arrive as soon as it does.
            await PrepareAsync(app, stop);
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException or ArgumentException
                                      or InvalidOperationException or NotSupportedException or TimeoutException)
        {
            // Uses the same test as CreateStore, so the message names the store really in use. For
            // PostgreSQL the connection string is left out of this text.
            string where = string.IsNullOrWhiteSpace(options.Pg) ? $"the SQLite file '{options.Db}'" : "the PostgreSQL database";
            return Fail($"cannot use {where}: {OneLine(e.Message)}");
        }

        try
        {
            await app.StartAsync(stop);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or ArgumentException
                                      or UriFormatException or System.Net.Sockets.SocketException)
        {
            string urls = builder.Configuration["urls"] ?? "the default address";
            return Fail($"cannot listen on {urls}: {OneLine(e.Message)}");
        }
        // Returns when the token is cancelled or the host is told to shut down, for example with
        // Ctrl+C.
        await app.WaitForShutdownAsync(stop);
        return 0;
    }

    /// <summary>Null when every argument is a known switch with a value; otherwise the reason.</summary>
    internal static string? CheckSwitches(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // "--db=a.db" is one argument with the name "--db", while "--db a.db" takes two. An
            // argument that begins with "=" keeps its whole text as the name and is refused as
            // unknown. Names are case-sensitive.
            int eq = arg.IndexOf('=');
            string name = eq > 0 ? arg[..eq] : arg;
            if (!SwitchMappings.ContainsKey(name) && !HostSwitches.Contains(name))
                return $"unknown switch '{name}'";
            if (eq > 0) continue;
            // A following argument that starts with two dashes counts as the next switch, so "--db
            // --rows 5" reports that --db needs a value. A value that begins with dashes has to
            // use the "=" form.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return $"{name} needs a value";
            // Steps over the value, which would otherwise be checked as a switch name.
            i++;
        }
        return null;
    }

    /// <summary>
    /// Keeps a failure report to one line: "a\r\n  b\n" becomes "a b", since trimming also removes
    /// the carriage return.
    /// </summary>
    static string OneLine(string message) => string.Join(' ', message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Adds the server's services to <paramref name="builder"/> and returns the built app with its routes.</summary>
    internal static WebApplication Build(WebApplicationBuilder builder, RankServerOptions options)
    {
        // The registrations and lambdas below capture this copy, so a caller that later assigns to
        // its own options object does not alter a running server.
        options = options.Clone();
        options.Validate();
        builder.Services.AddSingleton(options);
        // Runs once, when the store is first resolved further down. The container creates the
        // store and therefore also disposes it with the app.
        builder.Services.AddSingleton<IScoreStore>(_ => CreateStore(options));
        // Zero workers switches verification off as a whole: no verifier or queue is registered,
        // the checks passed to SubmitAsync are null, and a replay field in a form is ignored.
        bool verifying = options.VerifyWorkers > 0;
        if (verifying)
        {
            // Registered under IReplayVerifier, the type of the whole expression, which is how the
            // queue and the checks ask for it. As a ready-made instance it is not disposed by the
            // container.
            builder.Services.AddSingleton(options.Verifier ?? new GameReplayVerifier());
            builder.Services.AddSingleton(sp => new VerificationQueue(sp.GetRequiredService<IReplayVerifier>(),
                sp.GetRequiredService<IScoreStore>(), options,
                sp.GetRequiredService<ILoggerFactory>().CreateLogger("Delve.RankServer.Verification")));
        }
        // a submission may carry its replay; the rest of the form keeps its own limit (checked once it is read)
        int bodyLimit = verifying ? options.MaxBodyWithReplay : options.MaxBodyBytes;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Also holds for a body sent without a length: the read fails as soon as the limit is
            // passed.
            k.Limits.MaxRequestBodySize = bodyLimit;
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            // A form over one of these limits makes ReadFormAsync throw InvalidDataException,
            // which SubmitAsync answers with 400. A single value may be as long as the whole body,
            // because the replay travels as one field.
            f.ValueCountLimit = 16;
            f.KeyLengthLimit = 64;
            f.ValueLengthLimit = bodyLimit;
            f.MultipartBodyLengthLimit = bodyLimit;
        });
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = OnRejectedAsync;
            r.AddPolicy(SubmitPolicy, http =>
            {
                string key = ClientKey(http);
                // Zero means unlimited. It needs its own branch because a sliding window limiter
                // does not accept a permit limit of zero.
                if (options.SubmitsPerMinute == 0) return RateLimitPartition.GetNoLimiter(key);
                // Each client key has its own window of six 10-second segments. Permits come back
                // when the segment they were used in leaves the window: those spent in the first
                // 10 seconds are free again about a minute later. With no queue, a submission over
                // the limit is rejected at once.
                return RateLimitPartition.GetSlidingWindowLimiter(key, _ => new SlidingWindowRateLimiterOptions
                {
                    PermitLimit = options.SubmitsPerMinute,
                    Window = TimeSpan.FromMinutes(1),
                    SegmentsPerWindow = 6,
                    QueueLimit = 0,
                    AutoReplenishment = true,
                });
            });
        });

        var app = builder.Build();
        // The middleware finds the policy on the matched endpoint, so it has to run after routing,
        // which WebApplication puts at the front of the pipeline by itself.
        app.UseRateLimiter();

        var store = app.Services.GetRequiredService<IScoreStore>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Delve.RankServer");
        var checks = verifying
            ? new Checks(app.Services.GetRequiredService<IReplayVerifier>(), app.Services.GetRequiredService<VerificationQueue>())
            : null;
        app.MapGet("/", (HttpContext http, CancellationToken ct) => ListAsync(http, store, Board.Race, options, log, ct));
        app.MapGet("/getdeep", (HttpContext http, CancellationToken ct) => ListAsync(http, store, Board.Deep, options, log, ct));
        // The token parameter is ignored because SubmitAsync takes http.RequestAborted where it
        // needs it.
        app.MapPost("/add", (HttpContext http, CancellationToken _) => SubmitAsync(http, store, Board.Race, options, checks, log))
            .RequireRateLimiting(SubmitPolicy);
        app.MapPost("/adddeep", (HttpContext http, CancellationToken _) => SubmitAsync(http, store, Board.Deep, options, checks, log))
            .RequireRateLimiting(SubmitPolicy);
        // Without a configured token the route is not mapped at all, so a removal gets 404 like
        // any unknown path.
        if (!string.IsNullOrEmpty(options.ModeratorToken))
        {
            // Hashed once here; the handler captures only the hash.
            byte[] tokenHash = SHA256.HashData(Encoding.UTF8.GetBytes(options.ModeratorToken));
            // The id is bound as text so that RemoveAsync can answer a bad one itself; a long
            // parameter would make the framework reply 400 before the token is checked.
            app.MapDelete("/scores/{list}/{id}", (HttpContext http, string list, string id) =>
                RemoveAsync(http, store, list, id, tokenHash, log));
        }
        return app;
    }

    /// <summary>Creates the tables and logs where results go. Call before starting the app.</summary>
    internal static async Task PrepareAsync(WebApplication app, CancellationToken ct = default)
    {
        var store = app.Services.GetRequiredService<IScoreStore>();
        await store.InitializeAsync(ct);
        app.Logger.LogInformation("ranking results stored in {Store}", store.Describe());
        // Comes after InitializeAsync because the queue works on the same store. With verification
        // off there is no queue and nothing starts.
        app.Services.GetService<VerificationQueue>()?.StartSweeping();
    }

    /// <summary>A JSON reply with a status of its own (202 for a result whose verification is pending).</summary>
    sealed class Reply(byte[] body, int status) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            // Status and headers must be set before the first body write, which sends them.
            http.Response.StatusCode = status;
            http.Response.ContentType = Envelope.ContentType;
            http.Response.ContentLength = body.Length;
            return http.Response.Body.WriteAsync(body).AsTask();
        }
    }

    /// <summary>The replayer and its workers, when verification is on.</summary>
    sealed record Checks(IReplayVerifier Verifier, VerificationQueue Queue);

    /// <summary>
    /// A PostgreSQL connection string wins over the SQLite path when both are set; a blank one
    /// counts as not set.
    /// </summary>
    static IScoreStore CreateStore(RankServerOptions options)
        => string.IsNullOrWhiteSpace(options.Pg) ? new SqliteScoreStore(options.Db) : new PostgresScoreStore(options.Pg);

    /// <summary>A list, all-time or, with the query's "seed", only that seed's results (the day's board).</summary>
    static async Task<IResult> ListAsync(HttpContext http, IScoreStore store, Board board, RankServerOptions options,
        ILogger log, CancellationToken ct)
    {
        // The parser gets the presence of "seed" apart from its values, so it can tell a missing
        // seed from an empty one.
        var query = http.Request.Query;
        string? reason = SubmissionParser.OptionalSeed(query.TryGetValue("seed", out var values), values, out string? seed);
        if (reason is not null) return Refuse(reason);
        try
        {
            var rows = await store.TopAsync(board, options.Rows, seed, options.VerifiedOnly, ct);
            return Results.Bytes(Envelope.List(rows), Envelope.ContentType);
        }
        catch (DbException e)
        {
            // The database's message goes to the log only; the client gets a fixed text.
            log.LogError("reading the {Board} list failed: {Error}", board, e.Message);
            return Results.Text("ranking storage unavailable", PlainText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }

    static async Task<IResult> SubmitAsync(HttpContext http, IScoreStore store, Board board, RankServerOptions options,
        Checks? checks, ILogger log)
    {
        var request = http.Request;
        int limit = checks is null ? options.MaxBodyBytes : options.MaxBodyWithReplay;
        // A body sent without a length has a null ContentLength, which compares as false here.
        // Such a body is held to its limit while it is read and by the byte count after that.
        if (request.ContentLength > limit) return TooLarge();
        if (!request.HasFormContentType)
            return Results.Text("expected a form body", PlainText, statusCode: StatusCodes.Status415UnsupportedMediaType);

        IFormCollection form;
        // Has to be in place before the form is read, or the count stays at zero.
        var counted = new CountingStream(request.Body);
        request.Body = counted;
        try
        {
            form = await request.ReadFormAsync(http.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // This case has to be caught first: BadHttpRequestException is itself an IOException,
            // so the next handler would turn an oversized body into a 400.
            return TooLarge();
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            return Refuse("malformed form");
        }

        bool hasReplay = checks is not null && form.ContainsKey(ReplayField.Name);
        // With verification on, the checks so far allowed the larger replay size. A form without a
        // replay is held to the smaller limit here, by the bytes that really arrived.
        if (!hasReplay && counted.BytesRead > options.MaxBodyBytes) return TooLarge();
        string? reason = SubmissionParser.Parse(board, form, options.MaxNameWeight, out NewScore? score);
        if (reason is not null) return Refuse(reason);

        VerificationJob? job = null;
        // Separate from job: a job with queued false is one the queue did not take. Its result is
        // still stored with the replay, only without the wait.
        bool queued = false;
        if (hasReplay)
        {
            // Either refusal is set, or both replay and facts are.
            var (refusal, replay, facts) = ReadReplay(form, options, checks!.Verifier);
            if (refusal is not null) return refusal;
            if (facts!.Board != board)
                return Unverifiable(board == Board.Race ? "replay is of a dig-deep run, not a race" : "replay is of a race, not a dig-deep run");
            // The form may leave the seed out. If it names one, it has to be the replay's own,
            // otherwise the answer is 422.
            if (score!.Seed is not null && score.Seed != facts.Seed)
                return Unverifiable($"replay was dug on seed {facts.Seed}, not {score.Seed}");
            // From here on the seed is the replay's, so a result sent without one still appears in
            // that seed's list.
            score = score with { Seed = facts.Seed, Replay = replay };
            job = new VerificationJob(board, replay!, score.Depth, score.TimeSeconds, score.TimeText);
            queued = checks.Queue.TryAdd(job);
            if (queued)
            {
                try
                {
                    // The time limit and a disconnected client end only this wait, not the job.
                    // Both catches are empty because neither is a failure of the submission; the
                    // task itself is examined next.
                    await job.Verdict.Task.WaitAsync(TimeSpan.FromMilliseconds(options.VerifyWaitMs), http.RequestAborted);
                }
                catch (TimeoutException)
                {
                }
                catch (OperationCanceledException)
                {
                }
                // Looks at the task and not at how the wait ended, so a verdict that arrives just
                // after the time limit still counts. Result cannot block on a completed task.
                if (job.Verdict.Task.IsCompletedSuccessfully)
                {
                    var verdict = job.Verdict.Task.Result;
                    // Returning here means that a refused result never reaches the store.
                    if (verdict.Refused)
                    {
                        log.LogInformation("a {Board} result was refused: {Reason}", board, verdict.Reason);
                        return Unverifiable(verdict.Reason!);
                    }
                    // Unlike a refusal, an unplayable replay does not stop the result: it is
                    // stored with that status, is not pending, and gets a 200.
                    if (verdict.Status == ReplayStatus.Unplayable)
                        log.LogWarning("a {Board} result is stored unverified: {Reason}", board, verdict.Reason);
                    score = score with { Status = verdict.Status };
                }
            }
        }

        long id;
        try
        {
            id = await store.AddAsync(score!, http.RequestAborted);
        }
        catch (DbException e)
        {
            log.LogError("storing a {Board} result failed: {Error}", board, e.Message);
            return Results.Text("ranking storage unavailable", PlainText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        // Without a replay there is no job, so the reply is 200. With one, a status still at
        // Unverified gives 202.
        bool pending = job is not null && score!.Status == ReplayStatus.Unverified;
        // Has to follow AddAsync, since the late verdict needs the id of the stored row. A job the
        // queue did not take is left out.
        if (pending && queued) checks!.Queue.ApplyWhenDone(job!, id);
        // Names are player-typed text: they stay out of the log.
        log.LogInformation("{Board} result {Id} stored{State}", board, id,
            score!.Verified ? ", verified" : pending ? ", verification pending" : "");
        // The reply's score depends on the board: a race repeats its time text, while a deep run
        // at depth 120 gives "120" with the time beside it.
        var row = new StoredScore(id, score.Name,
            board == Board.Race ? score.TimeText : score.Depth.ToString(CultureInfo.InvariantCulture), score.TimeText,
            score.Verified);
        return new Reply(Envelope.Accepted(row), pending ? StatusCodes.Status202Accepted : StatusCodes.Status200OK);
    }

    /// <summary>The submission's replay, decoded and inspected; or the refusal to send.</summary>
    static (IResult? Refusal, byte[]? Replay, ReplayFacts? Facts) ReadReplay(IFormCollection form, RankServerOptions options,
        IReplayVerifier verifier)
    {
        // The caller has already found the field, so there is a first value to read; a null one is
        // decoded as empty text.
        var values = form[ReplayField.Name];
        if (values.Count > 1) return (Refuse("replay is given more than once"), null, null);
        var (replay, reason, tooLarge) = ReplayField.Decode(values[0] ?? "", options.MaxReplayBytes);
        // Tested before the reason, because an oversized replay has a reason too and would
        // otherwise get 422 instead of 413.
        if (tooLarge) return (Results.Text(reason!, PlainText, statusCode: StatusCodes.Status413PayloadTooLarge), null, null);
        if (reason is not null) return (Unverifiable(reason), null, null);
        try
        {
            // Runs within the request, ahead of the queue, because the caller compares the board
            // and seed before it creates a job. A refusal thrown here follows the same split
            // between 413 and 422.
            return (null, replay, verifier.Inspect(replay));
        }
        catch (ReplayRefusedException e)
        {
            return (e.TooLarge ? Results.Text(e.Message, PlainText, statusCode: StatusCodes.Status413PayloadTooLarge)
                : Unverifiable(e.Message), null, null);
        }
    }

    /// <summary>A replay that does not show the submitted result: 422 with the reason.</summary>
    static IResult Unverifiable(string reason)
        => Results.Text(reason, PlainText, statusCode: StatusCodes.Status422UnprocessableEntity);

    /// <summary>A moderator removes one result, e.g. one that holds a tie at the top forever.</summary>
    static async Task<IResult> RemoveAsync(HttpContext http, IScoreStore store, string list, string idText,
        byte[] tokenHash, ILogger log)
    {
        // Comes before the list and id are examined, so a caller without the token gets the same
        // 401 whether or not the result exists.
        if (!IsModerator(http.Request, tokenHash))
        {
            log.LogWarning("a removal without the moderator token was refused");
            http.Response.Headers.WWWAuthenticate = "Bearer";
            return Results.Text("moderator token required", PlainText, statusCode: StatusCodes.Status401Unauthorized);
        }
        // Only these exact lower-case names match; "Race" gets 404.
        Board? board = list switch { "race" => Board.Race, "deep" => Board.Deep, _ => null };
        if (board is null) return Results.Text("no such list", PlainText, statusCode: StatusCodes.Status404NotFound);
        // NumberStyles.None accepts digits only, so "+5", "-1" and " 5" fail to parse, as does a
        // number too large for a long. These and 0 get the same 404 as an id that is not stored.
        if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out long id) || id < 1)
            return Results.Text("no such result", PlainText, statusCode: StatusCodes.Status404NotFound);
        try
        {
            if (!await store.RemoveAsync(board.Value, id, http.RequestAborted))
                return Results.Text("no such result", PlainText, statusCode: StatusCodes.Status404NotFound);
        }
        catch (DbException e)
        {
            log.LogError("removing a {Board} result failed: {Error}", board, e.Message);
            return Results.Text("ranking storage unavailable", PlainText, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        log.LogInformation("{Board} result {Id} removed by a moderator", board, id);
        return Results.Text("removed", PlainText);
    }

    /// <summary>Compares the bearer token in constant time (as hashes, so the length leaks nothing either).</summary>
    static bool IsModerator(HttpRequest request, byte[] tokenHash)
    {
        string header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // A missing header reads as an empty string and fails here. The scheme's case does not
        // matter, so "bearer" works too.
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(header[scheme.Length..].Trim()));
        return CryptographicOperations.FixedTimeEquals(given, tokenHash);
    }

    static IResult Refuse(string reason) => Results.Text(reason, PlainText, statusCode: StatusCodes.Status400BadRequest);

    static IResult TooLarge()
        => Results.Text("body too large", PlainText, statusCode: StatusCodes.Status413PayloadTooLarge);

    /// <summary>
    /// Uses the address of the connection itself; no request header takes part.
    /// </summary>
    static string ClientKey(HttpContext http) => ClientKey(http.Connection.RemoteIpAddress);

    /// <summary>
    /// The submission allowance is shared per IPv4 address and per IPv6 /64: one home or phone network gets a /64
    /// and picks addresses from it at will, so keying on the whole address would give it billions of allowances.
    /// </summary>
    internal static string ClientKey(IPAddress? ip)
    {
        // Connections without an IP address share one allowance.
        if (ip is null) return "unknown";
        // An IPv4 client on a dual-stack socket shows up as a mapped IPv6 address with its IPv4
        // part in the last 4 bytes. Without this step the clearing below would put all such
        // clients under one key.
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily != AddressFamily.InterNetworkV6) return ip.ToString();
        byte[] bytes = ip.GetAddressBytes();
        // Zeroes bytes 8 to 15 and keeps the first 64 bits, so two addresses that differ only in
        // their lower half get the same key.
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    static async ValueTask OnRejectedAsync(OnRejectedContext context, CancellationToken ct)
    {
        // The fallback is the limiter's full window, for a lease that carries no retry time.
        int seconds = 60;
        // Rounds up to whole seconds and to at least 1: 9.1 seconds becomes 10 and 0.2 becomes 1,
        // so a client is not told to return too early.
        if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter))
            seconds = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds));
        var response = context.HttpContext.Response;
        response.StatusCode = StatusCodes.Status429TooManyRequests;
        response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        response.ContentType = PlainText;
        await response.WriteAsync("too many submissions, retry later", ct);
    }
}
