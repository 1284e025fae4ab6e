namespace Delve.RankServer.Submissions;

/// <summary>
/// The run clock as the game shows it: "mm:ss" with two-digit minutes and seconds, both 00..59. The game's clock
/// shows the empty text once a run reaches an hour, so "" stands for "an hour or more".
/// </summary>
public static class ClockText
{
    /// <summary>Seconds that the empty text ranks as: after every shown time.</summary>
    public const int HourOrMore = 3600;

    /// <summary>Parses "mm:ss" (ASCII digits only, nothing around it) into seconds 0..3599.</summary>
    public static bool TryParse(string? text, out int seconds)
    {
        seconds = 0;
        if (text is null || text.Length != 5 || text[2] != ':') return false;
        if (!Digit(text[0], '5', out int m1) || !Digit(text[1], '9', out int m2)) return false;
        if (!Digit(text[3], '5', out int s1) || !Digit(text[4], '9', out int s2)) return false;
        seconds = (m1 * 10 + m2) * 60 + s1 * 10 + s2;
        return true;
    }

    /// <summary>The text the game would show for <paramref name="seconds"/>: "mm:ss", or "" from an hour on.</summary>
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (seconds >= HourOrMore) return "";
        return $"{seconds / 60:00}:{seconds % 60:00}";
    }

    static bool Digit(char c, char max, out int value)
    {
        value = c - '0';
        return c >= '0' && c <= max;
    }
}
