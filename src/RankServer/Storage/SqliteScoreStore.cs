/*
 * Keeps race and dig-deep results in two tables of one SQLite file. InitializeAsync has to finish
 * before the other operations, because it makes the tables, columns and indexes they rely on. Each
 * operation then opens its own connection through OpenAsync and disposes it at the end; adding,
 * marking and removing also hold _writeGate for that whole span. Inserts are built by
 * InsertCommand and filled by Bind, while ranked, pending and marking statements take their SQL
 * from ScoreRows. DisposeAsync comes last, once no operation is running.
 */
using Microsoft.Data.Sqlite;

namespace Delve.RankServer.Storage;

/// <summary>
/// Results in one SQLite file (WAL journal). SQLite takes one writer at a time, so writes queue on a gate here
/// instead of spinning on the file lock; reads run beside them.
/// </summary>
public sealed class SqliteScoreStore : IScoreStore
{
    readonly string _connectionString;
    readonly string _path;
    /// <summary>
    /// Orders the writers of this instance only. A writer in another process still meets SQLite's
    /// own file lock, where a command retries for up to the 30 seconds of DefaultTimeout.
    /// </summary>
    readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteScoreStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // Made absolute once, so a later change of the working directory cannot point new
        // connections at another file.
        _path = Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Describe() => "SQLite file " + _path;

