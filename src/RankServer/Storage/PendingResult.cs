namespace Delve.RankServer.Storage;

/// <summary>A stored result whose replay still waits to be played, with what it claims.</summary>
public sealed record PendingResult(Board Board, long Id, int Depth, int TimeSeconds, string TimeText, string? Seed,
    byte[] Replay);
