using System.Globalization;
using Delve.RankServer.Storage;
using Delve.RankServer.Submissions;

namespace Delve.RankServer.Verification;

/// <summary>
/// Whether a played replay reaches the result submitted with it. The client shows the run clock in whole seconds
/// (rounded half to even), so a time is reached when rounding any clock within one frame of the replay's end gives
/// the submitted seconds; a depth when it is within the metre one frame of falling may add. A race must reach its
/// finish, and every run must be over.
/// </summary>
public static class ReplayJudge
{
    /// <summary>Depth a race is won at.</summary>
    public const int RaceDepth = 100;

    /// <summary>How far the depth shown may be from the replay's: one frame of falling.</summary>
    public const int DepthSlack = 1;

    /// <summary>Null when <paramref name="end"/> reaches the claim; otherwise the reason, in one line.</summary>
    public static string? Check(Board board, int claimedDepth, int claimedSeconds, string claimedTimeText, ReplayEnd end)
    {
        if (!end.Finished) return "replay stops before its run ended";
        if (board == Board.Race && end.Depth < RaceDepth)
            return $"replay ends at {end.Depth} m, short of the race's {RaceDepth} m";
        if (board == Board.Deep && Math.Abs(end.Depth - claimedDepth) > DepthSlack)
            return $"replay reaches {end.Depth} m, not the submitted {claimedDepth} m";
        if (!TimeReached(claimedSeconds, claimedTimeText, end))
            return string.Create(CultureInfo.InvariantCulture,
                $"replay ends at {end.TimeSeconds:0.00} s, not the submitted {(claimedTimeText.Length == 0 ? "hour or more" : claimedTimeText)}");
        return null;
    }

    static bool TimeReached(int claimedSeconds, string claimedTimeText, ReplayEnd end)
    {
        double frame = Math.Max(0, end.FrameSeconds);
        double earliest = Math.Max(0, end.TimeSeconds - frame), latest = Math.Max(0, end.TimeSeconds + frame);
        // "" stands for an hour or more
        if (claimedTimeText.Length == 0) return Math.Round(latest, MidpointRounding.ToEven) >= ClockText.HourOrMore;
        return Math.Round(earliest, MidpointRounding.ToEven) <= claimedSeconds
               && claimedSeconds <= Math.Round(latest, MidpointRounding.ToEven);
    }
}
