/*
 * Pins the JSON form of the records: key names and their order, defaults, the handling of nulls
 * and unknown keys, float and text fidelity, and the reasons given for malformed text. KeyOrders
 * feeds three theories that run over the listed types, with RecordFixtures filling the records and
 * dumping them for comparison. Those theories know the type only at run time, so they go through
 * Write and Read at the end of the class. The other tests mostly use hand-written JSON or exact
 * expected text, so a changed default or key name shows up here.
 */
using System.Reflection;
using System.Text.Json;

namespace Delve.Game.Tests.Data;

public class RecordJsonTests
{
    /// <summary>Every record's keys, in the order the files hold them.</summary>
    public static TheoryData<Type, string> KeyOrders => new()
    {
        { typeof(GameData), "persons,tasks,planting,mapitems,statistics,unlockPlayerIds" },
        { typeof(PlayerInfo), "key,atk,haogan,haoganExp,strength,agility,happy,iq,charm,tasks,name,money,oxygen,"
            + "suannaiCount,daoCount,health,energy,maxHp,movePower,attackRange,stengthExp,title,kpi,gifts,"
            + "workProgress,workAbility,items,fightWin,equips" },
        { typeof(Statistics), "maxDepth,harvestCount,workCount,floorNum,sellCopperCount,sellGoldCount,sellCount,"
            + "killCount,doorsPos,upgradeInfo,currentTaskId,buyGiftPointCount" },
        { typeof(TaskQuantity), "id,currentCount,targetCount,accomplishState" },
        { typeof(PlantQuantity), "id,currentDay,gridIndex,fertilizeLevel" },
        { typeof(BlockInfo), "x,y,id" },
        { typeof(InventoryQuantity), "id,quantity" },
        { typeof(EquipQuantity), "id,gridIndex" },
        { typeof(BaseCount), "id,quantity" },
        { typeof(UpgradeItem), "id,statName,level" },
        { typeof(ProjectQuantity), "id,currentProgess,totalProgress,remainDay" },
        { typeof(Map), "blockInfo" },
        { typeof(Inventory), "items,plants,digdeepIds,gifts" },
        { typeof(InventoryItem), "id,name,quantity,img,desc,type,statName,stackable,value,price,growDays,"
            + "harvestCount,plantId,equipGridIndex,invenType,icon" },
        { typeof(Plant), "id,name,buyPrice,sellPrice,growDays,harvestCount" },
        { typeof(Gift), "id,name,desc,type,statName,baseRate,increseRate" },
        { typeof(Tasks), "items,gifts,projects,enemies" },
        { typeof(Task), "id,name,desc,currentCount,stat,type,targetId,targetCount,earnType,targetManKey,earnId,"
            + "earnValue,isFinal,accomplisheState,dialogId" },
        { typeof(Project), "id,name,hard,progress,bonus,limitDay,kpiGain" },
        { typeof(EnemyInfo), "id,atk,hp,ap,dropQuantity,dropId" },
        { typeof(Conversation), "content" },
        { typeof(Content), "id,peopleName,img,text,options,trigger_event,extra,extra_id" },
        { typeof(Option), "toId,text" },
        { typeof(Score), "id,rankIndex,name,score,cost_time,verified" },
        { typeof(RequestResult), "code,data" },
    };

    /// <summary>
    /// Adding, renaming or moving a field in a record means changing its entry in KeyOrders, since
    /// both the written keys and the reflected fields are held against it.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Keys_are_the_field_names_in_listed_order(Type type, string keys)
    {
        string json = Write(type, RecordFixtures.Filled(type));
        using var doc = JsonDocument.Parse(json);
        // EnumerateObject yields properties in document order, so one joined string checks names
        // and order together: BlockInfo must give exactly "x,y,id".
        Assert.Equal(keys, string.Join(",", doc.RootElement.EnumerateObject().Select(p => p.Name)));
        // The public fields are exactly the keys too: no extra state that a save would lose.
        Assert.Equal(keys, string.Join(",", RecordFixtures.Fields(type).Select(f => f.Name)));
    }

