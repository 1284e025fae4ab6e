namespace Delve.Game;

/// <summary>
/// Every line the adventure's story game writes: the clock places, the fixed result lines, the longer result lines
/// and the closing passages of its three tracks. Figures a line announces are part of its text. Each text shown has
/// its string key in <see cref="Keys"/>; <see cref="Said"/> gives it in the selected language.
/// </summary>
public static class AdventureTexts
{
    // ---------- the clock and place line: "时间：" + hour + place ----------

    public const string TimePrefix = "时间：";
    public const string AtOffice = "：00   地点：办公室";
    public const string AtParkingLot = "：00   地点：停车场";
    public const string AtHome = "：00   地点：家里";
    public const string AtSomePlace = "：00   地点：有个地方";
    public const string AtSomewhere = "：00   地点：某处";
    public const string AtBossOffice = "：00   地点：老陈办公室";

    /// <summary>What a scene shows before the first choice, and the heading over the status line.</summary>
    public const string Opening = "结果:新的一天开始了，鸡哥坐在工位上，偷偷看了一眼草哥。";
    public const string ItemTitle = "鸡哥的家当";
    public const string OpeningTitle = "鸡哥的一天：上班、追草哥、别被老陈发现";

    // ---------- day choices ----------

    public const string ChatWithCao = "结果:跟草哥聊天花了2个小时，愉悦感+10，草哥好感度+2";
    public const string NobodyAnswers = "结果:浪费了2个小时，根本没有漂亮女孩愿意理我，愉悦感-10，";
    public const string TesterChats = "结果:新来的测试妹子跟你聊得很开心，可惜草哥刚好从旁边路过，测试好感度+2，愉悦感-2";
    public const string StrangeWithCao = "结果:你在草哥工位旁学了三声鸡叫，草哥居然笑了，说你好怪但好好玩，愉悦感+10，草哥好感度+3";
    public const string Coding = "结果:又是平平无奇的一天，写了两个小时页面，把按钮往左挪了一像素，前端技能+1，愉悦感-2";
    public const string ReadNovel = "结果:摸鱼看了两个小时霸道总裁小说，记下一肚子土味情话，撩妹技能+1，愉悦感+2";
    public const string SkipMeal = "结果:饭都不吃，陪草哥加班到天黑，肚子叫得比键盘还响，愉悦感+2，草哥好感度+5";
    public const string GuardCao = "结果:隔壁组的小王又凑在草哥旁边，你过去咳嗽三声把他请走了，愉悦感-2，草哥好感度+1";
    public const string ParkingLot = "结果:你骑摩托送草哥回家，她塞给你一罐沙茶酱当谢礼，可惜半路被贤子看见了，愉悦感+1，草哥好感度+2，油费-5，沙茶酱+1";
    public const string DinnerWithCao = "结果:功夫不负有心人，草哥终于答应和你吃晚饭，还夸你沙茶面点得好，愉悦感+10，草哥好感度+10，沙茶酱+1";
    public const string PlayGame = "结果:玩游戏就是开心,愉悦感+2，精力-5";
    public const string CaoWithGou = "结果:你给草哥发消息嘘寒问暖，她回了一句“在和狗哥看电影，别吵”，愉悦感-2，精力-5，草哥好感度-1";
    public const string CaoBored = "结果:草哥正好一个人在家无聊，收到你的关心很开心，还回了个表情包，愉悦感+2，草哥好感度+2";
    public const string Sleep = "结果:满足的睡了一觉，梦到草哥了,愉悦感+2，精力+20";
    public const string UpTooLate = "结果:12点还不睡觉，感觉很糟糕，精力-20";

    // ---------- the three tracks ----------

    public const string ShowdownTitle = "狗哥决战的机会了，成功可以达成你一直以来的梦想";
    public const string ConfessionTitle = "测试终于下定决心向你告白，你需要应对一下";
    public const string FiredTitle = "很好，你被炒了";

