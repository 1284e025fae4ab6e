/*
 * Keeps the race and dig-deep results in two PostgreSQL tables and answers ranked, pending and
 * count queries from them. One data source, made in the constructor, serves all the methods, so
 * calls share no state but its connections. InitializeAsync has to run before the rest, because
 * their SQL takes the tables and columns for granted. Queries that are built in ScoreRows use
 * named parameters and have their rows decoded there, while the statements written here use
 * positional ones or binary COPY.
 */
using Npgsql;
using NpgsqlTypes;

namespace Delve.RankServer.Storage;

/// <summary>
/// Results in PostgreSQL, for a shared server. Tables go to the first schema of the connection's search path,
/// so one database can hold several independent rankings ("Search Path=..." in the connection string).
/// </summary>
public sealed class PostgresScoreStore : IScoreStore
{
    /// <summary>
    /// Owned by the store: commands created from it borrow a connection for their own run and give
    /// it back, and disposing the store disposes it.
    /// </summary>
    readonly NpgsqlDataSource _source;
    /// <summary>
    /// Put together from host, port, database and search path only, so the password in the
    /// connection string can't reach a log.
    /// </summary>
    readonly string _description;

    /// <summary>
    /// Parses the string and so throws on a malformed one, but opens no connection: an unreachable
    /// server shows up only at the first command.
    /// </summary>
    public PostgresScoreStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var csb = new NpgsqlConnectionStringBuilder(connectionString);
        // Host "db", port 5432, database "rank" and search path "test" give "PostgreSQL
        // db:5432/rank schema test".
        _description = $"PostgreSQL {csb.Host}:{csb.Port}/{csb.Database}" +
                       (string.IsNullOrEmpty(csb.SearchPath) ? "" : " schema " + csb.SearchPath);
        _source = NpgsqlDataSource.Create(csb);
    }

    public string Describe() => _description;

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        // The order matters for a database that already has the tables: CREATE TABLE IF NOT EXISTS
        // then leaves them as they are, the ALTERs add the missing columns, and only after that
        // can the seed and verified indexes name those columns. Old rows get verified 0 and a null
        // replay, which keeps them out of the pending query.
        await using var cmd = _source.CreateCommand("""
            CREATE TABLE IF NOT EXISTS race_scores (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                name TEXT NOT NULL,
                time_s INTEGER NOT NULL,
                time_text TEXT NOT NULL,
                created_at TIMESTAMPTZ NOT NULL,
                seed TEXT,
                verified SMALLINT NOT NULL DEFAULT 0,
                replay BYTEA);
            CREATE INDEX IF NOT EXISTS race_scores_rank ON race_scores (time_s, id);
            CREATE TABLE IF NOT EXISTS deep_scores (
                id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                name TEXT NOT NULL,
                depth INTEGER NOT NULL,
                time_s INTEGER NOT NULL,
                time_text TEXT NOT NULL,
                role SMALLINT NOT NULL,
                created_at TIMESTAMPTZ NOT NULL,
                seed TEXT,
                verified SMALLINT NOT NULL DEFAULT 0,
                replay BYTEA);
            CREATE INDEX IF NOT EXISTS deep_scores_rank ON deep_scores (depth DESC, time_s, id);
            ALTER TABLE race_scores ADD COLUMN IF NOT EXISTS seed TEXT;
            ALTER TABLE deep_scores ADD COLUMN IF NOT EXISTS seed TEXT;
            ALTER TABLE race_scores ADD COLUMN IF NOT EXISTS verified SMALLINT NOT NULL DEFAULT 0;
            ALTER TABLE deep_scores ADD COLUMN IF NOT EXISTS verified SMALLINT NOT NULL DEFAULT 0;
            ALTER TABLE race_scores ADD COLUMN IF NOT EXISTS replay BYTEA;
            ALTER TABLE deep_scores ADD COLUMN IF NOT EXISTS replay BYTEA;
            """ + ScoreRows.SeedIndexes + ScoreRows.VerifiedIndexes);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> AddAsync(NewScore score, CancellationToken ct = default)
    {
        // Both statements list the seven shared columns first, so $1 to $7 mean the same in
        // either; depth and role follow as $8 and $9 for dig-deep.
        await using var cmd = score.Board == Board.Race
            ? _source.CreateCommand(
                "INSERT INTO race_scores (name, time_s, time_text, created_at, seed, verified, replay) VALUES ($1, $2, $3, $4, $5, $6, $7) RETURNING id")
            : _source.CreateCommand(
                "INSERT INTO deep_scores (name, time_s, time_text, created_at, seed, verified, replay, depth, role) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9) RETURNING id");
        // These parameters have no names and bind by position, so the order of the Add calls must
        // follow the column list.
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = score.Name });
        cmd.Parameters.Add(new NpgsqlParameter<int> { TypedValue = score.TimeSeconds });
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = score.TimeText });
        cmd.Parameters.Add(new NpgsqlParameter<DateTime> { TypedValue = DateTime.UtcNow });
        // A null value carries no type of its own, hence the explicit database type and DBNull
        // here and for the replay.
        cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)score.Seed ?? DBNull.Value });
        cmd.Parameters.Add(new NpgsqlParameter<short> { TypedValue = (short)score.Status });
        cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bytea, Value = (object?)score.Replay ?? DBNull.Value });
        if (score.Board == Board.Deep)
        {
            cmd.Parameters.Add(new NpgsqlParameter<int> { TypedValue = score.Depth });
            cmd.Parameters.Add(new NpgsqlParameter<short> { TypedValue = (short)score.Role });
        }
        // RETURNING yields the BIGINT id as a boxed long, which unboxes only to long; a cast to
        // int would throw.
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public async Task AddManyAsync(IReadOnlyCollection<NewScore> scores, CancellationToken ct = default)
    {
        // Both imports run on this one connection inside one transaction, so a failure in either
        // leaves neither list changed.
        await using var c = await _source.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The whole batch shares one timestamp; ties in the ranking are still settled, since they
        // go by id.
        var now = DateTime.UtcNow;
        // Binary COPY: values travel typed, never as SQL text; rows keep the order given, so ids do too.
        await using (var race = await c.BeginBinaryImportAsync(
                         "COPY race_scores (name, time_s, time_text, created_at, seed) FROM STDIN (FORMAT BINARY)", ct))
        {
            // The collection is walked once per list, because a connection can run only one COPY
            // at a time: the race import must be completed and disposed before the next begins.
            foreach (var s in scores.Where(s => s.Board == Board.Race))
            {
                await race.StartRowAsync(ct);
                await race.WriteAsync(s.Name, NpgsqlDbType.Text, ct);
                await race.WriteAsync(s.TimeSeconds, NpgsqlDbType.Integer, ct);
                await race.WriteAsync(s.TimeText, NpgsqlDbType.Text, ct);
                await race.WriteAsync(now, NpgsqlDbType.TimestampTz, ct);
                await WriteSeedAsync(race, s.Seed, ct);
            }
            // Disposing an importer without completing it cancels its COPY, so rows written so far
            // would be lost.
            await race.CompleteAsync(ct);
        }
        await using (var deep = await c.BeginBinaryImportAsync(
                         "COPY deep_scores (name, time_s, time_text, created_at, seed, depth, role) FROM STDIN (FORMAT BINARY)", ct))
        {
            foreach (var s in scores.Where(s => s.Board == Board.Deep))
            {
                await deep.StartRowAsync(ct);
                await deep.WriteAsync(s.Name, NpgsqlDbType.Text, ct);
                await deep.WriteAsync(s.TimeSeconds, NpgsqlDbType.Integer, ct);
                await deep.WriteAsync(s.TimeText, NpgsqlDbType.Text, ct);
                await deep.WriteAsync(now, NpgsqlDbType.TimestampTz, ct);
                await WriteSeedAsync(deep, s.Seed, ct);
                await deep.WriteAsync(s.Depth, NpgsqlDbType.Integer, ct);
                // Binary COPY converts nothing on the server: the values must come in column order
                // and in the column's exact type, so the role is narrowed to fit SMALLINT.
                await deep.WriteAsync((short)s.Role, NpgsqlDbType.Smallint, ct);
            }
            await deep.CompleteAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    static Task WriteSeedAsync(NpgsqlBinaryImporter row, string? seed, CancellationToken ct)
        => seed is null ? row.WriteNullAsync(ct) : row.WriteAsync(seed, NpgsqlDbType.Text, ct);

    public async Task<IReadOnlyList<StoredScore>> TopAsync(Board board, int limit, string? seed = null,
        bool verifiedOnly = false, CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand(ScoreRows.Top(board, seed is not null, verifiedOnly));
        cmd.Parameters.AddWithValue("limit", limit);
        if (seed is not null) cmd.Parameters.AddWithValue("seed", seed);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // Unreadable rows are dropped after LIMIT has been applied, so the list can be shorter
        // than the limit even when more results exist.
        return await ScoreRows.ReadAsync(reader, board, ct);
    }

    public async Task<bool> MarkAsync(Board board, long id, ReplayStatus status, CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand(ScoreRows.Mark(board));
        cmd.Parameters.AddWithValue("id", id);
        cmd.Parameters.AddWithValue("status", (short)status);
        // The id is the primary key, so the count is 0 or 1. Any status but Unverified also takes
        // the result out of the pending query.
        return await cmd.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<IReadOnlyList<PendingResult>> PendingAsync(int limit, DateTime storedBefore, CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand(ScoreRows.Pending);
        // ToUniversalTime reads a time of unspecified kind as local: on a server at UTC+2, such a
        // 12:00 becomes 10:00 UTC. Callers holding UTC must have the kind set.
        cmd.Parameters.Add(new NpgsqlParameter<DateTime>("before", DateTime.SpecifyKind(storedBefore.ToUniversalTime(), DateTimeKind.Utc)));
        cmd.Parameters.AddWithValue("limit", limit);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        return await ScoreRows.ReadPendingAsync(reader, ct);
    }

    public async Task<bool> RemoveAsync(Board board, long id, CancellationToken ct = default)
    {
        // A table name can't be a parameter; it is joined in from the two constants
        // ScoreRows.Table chooses between, and only the id travels as a value.
        await using var cmd = _source.CreateCommand("DELETE FROM " + ScoreRows.Table(board) + " WHERE id = $1");
        cmd.Parameters.Add(new NpgsqlParameter<long> { TypedValue = id });
        return await cmd.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<long> CountAsync(Board board, CancellationToken ct = default)
    {
        await using var cmd = _source.CreateCommand("SELECT COUNT(*) FROM " + ScoreRows.Table(board));
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