    /// <summary>
    /// The key list is not needed here; the parameter is there because the theory shares its data
    /// with the key order test.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Every_field_survives_a_round_trip(Type type, string _)
    {
        object original = RecordFixtures.Filled(type);
        object back = Read(type, Write(type, original));
        // Comparing dumps checks the contents of nested records and lists, and a failure shows the
        // path of the field that was lost.
        Assert.Equal(RecordFixtures.Dump(original), RecordFixtures.Dump(back));
    }

    /// <summary>
    /// With no keys in the text, each field has to keep the value a new record starts with, such as
    /// 100 for the health of PlayerInfo, and not fall to zero or null.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void An_empty_object_reads_as_a_fresh_record(Type type, string _)
    {
        object fresh = Activator.CreateInstance(type)!;
        Assert.Equal(RecordFixtures.Dump(fresh), RecordFixtures.Dump(Read(type, "{}")));
    }

    /// <summary>
    /// The whole text is compared, so spacing, key order and each default are fixed. Non-zero
    /// defaults such as atk 1 and workAbility 35 are written out like the rest.
    /// </summary>
    [Fact]
    public void Fresh_records_are_written_compact_with_their_defaults()
    {
        Assert.Equal(
            "{\"key\":\"\",\"atk\":1,\"haogan\":0,\"haoganExp\":0,\"strength\":0,\"agility\":0,\"happy\":0,\"iq\":0,"
            + "\"charm\":0,\"tasks\":[],\"name\":\"\",\"money\":0,\"oxygen\":0,\"suannaiCount\":0,\"daoCount\":0,"
            + "\"health\":100,\"energy\":100,\"maxHp\":100,\"movePower\":1,\"attackRange\":2,\"stengthExp\":0,"
            + "\"title\":0,\"kpi\":0,\"gifts\":[],\"workProgress\":0,\"workAbility\":35,\"items\":[],\"fightWin\":0,"
            + "\"equips\":[]}",
            RecordJson.ToJson(new PlayerInfo()));
        // The nested statistics record brings its own defaults, floorNum 1 and currentTaskId 11.
        Assert.Equal(
            "{\"persons\":[],\"tasks\":[],\"planting\":[],\"mapitems\":[],\"statistics\":{\"maxDepth\":0,"
            + "\"harvestCount\":0,\"workCount\":0,\"floorNum\":1,\"sellCopperCount\":0,\"sellGoldCount\":0,"
            + "\"sellCount\":[],\"killCount\":[],\"doorsPos\":[],\"upgradeInfo\":[],\"currentTaskId\":11,"
            + "\"buyGiftPointCount\":0},\"unlockPlayerIds\":[]}",
            new GameData().ToJson());
        Assert.Equal("{\"id\":0,\"peopleName\":\"\",\"img\":\"\",\"text\":\"\",\"options\":[],\"trigger_event\":\"\","
            + "\"extra\":\"\",\"extra_id\":0}", RecordJson.ToJson(new Content()));
    }

    [Fact]
    public void Save_missing_tasks_planting_and_statistics_reads_with_empty_lists_and_default_statistics()
    {
        // The text has no tasks, planting or statistics keys, and its one person has only two
        // keys, so defaults have to be filled in at both levels.
        var data = RecordJson.FromJson<GameData>(
            "{\"persons\":[{\"key\":\"ji\",\"money\":40}],\"mapitems\":[],\"unlockPlayerIds\":[1,2]}");

        Assert.Equal("ji", Assert.Single(data.persons).key);
        Assert.Equal(40, data.persons[0].money);
        Assert.Equal(100, data.persons[0].energy);          // missing inside a nested record too
        Assert.Empty(data.tasks);
        Assert.Empty(data.planting);
        Assert.Equal(1, data.statistics.floorNum);
        Assert.Equal(11, data.statistics.currentTaskId);
        Assert.Empty(data.statistics.sellCount);
        Assert.Equal([1, 2], data.unlockPlayerIds);
    }