    public const string Fired = "结果:老陈把你叫进办公室，指着监控说：“上班时间追草哥，我看得清清楚楚。公司付你工资是让你创造价值的，"
        + "不是让你创造绯闻的。”你抱着键盘走出了大楼。";
    public const string ShowdownLost = "结果:鸡哥心灰意冷，一病不起。再见到草哥时，已是她和狗哥的婚礼，鸡哥在台下随了两百块份子钱，"
        + "一头栽进了沙茶面里。";
    public const string ShowdownWon = "结果:不好意思，根本没有鸡哥胜利的结局，鸡哥一脸懵逼，吃翔去了";
    public const string ConfessionLost = "结果:鸡哥扛不住了，答应了测试妹子。可她总怕你一言不合就发脾气，没过多久就提了分手，"
        + "连你的bug都不愿再测了。";

    /// <summary>The ending of a showdown failure: "你遭受到" + loss + "点打击", the loss in {0}.</summary>
    public const string HurtLine = "你遭受到{0}点打击";

    /// <summary>The ending of a showdown success.</summary>
    public const string RivalHurt = "狗哥心理受到2点打击";

    /// <summary>A showdown move: the line before the loss when it fails, the line when it lands.</summary>
    public readonly record struct Move(string fails, string lands);

    public static readonly Move Stickers = new(
        "结果:你甩出和草哥的私藏表情包，狗哥看都不看：“这套我也有。”",
        "结果:你甩出和草哥的私藏表情包，狗哥脸都绿了：“她从来没给我发过这个！”" + RivalHurt);
    public static readonly Move Warning = new(
        "结果:你又给狗哥发了那条警告私信，狗哥回了一个“哦”。",
        "结果:你又给狗哥发了那条警告私信，狗哥半夜睡不着，反复读了十遍。" + RivalHurt);
    public static readonly Move Motorbike = new(
        "结果:你骑着摩托在狗哥面前转了三圈，狗哥开着新车从旁边经过。",
        "结果:你骑着摩托在狗哥面前转了三圈，帅得狗哥把车钥匙都掉了。" + RivalHurt);
    public static readonly Move FrontEnd = new(
        "结果:你吹嘘自己前端十级，天天和草哥坐一起，狗哥冷笑：“她说你的页面老是对不齐。”",
        "结果:你吹嘘自己前端十级，天天和草哥坐一起，狗哥这才想起自己连草哥的工位在哪都不知道。" + RivalHurt);
    public static readonly Move AskCao = new(
        "结果:你求草哥说句公道话，草哥低头玩手机，假装没听见。",
        "结果:你求草哥说句公道话，草哥说：“鸡哥人还挺好的。”" + RivalHurt);

    /// <summary>A confession answer: the whole line when she is unmoved, and when it works.</summary>
    public static readonly Move CaoHelps = new(
        "结果:你拉草哥来帮你解围，测试妹子说：“草哥都同意了，你还等什么？”你遭受到3点打击",
        "结果:你拉草哥来帮你解围，草哥一句“他心里有人了”，测试妹子愣住了，鸡哥承受能力+3");
    public static readonly Move NotMyType = new(
        "结果:你说你看不上她，测试妹子说：“没关系，我看得上你就行。”你遭受到3点打击",
        "结果:你说你看不上她，测试妹子红着眼跑开了，鸡哥承受能力+1");
    public static readonly Move BadTemper = new(
        "结果:你说自己脾气很差，测试妹子说：“我脾气好，正好互补。”你遭受到3点打击",
        "结果:你当场对着键盘发了一通火，测试妹子吓得后退三步，鸡哥承受能力+1");
    public static readonly Move BadMotorbike = new(
        "结果:你说你那辆摩托又破又慢，测试妹子说：“我就喜欢坐后座吹风。”遭受到3点打击",
        "结果:你说你那辆摩托下雨天还漏电，测试妹子想了想，决定再考虑考虑，鸡哥承受能力+1");

    // ---------- the status lines: figures in {0}, {1} ----------

    public const string ItemsLine = "沙茶酱：{0} 油费：{1}块";
    public const string FightLine = "对手hp:{0},鸡哥hp：{1}";
    public const string ShowdownLine = "狗哥承受能力:{0},鸡哥承受能力：{1}";
    public const string ConfessionLine = "鸡哥承受能力：{0}";

    // ---------- the buttons ----------

