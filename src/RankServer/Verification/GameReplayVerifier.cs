using Delve.Game;
using Delve.Game.Replays;
using Delve.RankServer.Storage;

namespace Delve.RankServer.Verification;

/// <summary>
/// Plays replays with the game's own code: each in a fresh headless runtime of its own (so workers play side by side),
/// with the game's tables and pictures shipped beside the server. A race replay must start from the new race game
/// every racer starts from; a dig-deep run starts from the player's own progress, which the replay carries.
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
            // a race starts from the same fresh game for everyone; a dig-deep run from the player's own progress
            if (facts.Board == Board.Race && !IsFreshRaceSave(ReplayFile.Read(replay).save))
                throw new ReplayRefusedException("replay of a race that did not start from a new race game");
            var end = ReplayCheck.Run(replay, new ReplayRunLimits(maxWallTime: timeLimit), ct);
            return new ReplayEnd(end.time, end.depth, end.finished, facts.FrameSeconds);
        }
        catch (ReplayRejected e)
        {
            throw Refused(e);
        }
    }

    static readonly Lazy<string> FreshRaceSave = new(() => RecordJson.ToJson(DigMenuController.freshSave(unlockRoles: false)));

    static bool IsFreshRaceSave(string save)
        => RecordJson.TryFromJson(save, out GameData game, out _) && RecordJson.ToJson(game) == FreshRaceSave.Value;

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