    /// <summary>
    /// Covers nulls at three places: a field of the root record, a field of a nested record and an
    /// entry in a list.
    /// </summary>
    [Fact]
    public void Nulls_held_in_memory_are_written_as_empty_lists_texts_and_default_records()
    {
        var data = new GameData { mapitems = null!, unlockPlayerIds = null!, statistics = null! };
        data.persons.Add(new PlayerInfo { key = null!, equips = null! });
        data.persons.Add(null!);

        string json = data.ToJson();

        Assert.Contains("\"mapitems\":[]", json);
        Assert.Contains("\"unlockPlayerIds\":[]", json);
        // A null record field must come out exactly as a new Statistics would, not as an empty
        // object.
        Assert.Contains("\"statistics\":" + RecordJson.ToJson(new Statistics()), json);
        Assert.Contains("{\"key\":\"\",\"atk\":1,", json);
        // The closing brace ties the match to a person, because equips is the last key of
        // PlayerInfo.
        Assert.Contains("\"equips\":[]}", json);
        Assert.DoesNotContain("null", json);
        // The null person is written as a default record and not dropped, so two entries go in and
        // two come back.
        Assert.Equal(2, RecordJson.FromJson<GameData>(json).persons.Count);
        Assert.Null(data.statistics);                       // writing does not change the record
        Assert.Null(data.persons[1]);
    }

    [Fact]
    public void Null_values_in_the_text_read_as_empty_lists_texts_and_default_records()
    {
        // The same rule on the reading side: a null entry in persons, null texts, null lists and a
        // null record.
        var data = RecordJson.FromJson<GameData>(
            "{\"persons\":[null,{\"key\":null,\"name\":\"甲\",\"items\":null}],\"tasks\":null,\"statistics\":null}");

        // The null entry becomes a fresh person in the same position, which keeps the later
        // entries at their indexes.
        Assert.Equal(2, data.persons.Count);
        Assert.Equal(RecordFixtures.Dump(new PlayerInfo()), RecordFixtures.Dump(data.persons[0]));
        Assert.Equal("", data.persons[1].key);
        Assert.Equal("甲", data.persons[1].name);
        Assert.Empty(data.persons[1].items);
        Assert.Empty(data.tasks);
        Assert.Equal(11, data.statistics.currentTaskId);

        var line = RecordJson.FromJson<Content>("{\"options\":null,\"text\":null}");
        Assert.Empty(line.options);
        Assert.Equal("", line.text);
    }

    [Fact]
    public void Unknown_keys_are_skipped_on_read_and_gone_on_the_next_write()
    {
        // Unknown keys sit at the start, inside a list entry, inside a nested record and at the
        // end. Their values include nested arrays and objects, so a skip has to pass the whole
        // value to find the next known key.
        const string json = "{\"legacy\":{\"a\":[1,{\"b\":2}]},\"persons\":[{\"key\":\"ji\",\"pet\":\"cat\","
            + "\"Money\":5,\"money\":7}],\"statistics\":{\"floorNum\":3,\"extra\":[true,null]},\"tail\":1.5}";

        var data = RecordJson.FromJson<GameData>(json);
        string written = data.ToJson();

        Assert.Equal(7, data.persons[0].money);             // keys are case-sensitive: "Money" is unknown
        Assert.Equal(3, data.statistics.floorNum);
        // The names are searched with their quotes and by case, so the known "money" key does not
        // match "Money".
        foreach (var unknown in new[] { "legacy", "pet", "Money", "extra", "tail" })
            Assert.DoesNotContain($"\"{unknown}\"", written);
    }