    /// <summary>A button of the scene: the panel it sits on (null: on the scene's own canvas), its operation and label.</summary>
    public readonly record struct ButtonSpec(string? panel, string op, string label);

    /// <summary>
    /// Every button of the story game, panel by panel. The dinner button is the director's <c>wancanbtn</c>, hidden
    /// until the goddess's affection reaches 10; the fight panel is the minor competitor's.
    /// </summary>
    public static readonly ButtonSpec[] Buttons =
    {
        new("shangbanpanel", "chatwithcao", "找草哥聊天"),
        new("shangbanpanel", "chatwithothergirl", "找别的妹子聊天"),
        new("shangbanpanel", "strangewithcao", "在草哥面前耍宝"),
        new("shangbanpanel", "coding", "认真写代码"),
        new("shangbanpanel", "readnovel", "摸鱼看小说"),
        new("shangbanpanel", "donteatjiabanbtn", "不吃饭陪加班"),
        new("shangbanpanel", "accompanycaoge", "守在草哥身边"),
        new("xiabanpanel", "parkinglot", "去停车场等草哥"),
        new("xiabanpanel", "gohome", "直接回家"),
        new("homepanel", "playgame", "打游戏"),
        new("homepanel", "concerncao", "关心一下草哥"),
        new("homepanel", "takeasleep", "睡觉"),
        new(null, "eatwithcao", "请草哥吃晚饭"),
        new("end1Panel", "chickenlang", "甩私藏表情包"),
        new("end1Panel", "waringattack", "发警告私信"),
        new("end1Panel", "motorattack", "秀摩托"),
        new("end1Panel", "morefitattack", "吹前端技术"),
        new("end1Panel", "caohelp", "求草哥评理"),
        new("ceshipanel", "caohelp3", "找草哥帮忙"),
        new("ceshipanel", "kanbushang", "说看不上她"),
        new("ceshipanel", "badpiqi", "说自己脾气差"),
        new("ceshipanel", "lanmoutuo", "嫌弃自己的摩托"),
        new("fightpanel", "haiyoushui", "还有谁"),
        new("fightpanel", "eatshit", "甩沙茶酱"),
        new("fightpanel", "chickenblood", "打鸡血"),
        new("fightpanel", "chickdontwanttolive", "同归于尽"),
        new(null, "quitgame", "退出"),
    };

    // ---------- the minor competitor ----------

    public const string EasyRival = "出现了一只不堪一击的竞争对手";
    public const string ToughRival = "出现了一只有点棘手的竞争对手";
    public const string SauceThrow = "结果:鸡哥掏出沙茶酱，对准敌人的脸啪啪甩了两下，造成两次伤害";
    public const string ChickenBlood = "结果:鸡哥焕发体内的鸡血之力，如打鸡血一般，攻击+50%持续5回合，但每回合损失1点hp";
    public const string LastStand = "结果:鸡哥不想活了，抱着对手一起滚下楼梯，造成300%伤害，自己也损失一半生命";

    // ---------- in the selected language ----------

    /// <summary>The clock line's own text for a place: the prefix, the hour's {0} and the place's suffix.</summary>
    public static string ClockLine(string place) => TimePrefix + "{0}" + place;

