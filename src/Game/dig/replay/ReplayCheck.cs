using System.Diagnostics;

namespace Delve.Game.Replays;

/// <summary>
/// How much work one headless replay may take: frames played and wall-clock time (0: no limit). The default plays up
/// to an hour of run (216,000 frames) with no time limit.
/// </summary>
public sealed record ReplayRunLimits(int maxFrames = 60 * 60 * 60, TimeSpan maxWallTime = default)
{
    public static readonly ReplayRunLimits Default = new();
}

/// <summary>
/// Replays checked and played without a window, in a fresh runtime each: what a command line and a ranking server
/// need. Every refusal is a <see cref="ReplayRejected"/> with a one-line reason.
/// </summary>
public static class ReplayCheck
{
    public const int MaxBytes = ReplayFile.MaxBytes;

    /// <summary>The header of a whole, unchanged replay of this game version.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> file) => ReplayFile.ReadHeader(file);

    /// <summary>
    /// Plays the replay to its last frame and returns where the run stood then. A replay longer than the limits
    /// allow is refused before it is played; one that runs past the wall-time limit or is cancelled stops with
    /// <see cref="ReplayRejected"/> (too large) or <see cref="OperationCanceledException"/>.
    /// </summary>
    public static ReplayOutcome Run(ReadOnlySpan<byte> file, ReplayRunLimits limits, CancellationToken ct)
        => Run(file, limits, ct, assetsDir: null);

    /// <summary>
    /// As above, with the game's shipped assets read from <paramref name="assetsDir"/> (null: the current runtime's,
    /// else "assets" beside the program or up from the working folder).
    /// </summary>
    public static ReplayOutcome Run(ReadOnlySpan<byte> file, ReplayRunLimits limits, CancellationToken ct, string? assetsDir)
    {
        var replay = ReplayFile.Read(file);
        int frames = replay.header.end.frames;
        if (limits.maxFrames > 0 && frames > limits.maxFrames)
            throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay too long: {frames} frames, at most {limits.maxFrames} are played");
        var clock = Stopwatch.StartNew();
        using var play = new ReplayPlayback(replay, assetsDir);
        while (play.Step())
        {
            if ((play.Frame & 63) != 0) continue;
            ct.ThrowIfCancellationRequested();
            if (limits.maxWallTime > TimeSpan.Zero && clock.Elapsed > limits.maxWallTime)
                throw new ReplayRejected(ReplayRejectReason.TooLarge, $"replay took longer than {limits.maxWallTime.TotalSeconds:0.#} s to play; stopped at frame {play.Frame} of {frames}");
        }
        ct.ThrowIfCancellationRequested();
        return play.Outcome();
    }
}
