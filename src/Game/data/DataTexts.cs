using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The shipped tables' texts in the selected language: the tables' own (Chinese) texts in the default language,
/// the string table's entry by id in the others ("item.20.name", "conversation.110.text", …), the own text when
/// a translation is missing.
/// </summary>
public static class DataTexts
{
    public static string ItemName(int id, string own) => Strings.Data($"item.{id}.name", own);
    public static string ItemDesc(int id, string own) => Strings.Data($"item.{id}.desc", own);
    public static string PlantName(int id, string own) => Strings.Data($"plant.{id}.name", own);
    /// <summary>A dig talent (the inventory table's gifts).</summary>
    public static string TalentName(int id, string own) => Strings.Data($"talent.{id}.name", own);
    public static string TalentDesc(int id, string own) => Strings.Data($"talent.{id}.desc", own);
    /// <summary>An office talent (the task table's gifts).</summary>
    public static string OfficeTalentName(int id, string own) => Strings.Data($"officeTalent.{id}.name", own);
    public static string OfficeTalentDesc(int id, string own) => Strings.Data($"officeTalent.{id}.desc", own);
    public static string TaskName(int id, string own) => Strings.Data($"task.{id}.name", own);
    public static string TaskDesc(int id, string own) => Strings.Data($"task.{id}.desc", own);
    public static string ProjectName(int id, string own) => Strings.Data($"project.{id}.name", own);
    public static string OfficeLine(string place, int id, string own) => Strings.Data($"officeLine.{place}.{id}", own);
    public static string EnemyName(int id, string own) => Strings.Data($"enemy.{id}.name", own);
    public static string Speaker(string own) => Strings.Data($"speaker.{own}", own);
    public static string Line(int id, string own) => Strings.Data($"conversation.{id}.text", own);
    public static string Option(int id, int index, string own) => Strings.Data($"conversation.{id}.option.{index}", own);
    public static string LineExtra(int id, string own) => Strings.Data($"conversation.{id}.extra", own);
}
