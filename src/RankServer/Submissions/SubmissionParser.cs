using Delve.RankServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Delve.RankServer.Submissions;

/// <summary>
/// Turns a submitted form into a result to store. Race form: "score" (the run time, "mm:ss") and "name".
/// Dig-deep form: "score" (depth), "name", "transfer_type" (role 0..3) and "cost_time" ("mm:ss", or "" from an
/// hour on). Both may carry "seed", the code of the seed the run's field was built from (<see cref="SeedCode"/>;
/// absent: no seed). Fields the form may not hold are ignored; a field given twice is refused. Results no run can reach
/// (<see cref="Plausibility"/>) are refused.
/// </summary>
public static class SubmissionParser
{
    /// <summary>Null reason on success; otherwise <paramref name="score"/> is null and the reason is short and plain.</summary>
    public static string? Parse(Board board, IFormCollection form, int maxNameWeight, out NewScore? score)
    {
        score = null;
        string? reason = Field(form, "name", out string name) ?? NameRules.Check(name, maxNameWeight);
        if (reason is not null) return reason;
        if ((reason = OptionalSeed(form.TryGetValue("seed", out var seedValues), seedValues, out string? seed)) is not null) return reason;

        if (board == Board.Race)
        {
            if ((reason = Field(form, "score", out string time)) is not null) return reason;
            if (!ClockText.TryParse(time, out int seconds)) return "score must be a time mm:ss";
            if (seconds < Plausibility.MinRaceSeconds) return "score is faster than the digger can fall";
            score = new NewScore(Board.Race, name, 0, seconds, time, 0, seed);
            return null;
        }

        if ((reason = Field(form, "score", out string depthText)) is not null) return reason;
        if ((reason = WholeNumber.TryParse(depthText, "score", out int depth)) is not null) return reason;
        if (depth > Plausibility.MaxDepth) return "score is deeper than the field";
        if ((reason = Field(form, "transfer_type", out string roleText)) is not null) return reason;
        if (roleText.Length != 1 || roleText[0] < '0' || roleText[0] > '3') return "transfer_type must be 0, 1, 2 or 3";
        if ((reason = Field(form, "cost_time", out string costTime)) is not null) return reason;
        int costSeconds = ClockText.HourOrMore;
        if (costTime.Length != 0 && !ClockText.TryParse(costTime, out costSeconds)) return "cost_time must be a time mm:ss";
        score = new NewScore(Board.Deep, name, depth, costSeconds, costTime, roleText[0] - '0', seed);
        return null;
    }

    /// <summary>
    /// The "seed" of a form or of a list's query (<paramref name="given"/>: whether the key is there at all): a null
    /// reason and a null seed when absent; refused when given more than once or not a code.
    /// </summary>
    public static string? OptionalSeed(bool given, StringValues values, out string? seed)
    {
        seed = null;
        if (!given || values.Count == 0) return null;
        if (values.Count > 1) return "seed is given more than once";
        return (seed = SeedCode.Normalize(values[0])) is null ? SeedCode.Reason : null;
    }

    static string? Field(IFormCollection form, string key, out string value)
    {
        value = "";
        if (!form.TryGetValue(key, out var values) || values.Count == 0) return key + " is missing";
        if (values.Count > 1) return key + " is given more than once";
        value = values[0] ?? "";
        return null;
    }
}
