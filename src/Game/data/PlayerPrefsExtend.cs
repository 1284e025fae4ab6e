using System.Reflection;
using Delve.Engine;

namespace Delve.Game;

/// <summary>Keeps a plain record in the stored settings field by field, under "name.field".</summary>
public static class PlayerPrefsExtend
{
    public static PlayerInfo PaseJson(string jsonString) => PlayerInfo.PaseJson(jsonString);

    /// <summary>Stores every public text, whole-number and float field of <paramref name="o"/>; other kinds are skipped.</summary>
    public static void Save(string name, object o)
    {
        foreach (var f in o.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string key = name + "." + f.Name;
            var value = f.GetValue(o);
            if (f.FieldType == typeof(string)) PlayerPrefs.SetString(key, (string?)value ?? "");
            else if (f.FieldType == typeof(int)) PlayerPrefs.SetInt(key, (int)value!);
            else if (f.FieldType == typeof(float)) PlayerPrefs.SetFloat(key, (float)value!);
        }
    }

    /// <summary>A new record with its text, whole-number and float fields read back; keys never stored read as "" or 0.</summary>
    public static T GetValue<T>(string name) where T : new()
    {
        object o = new T();
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            string key = name + "." + f.Name;
            if (f.FieldType == typeof(string)) f.SetValue(o, PlayerPrefs.GetString(key, ""));
            else if (f.FieldType == typeof(int)) f.SetValue(o, PlayerPrefs.GetInt(key, 0));
            else if (f.FieldType == typeof(float)) f.SetValue(o, PlayerPrefs.GetFloat(key, 0f));
        }
        return (T)o;
    }
}
