namespace Delve.Engine;

/// <summary>
/// The named sorting layers of the game, in drawing order, shared by every runtime (like project settings).
/// "Default" always exists and has the value 0; layers listed before it are negative, after it positive.
/// </summary>
public static class SortingLayer
{
    private static readonly object gate = new();
    private static string[] names = { "Default" };
    private static int defaultIndex;
    private static readonly HashSet<string> warned = new();

    /// <summary>Sets the layers in drawing order; "Default" is added at the front when missing.</summary>
    public static void Define(params string[] layerNames)
    {
        var list = layerNames.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList();
        if (!list.Contains("Default")) list.Insert(0, "Default");
        lock (gate)
        {
            names = list.ToArray();
            defaultIndex = list.IndexOf("Default");
        }
    }

    public static IReadOnlyList<string> layers => names;

    /// <summary>The drawing value of a layer name; unknown names are logged once and draw as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        var n = names;
        int i = Array.IndexOf(n, name);
        if (i >= 0) return i - defaultIndex;
        bool first;
        lock (gate) first = warned.Add(name);
        if (first) Debug.LogWarning($"unknown sorting layer '{name}', drawn as Default");
        return 0;
    }

    /// <summary>Layer ids are their drawing values here.</summary>
    public static int NameToID(string? name) => GetLayerValueFromName(name);

    public static string IDToName(int id) => GetLayerNameFromValue(id);

    /// <summary>The name of a drawing value, or "Default" when no layer has it.</summary>
    public static string GetLayerNameFromValue(int value)
    {
        var n = names;
        int i = value + defaultIndex;
        return i >= 0 && i < n.Length ? n[i] : "Default";
    }
}