    /// <summary>
    /// Can run on each start: existing tables, indexes and columns are left as they are.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct = default)
    {
        string? dir = Path.GetDirectoryName(_path);
        // ReadWriteCreate makes a missing file but not a missing folder.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        // The journal mode is stored in the file, so setting it here covers later connections. The
        // rank indexes end in id, which puts the earlier of two equal results first. In
        // deep_scores, depth 120 in 300 s sorts ahead of depth 119 in 60 s.
        cmd.CommandText = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS race_scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                name TEXT NOT NULL,
                time_s INTEGER NOT NULL,
                time_text TEXT NOT NULL,
                created_at TEXT NOT NULL,
                seed TEXT,
                verified INTEGER NOT NULL DEFAULT 0,
                replay BLOB);
            CREATE INDEX IF NOT EXISTS race_scores_rank ON race_scores (time_s, id);
            CREATE TABLE IF NOT EXISTS deep_scores (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                name TEXT NOT NULL,
                depth INTEGER NOT NULL,
                time_s INTEGER NOT NULL,
                time_text TEXT NOT NULL,
                role INTEGER NOT NULL,
                created_at TEXT NOT NULL,
                seed TEXT,
                verified INTEGER NOT NULL DEFAULT 0,
                replay BLOB);
            CREATE INDEX IF NOT EXISTS deep_scores_rank ON deep_scores (depth DESC, time_s, id);
            """;
        await cmd.ExecuteNonQueryAsync(ct);
        // CREATE TABLE IF NOT EXISTS does not touch a table that is already there, so columns it
        // lacks are added one by one.
        foreach (string table in ScoreRows.Tables)
        {
            await AddColumnAsync(c, table, "seed", "TEXT", ct);
            // SQLite accepts a new NOT NULL column only with a non-null default; rows already
            // stored read as 0.
            await AddColumnAsync(c, table, "verified", "INTEGER NOT NULL DEFAULT 0", ct);
            await AddColumnAsync(c, table, "replay", "BLOB", ct);
        }
        // Runs after the loop, since an index can only name columns that exist.
        cmd.CommandText = ScoreRows.SeedIndexes + ScoreRows.VerifiedIndexes;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>Adds a column to a table an older version made; another server may race us to it.</summary>
    static async Task AddColumnAsync(SqliteConnection c, string table, string column, string type, CancellationToken ct)
    {
        // Makes at most two passes. If the first ALTER fails, the second pass looks again: it
        // returns when the column is now there, otherwise it retries, and a second failure reaches
        // the caller.
        for (int attempt = 0; ; attempt++)
        {
            await using var has = c.CreateCommand();
            has.CommandText = "SELECT COUNT(*) FROM pragma_table_info(@table) WHERE name = @column";
            has.Parameters.AddWithValue("@table", table);
            has.Parameters.AddWithValue("@column", column);
            if ((long)(await has.ExecuteScalarAsync(ct))! > 0) return;
            try
            {
                await using var add = c.CreateCommand();
                // Identifiers cannot be bound as parameters, so table, column and type are joined
                // into the SQL and must come from constants in code, not from input.
                add.CommandText = "ALTER TABLE " + table + " ADD COLUMN " + column + " " + type;
                await add.ExecuteNonQueryAsync(ct);
                return;
            }
            catch (SqliteException) when (attempt == 0)
            {
                // Added by another server in the meantime ("duplicate column"): the check above says so next time.
            }
        }
    }

    public async Task<long> AddAsync(NewScore score, CancellationToken ct = default)
    {
        // Waits outside the try: a cancelled wait has not taken the gate, so the finally must not
        // release it.
        await _writeGate.WaitAsync(ct);
        try
        {
            // Declared inside the try so that the connection is disposed before the finally lets
            // the next writer in.
            await using var c = await OpenAsync(ct);
            await using var cmd = InsertCommand(c, score.Board);
            Bind(cmd, score, DateTime.UtcNow);
            // RETURNING id makes the new row's id the scalar result, which arrives as a boxed
            // long.
            return (long)(await cmd.ExecuteScalarAsync(ct))!;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    /// <summary>
    /// Stores all the scores or none: an exception or cancellation before the commit disposes the
    /// transaction, which rolls it back.
    /// </summary>
    public async Task AddManyAsync(IReadOnlyCollection<NewScore> scores, CancellationToken ct = default)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct);
            await using var race = InsertCommand(c, Board.Race);
            await using var deep = InsertCommand(c, Board.Deep);
            race.Transaction = tx;
            deep.Transaction = tx;
            // One time stamp serves the whole batch; ids still record the order of the rows.
            var now = DateTime.UtcNow;
            foreach (var s in scores)
            {
                // Both commands are reused across rows, which works because Bind overwrites every
                // parameter of the matching board.
                var cmd = s.Board == Board.Race ? race : deep;
                Bind(cmd, s, now);
                await cmd.ExecuteScalarAsync(ct);
            }
            await tx.CommitAsync(ct);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<IReadOnlyList<StoredScore>> TopAsync(Board board, int limit, string? seed = null,
        bool verifiedOnly = false, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = ScoreRows.Top(board, seed is not null, verifiedOnly);
        cmd.Parameters.AddWithValue("@limit", limit);
        if (seed is not null) cmd.Parameters.AddWithValue("@seed", seed);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        // Reads the rows into a list before the reader and connection are disposed.
        return await ScoreRows.ReadAsync(reader, board, ct);
    }

    public async Task<bool> MarkAsync(Board board, long id, ReplayStatus status, CancellationToken ct = default)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var cmd = c.CreateCommand();
            cmd.CommandText = ScoreRows.Mark(board);
            cmd.Parameters.AddWithValue("@id", id);
            cmd.Parameters.AddWithValue("@status", (int)status);
            // The count of changed rows tells whether the update hit anything; false means no row
            // matched.
            return await cmd.ExecuteNonQueryAsync(ct) > 0;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<IReadOnlyList<PendingResult>> PendingAsync(int limit, DateTime storedBefore, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = ScoreRows.Pending;
        // created_at is text, so the limit must be written by the same Stamp that wrote the rows.
        cmd.Parameters.AddWithValue("@before", Stamp(storedBefore));
        cmd.Parameters.AddWithValue("@limit", limit);
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        return await ScoreRows.ReadPendingAsync(reader, ct);
    }

    /// <summary>
    /// In UTC the "O" format has a fixed width, seven fraction digits and a closing Z, so comparing
    /// the texts compares the times. ToUniversalTime takes a value of unspecified kind as local
    /// time, so callers should pass UTC.
    /// </summary>
    static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// True if a row was deleted. AUTOINCREMENT keeps the freed id from being given to a later
    /// result.
    /// </summary>
    public async Task<bool> RemoveAsync(Board board, long id, CancellationToken ct = default)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            await using var c = await OpenAsync(ct);
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "DELETE FROM " + ScoreRows.Table(board) + " WHERE id = @id";
            cmd.Parameters.AddWithValue("@id", id);
            return await cmd.ExecuteNonQueryAsync(ct) > 0;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<long> CountAsync(Board board, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + ScoreRows.Table(board);
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; release them so the file can be moved or deleted.
        using (var c = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(c);
        // An operation still running would fail on releasing the disposed gate.
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which hands it back to the
    /// pool.
    /// </summary>
    async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        // WAL keeps the file consistent at NORMAL; only the last commits may be lost on power failure.
        cmd.CommandText = "PRAGMA synchronous=NORMAL";
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    /// <summary>
    /// Declares the parameters without values; Bind must fill them before each run, under the same
    /// names.
    /// </summary>
    static SqliteCommand InsertCommand(SqliteConnection c, Board board)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = board == Board.Race
            ? "INSERT INTO race_scores (name, time_s, time_text, created_at, seed, verified, replay) VALUES (@name, @time, @timeText, @at, @seed, @verified, @replay) RETURNING id"
            : "INSERT INTO deep_scores (name, depth, time_s, time_text, role, created_at, seed, verified, replay) VALUES (@name, @depth, @time, @timeText, @role, @at, @seed, @verified, @replay) RETURNING id";
        cmd.Parameters.Add("@name", SqliteType.Text);
        cmd.Parameters.Add("@time", SqliteType.Integer);
        cmd.Parameters.Add("@timeText", SqliteType.Text);
        cmd.Parameters.Add("@at", SqliteType.Text);
        cmd.Parameters.Add("@seed", SqliteType.Text);
        cmd.Parameters.Add("@verified", SqliteType.Integer);
        cmd.Parameters.Add("@replay", SqliteType.Blob);
        if (board == Board.Deep)
        {
            cmd.Parameters.Add("@depth", SqliteType.Integer);
            cmd.Parameters.Add("@role", SqliteType.Integer);
        }
        return cmd;
    }

    static void Bind(SqliteCommand cmd, NewScore s, DateTime at)
    {
        cmd.Parameters["@name"].Value = s.Name;
        cmd.Parameters["@time"].Value = s.TimeSeconds;
        cmd.Parameters["@timeText"].Value = s.TimeText;
        cmd.Parameters["@at"].Value = Stamp(at);
        // A parameter whose Value is plain null counts as unset and makes the command throw;
        // DBNull stores NULL.
        cmd.Parameters["@seed"].Value = (object?)s.Seed ?? DBNull.Value;
        // The enum's number goes into the file, here and in MarkAsync, so renumbering ReplayStatus
        // would change the meaning of stored rows.
        cmd.Parameters["@verified"].Value = (int)s.Status;
        cmd.Parameters["@replay"].Value = (object?)s.Replay ?? DBNull.Value;
        if (s.Board == Board.Deep)
        {
            cmd.Parameters["@depth"].Value = s.Depth;
            cmd.Parameters["@role"].Value = s.Role;
        }
    }
}
