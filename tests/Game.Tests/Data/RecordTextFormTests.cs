/*
 * Pins the text that records give from ToString. One theory compares whole strings for a set of
 * records, and one test covers how PlayerInfo lists its equips.
 */
namespace Delve.Game.Tests.Data;

public class RecordTextFormTests
{
    /// <summary>
    /// The expected texts are exact, down to double spaces and to forms that end without a closing
    /// bracket, so tidying a ToString breaks these cases. In the Content case the Desc slot shows
    /// peopleName, and options prints the name of the array type instead of its entries.
    /// </summary>
    public static TheoryData<object, string> TextForms => new()
    {
        { new BlockInfo { x = 3, y = -40, id = 21 }, "[x=3, y=-40,  id=21" },
        { new InventoryQuantity { id = 7, quantity = -2 }, "[id=7, quantity=-2" },
        // the day count fills both the day and the grow-day slot
        { new PlantQuantity { id = 60, currentDay = 2, gridIndex = 5, fertilizeLevel = 1 }, "[id=60, currentDay=2, growday=2" },
        // the desc slot carries the count reached
        { new TaskQuantity { id = 11, currentCount = 4, targetCount = 9, accomplishState = 1 }, "[id=11, desc=4,  accomplishState=1" },
        { new Score { id = 1, rankIndex = 2, name = "阿明", score = "300", cost_time = "01:15" }, "[id=1, name=阿明,  score=300" },
        {
            new InventoryItem
            {
                id = 20, name = "铜矿", quantity = 3, img = "cu", desc = "d", type = "mine", statName = "s",
                stackable = true, value = 1, price = 15, growDays = 4, harvestCount = 2, plantId = 9,
                equipGridIndex = 1, invenType = "buy", icon = "i",
            },
            "[item: Id=20, name=铜矿,  quantity=3, img=cu,stackable=True,price=15,growDays=4,harvestCount=2,invenType=buy]"
        },
        {
            new Content { id = 5, peopleName = "老板", img = "boss", text = "你好", options = [new Option { toId = 6, text = "好" }] },
            "[Content: Id=5, Desc=老板,  img=boss, text=你好,options=Delve.Game.Option[]]"
        },
        { new PlayerInfo { key = "ji", haogan = -3, name = "小吉", money = 120, energy = 80 }, "[key=ji, haogan=-3,  name=小吉, money=120, energy=80, equips=" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void Log_text_forms(object record, string expected) => Assert.Equal(expected, record.ToString());

    [Fact]
    public void Character_text_lists_worn_item_ids_without_separators()
    {
        var info = new PlayerInfo { key = "ji" };
        info.equips.Add(new EquipQuantity { id = 3, gridIndex = 0 });
        info.equips.Add(new EquipQuantity { id = 12, gridIndex = 1 });

        // The ids 3 and 12 are joined with nothing between them, which gives 312; the grid indexes
        // are left out.
        Assert.EndsWith(", equips=312", info.ToString());

        // A null list has to print like an empty one and must not throw.
        info.equips = null!;
        Assert.EndsWith(", equips=", info.ToString());
    }
}