    /// <summary>
    /// Includes the lowest finite float and the smallest positive one, plus NaN and infinity, for
    /// which JSON has no number form. Assert.Equal treats NaN as equal to NaN, so that case can
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(12.5f)]
    [InlineData(0.1f)]
    [InlineData(-3.4028235E+38f)]
    [InlineData(1.401298E-45f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Float_fields_read_back_to_the_same_value(float oxygen)
    {
        var back = RecordJson.FromJson<PlayerInfo>(RecordJson.ToJson(new PlayerInfo { oxygen = oxygen }));
        Assert.Equal(oxygen, back.oxygen);
    }

    /// <summary>
    /// A number without a fraction and one with an exponent are both valid JSON for a float field.
    /// </summary>
    [Fact]
    public void Whole_numbers_read_into_float_fields()
    {
        Assert.Equal(80f, RecordJson.FromJson<PlayerInfo>("{\"oxygen\":80}").oxygen);
        Assert.Equal(1.25f, RecordJson.FromJson<Gift>("{\"baseRate\":1.25e0}").baseRate);
    }

    [Fact]
    public void Chinese_text_is_written_as_is_and_reads_back()
    {
        // The name is checked in the written text, where an escaped form would fail. The desc
        // holds markup, quotes and a newline, and is checked only by reading it back.
        var item = new InventoryItem { name = "铜矿", desc = "<b>\"好\"</b>\n" };
        string json = RecordJson.ToJson(item);
        Assert.Contains("\"name\":\"铜矿\"", json);
        Assert.Equal(item.desc, RecordJson.FromJson<InventoryItem>(json).desc);
    }

    [Fact]
    public void Null_record_and_null_text_stand_for_a_fresh_record()
    {
        Assert.Equal(new GameData().ToJson(), RecordJson.ToJson<GameData>(null));
        Assert.Equal(11, RecordJson.FromJson<GameData>("null").statistics.currentTaskId);
    }

    /// <summary>
    /// The second value is a part of the expected reason: "empty" for blank text, "invalid JSON"
    /// for broken syntax or a root that is no object, and the JSON path when a value has the wrong
    /// type. A null inside a list of ints is refused, unlike the nulls for texts, lists and records
    /// above.
    /// </summary>
    public static TheoryData<string, string> MalformedTexts => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { "{\"persons\":[{\"key\":\"ji\"", "invalid JSON" },
        { "{\"persons\":{}}", "$.persons" },
        { "{\"statistics\":{\"floorNum\":\"2\"}}", "$.statistics.floorNum" },
        { "{\"statistics\":{\"floorNum\":2.5}}", "$.statistics.floorNum" },
        { "{\"unlockPlayerIds\":[1,null]}", "$.unlockPlayerIds" },
        { "[1,2]", "invalid JSON" },
        { "not json", "invalid JSON" },
        { "{\"persons\":[]} trailing", "invalid JSON" },
    };

    [Theory]
    [MemberData(nameof(MalformedTexts))]
    public void Malformed_text_fails_softly_with_a_reason(string json, string reasonPart)
    {
        bool ok = RecordJson.TryFromJson(json, out GameData data, out string reason);

        Assert.False(ok);
        Assert.Contains(reasonPart, reason);
        // Even on failure the out value is a usable fresh record, not null.
        Assert.Equal(new GameData().ToJson(), data.ToJson());
        // The throwing form is checked only for texts that are not blank.
        if (!string.IsNullOrWhiteSpace(json))
            Assert.Throws<JsonException>(() => RecordJson.FromJson<GameData>(json));
    }

    /// <summary>
    /// On success the reason is an empty string, not null. The score "9" stays text, as its field
    /// is a string.
    /// </summary>
    [Fact]
    public void TryFromJson_reads_good_text_with_an_empty_reason()
    {
        Assert.True(RecordJson.TryFromJson("{\"code\":200,\"data\":[{\"name\":\"a\",\"score\":\"9\"}]}",
            out RequestResult result, out string reason));
        Assert.Equal("", reason);
        Assert.Equal(200, result.code);
        Assert.Equal("9", Assert.Single(result.data).score);
    }

    [Fact]
    public void Tables_with_comments_and_trailing_commas_still_read()
    {
        // The newline ends the comment inside the JSON. Trailing commas appear both in the array
        // and in the object.
        var table = RecordJson.FromJson<Inventory>("{ // ore\n \"digdeepIds\": [20, 21,], }");
        Assert.Equal([20, 21], table.digdeepIds);
    }

    static string Write(Type type, object record) => JsonSerializer.Serialize(record, type, RecordJson.Options);

    static object Read(Type type, string json)
    {
        // Looking the method up by name alone works only while RecordJson has a single public
        // FromJson; a second overload would make GetMethod throw.
        MethodInfo from = typeof(RecordJson).GetMethod(nameof(RecordJson.FromJson))!.MakeGenericMethod(type);
        // FromJson is static, hence the null target. An exception inside it arrives here wrapped
        // in a TargetInvocationException.
        return from.Invoke(null, [json])!;
    }
}
