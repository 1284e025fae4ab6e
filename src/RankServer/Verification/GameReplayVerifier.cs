using Delve.Game;
using Delve.Game.Replays;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Verification;

/// <summary>
/// Plays replays with the game's own code: each in a fresh headless runtime of its own (so workers play side by side),
/// with the game's tables and pictures shipped beside the server.
/// </summary>
public sealed class GameReplayVerifier : IReplayVerifier
{
    public ReplayFacts Inspect(ReadOnlySpan<byte> replay)
    {
        try
        {
            return Facts(ReplayCheck.ReadHeader(replay));
        }
        catch (ReplayRejected e)
        {
            throw Refused(e);
        }
    }

    public ReplayEnd Play(byte[] replay, TimeSpan timeLimit, CancellationToken ct)
    {
        var facts = Inspect(replay);
        try
        {
            var end = ReplayCheck.Run(replay, new ReplayRunLimits(maxWallTime: timeLimit), ct);
            return new ReplayEnd(end.time, end.depth, end.finished, facts.FrameSeconds);
        }
        catch (ReplayRejected e)
        {
            throw Refused(e);
        }
    }

    static ReplayRefusedException Refused(ReplayRejected e) => new(e.Message, e.Reason == ReplayRejectReason.TooLarge);

    static ReplayFacts Facts(ReplayHeader header)
    {
        Board board = header.mode switch
        {
            DigScene.CompeteName => Board.Race,
            DigScene.DeeperName => Board.Deep,
            _ => throw new ReplayRefusedException($"replay is of the scene '{header.mode}', not of a race or a dig-deep run"),
        };
        return new ReplayFacts(board, header.seed, header.frameTime);
    }
}