    /// <summary>
    /// The string-table key of every text the adventure shows, beside its own text: the story's lines, the buttons,
    /// the status lines and what the levels' figures write; a button's key is "adventure.button." and its operation.
    /// The keys' Chinese texts are these own texts.
    /// </summary>
    public static readonly (string key, string own)[] Keys = new (string key, string own)[]
    {
        ("adventure.clock.office", ClockLine(AtOffice)),
        ("adventure.clock.parkingLot", ClockLine(AtParkingLot)),
        ("adventure.clock.home", ClockLine(AtHome)),
        ("adventure.clock.somePlace", ClockLine(AtSomePlace)),
        ("adventure.clock.somewhere", ClockLine(AtSomewhere)),
        ("adventure.clock.bossOffice", ClockLine(AtBossOffice)),
        ("adventure.status.items", ItemsLine),
        ("adventure.status.fight", FightLine),
        ("adventure.status.showdown", ShowdownLine),
        ("adventure.status.confession", ConfessionLine),
        ("adventure.status.heading", ItemTitle + "："),
        ("adventure.line.opening", Opening),
        ("adventure.line.title", OpeningTitle),
        ("adventure.line.chatWithCao", ChatWithCao),
        ("adventure.line.nobodyAnswers", NobodyAnswers),
        ("adventure.line.testerChats", TesterChats),
        ("adventure.line.strangeWithCao", StrangeWithCao),
        ("adventure.line.coding", Coding),
        ("adventure.line.readNovel", ReadNovel),
        ("adventure.line.skipMeal", SkipMeal),
        ("adventure.line.guardCao", GuardCao),
        ("adventure.line.parkingLot", ParkingLot),
        ("adventure.line.dinnerWithCao", DinnerWithCao),
        ("adventure.line.playGame", PlayGame),
        ("adventure.line.caoWithGou", CaoWithGou),
        ("adventure.line.caoBored", CaoBored),
        ("adventure.line.sleep", Sleep),
        ("adventure.line.upTooLate", UpTooLate),
        ("adventure.track.showdown", ShowdownTitle),
        ("adventure.track.confession", ConfessionTitle),
        ("adventure.track.fired", FiredTitle),
        ("adventure.end.fired", Fired),
        ("adventure.end.showdownLost", ShowdownLost),
        ("adventure.end.showdownWon", ShowdownWon),
        ("adventure.end.confessionLost", ConfessionLost),
        ("adventure.showdown.hurt", HurtLine),
        ("adventure.showdown.stickersFail", Stickers.fails),
        ("adventure.showdown.stickersLand", Stickers.lands),
        ("adventure.showdown.warningFail", Warning.fails),
        ("adventure.showdown.warningLand", Warning.lands),
        ("adventure.showdown.motorbikeFail", Motorbike.fails),
        ("adventure.showdown.motorbikeLand", Motorbike.lands),
        ("adventure.showdown.frontEndFail", FrontEnd.fails),
        ("adventure.showdown.frontEndLand", FrontEnd.lands),
        ("adventure.showdown.askCaoFail", AskCao.fails),
        ("adventure.showdown.askCaoLand", AskCao.lands),
        ("adventure.confession.caoHelpsFail", CaoHelps.fails),
        ("adventure.confession.caoHelpsLand", CaoHelps.lands),
        ("adventure.confession.notMyTypeFail", NotMyType.fails),
        ("adventure.confession.notMyTypeLand", NotMyType.lands),
        ("adventure.confession.badTemperFail", BadTemper.fails),
        ("adventure.confession.badTemperLand", BadTemper.lands),
        ("adventure.confession.badMotorbikeFail", BadMotorbike.fails),
        ("adventure.confession.badMotorbikeLand", BadMotorbike.lands),
        ("adventure.rival.easy", EasyRival),
        ("adventure.rival.tough", ToughRival),
        ("adventure.rival.sauce", SauceThrow),
        ("adventure.rival.chickenBlood", ChickenBlood),
        ("adventure.rival.lastStand", LastStand),
        ("adventure.ride.sauce", Adventure.jige.SaucePrefix + "{0}"),
        ("adventure.ride.shots", Adventure.jige.ShotsPrefix + "{0}"),
        ("adventure.ride.knockedOff", Adventure.jige.KnockedOffTip),
        ("adventure.ride.fury", Adventure.huluwa.FuryTip),
        ("adventure.ride.grass", Adventure.smallcao.Tip),
        ("adventure.ride.jiage", Adventure.jiage.LeaveLine),
        ("adventure.gallery.kills", Adventure.cat_controller.KillPrefix + "{0}"),
    }.Concat(Buttons.Select(b => ("adventure.button." + b.op, b.label))).ToArray();

    static readonly Dictionary<string, string> KeyOf = Keys.ToDictionary(k => k.own, k => k.key, StringComparer.Ordinal);

    /// <summary>
    /// The adventure's text <paramref name="own"/> (one of <see cref="Keys"/>, figures in {0}, {1}…) as a phrase of the
    /// selected language; a text without a key shows as it is.
    /// </summary>
    public static Phrase Said(string own, params object[] figures)
        => new(KeyOf.TryGetValue(own, out var key) ? key : "", own, figures);
}
