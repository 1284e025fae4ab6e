using System.Globalization;
using System.Text;

namespace Delve.Game;

/// <summary>One character: the digger and office protagonist ("ji") and the office cast.</summary>
public class PlayerInfo
{
    public string key = "";
    public int atk = 1;
    public int haogan;
    public int haoganExp;
    public int strength;
    public int agility;
    public int happy;
    public int iq;
    public int charm;
    public List<TaskQuantity> tasks = new();
    public string name = "";
    public int money;
    public float oxygen;
    public int suannaiCount;
    public int daoCount;
    public int health = 100;
    public int energy = 100;
    public int maxHp = 100;
    public int movePower = 1;
    public int attackRange = 2;
    public int stengthExp;
    public int title;
    public int kpi;
    public List<int> gifts = new();
    public int workProgress;
    public int workAbility = 35;
    public List<InventoryQuantity> items = new();
    public int fightWin;
    public List<EquipQuantity> equips = new();

    public PlayerInfo() { }

    /// <summary>
    /// A record of defaults with the character kept in the stored settings under <paramref name="key"/> copied in:
    /// its affection, abilities, name, oxygen, supplies, money and tasks. The key itself is not copied.
    /// </summary>
    public PlayerInfo(string key)
    {
        string stored = Delve.Engine.PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(stored)) return;
        var p = PaseJson(stored);
        haogan = p.haogan;
        agility = p.agility;
        iq = p.iq;
        charm = p.charm;
        strength = p.strength;
        happy = p.happy;
        name = p.name;
        oxygen = p.oxygen;
        suannaiCount = p.suannaiCount;
        daoCount = p.daoCount;
        money = p.money;
        tasks = p.tasks;
    }

    /// <summary>
    /// Any public field by its exact name. A read yields the boxed value (null for an unknown name); a write
    /// converts a number to the field's kind and is ignored for an unknown name or a value that does not fit.
    /// </summary>
    public object? this[string fieldName]
    {
        get => FieldAccess.Get(this, fieldName);
        set => FieldAccess.Set(this, fieldName, value);
    }

    /// <summary>A character record parsed from its JSON text; broken text gives a record of defaults.</summary>
    public static PlayerInfo PaseJson(string jsonString)
    {
        if (RecordJson.TryFromJson(jsonString, out PlayerInfo info, out string reason)) return info;
        RecordStorage.log("角色数据解析失败: " + reason);
        return info;
    }

    /// <summary>Affection rises by <paramref name="value"/> up to 100; it has no lower bound.</summary>
    public void addHaogan(int value) => haogan = (int)Math.Clamp((long)haogan + value, int.MinValue, 100);

    /// <summary>Every 100 experience turn into one point of affection; the surplus is dropped.</summary>
    public void addHaoganExp(int value)
    {
        haoganExp = Saturate((long)haoganExp + value);
        if (haoganExp >= 100)
        {
            haogan = Saturate((long)haogan + 1);
            haoganExp = 0;
        }
    }

    /// <summary>Mood changes by <paramref name="value"/>, held within 0 to 100.</summary>
    public void changeHappy(int value) => happy = (int)Math.Clamp((long)happy + value, 0, 100);

    public override string ToString()
    {
        var worn = new StringBuilder();
        foreach (var e in equips ?? new List<EquipQuantity>())
            if (e is not null) worn.Append(e.id.ToString(CultureInfo.InvariantCulture));
        return string.Format(CultureInfo.InvariantCulture,
            "[key={0}, haogan={1},  name={2}, money={3}, energy={4}, equips={5}",
            key, haogan, name, money, energy, worn);
    }

    static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
