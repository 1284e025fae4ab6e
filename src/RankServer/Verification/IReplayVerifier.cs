namespace Delve.RankServer.Verification;

/// <summary>
/// Plays the replays submitted with results. <see cref="Inspect"/> is cheap (the file's integrity, version and
/// header) and runs on the request; <see cref="Play"/> runs the whole run again and is done by the verification
/// workers. Both throw <see cref="ReplayRefusedException"/> with a one-line reason for a replay they will not play.
/// </summary>
public interface IReplayVerifier
{
    /// <summary>What the replay says about itself, once its file is known to be whole and of this game version.</summary>
    ReplayFacts Inspect(ReadOnlySpan<byte> replay);

    /// <summary>Plays the replay to its end within <paramref name="timeLimit"/> and returns where the run ended.</summary>
    ReplayEnd Play(byte[] replay, TimeSpan timeLimit, CancellationToken ct);
}

/// <summary>The header of a replay: which list its run belongs to, the seed of its field, the length of a frame.</summary>
public sealed record ReplayFacts(Storage.Board Board, string Seed, float FrameSeconds);

/// <summary>Where a played replay's run ended: its run clock in seconds, its depth, whether the run was over.</summary>
public sealed record ReplayEnd(float TimeSeconds, int Depth, bool Finished, float FrameSeconds);

/// <summary>A replay that is not played: damaged or changed, too large, of another game version, or malformed.</summary>
public sealed class ReplayRefusedException(string message, bool tooLarge = false) : Exception(message)
{
    /// <summary>Refused for its size or its length of play (413 rather than 422 when on the request).</summary>
    public bool TooLarge { get; } = tooLarge;
}
