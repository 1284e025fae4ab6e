using System.Reflection;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The scene's talent cells, seen from the bag: equipping re-applies the talents on the equipped stat. The cells
/// are another part of the dig game, so they are met by their kind's name ("UpgradeGrid", with a text field
/// <c>statName</c> and an <c>applyStat()</c> operation) rather than by type.
/// </summary>
internal static class TalentCells
{
    public const string KindName = "UpgradeGrid";

    /// <summary>Runs applyStat on every talent cell of the scene (shown or hidden) whose statName is <paramref name="statName"/>.</summary>
    public static int reapply(string statName)
    {
        int applied = 0;
        foreach (var cell in EngineObject.FindObjectsOfType<MonoBehaviour>(true))
        {
            var kind = cell.GetType();
            if (kind.Name != KindName) continue;
            if (FieldAccess.Get(cell, "statName") as string != statName) continue;
            var apply = kind.GetMethod("applyStat", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (apply == null) continue;
            apply.Invoke(cell, null);
            applied++;
        }
        return applied;
    }
}
