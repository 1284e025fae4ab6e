namespace Delve.RankServer.Submissions;

/// <summary>Non-negative whole numbers as the game writes them: ASCII digits, no sign, no leading zero.</summary>
public static class WholeNumber
{
    /// <summary>Null on success, otherwise a short reason naming <paramref name="field"/>.</summary>
    public static string? TryParse(string text, string field, out int value)
    {
        value = 0;
        if (text.Length == 0) return field + " is empty";
        foreach (char c in text)
            if (c < '0' || c > '9') return field + " must be a whole number of 0 or more";
        if (text.Length > 1 && text[0] == '0') return field + " must be a whole number without leading zeros";
        if (!int.TryParse(text, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out value))
            return field + " is out of range";
        return null;
    }
}
