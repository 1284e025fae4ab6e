/*
 * Builds the adventure's ride, gallery and cut-scene, and decides when one of them is over. A
 * builder loads its level table, lays the HUD over it, hands the HUD's widgets to the level's
 * figures, and then asks Ends for the two end panels and their LevelEnd watcher. The builder sets
 * the watcher's won and lost tests last, and LevelEnd polls them in LateUpdate until one panel is
 * up. The figures and the HUD share the same widget objects, so the level has to be built before
 * the wiring loops run. Leaving goes through AdventureScenes.Go, which also restores the time
 * scale that an end panel may have set to zero.
 */
using Delve.Engine;
using Delve.Game.Adventure;

namespace Delve.Game;

/// <summary>A level's end: the win and fall panels and what decides each.</summary>
public sealed class LevelEnd : MonoBehaviour
{
    /// <summary>
    /// A null panel switches off its outcome: without fallPanel the lost test is not even asked,
    /// and without winPanel the level cannot be won.
    /// </summary>
    public GameObject? winPanel, fallPanel;
    /// <summary>
    /// Asked once a frame until the level is over, so they should be cheap and free of side
    /// effects. A test left null counts as false.
    /// </summary>
    public Func<bool>? won, lost;
    /// <summary>Whether play stops under the panel (a cut-scene lets its last moment run on).</summary>
    public bool stopPlay = true;
    /// <summary>
    /// Set once by End and not cleared here; a retry loads the scene again and so gets a new
    /// watcher.
    /// </summary>
    public bool over;

    /// <summary>
    /// LateUpdate follows the frame's Update calls, so the tests see what the figures did in this
    /// frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (over) return;
        // The fall is tested first, so reaching the finish and running out of health in the same
        // frame counts as a fall. A fall panel that is already showing also ends the level: the
        // dead zones hold that panel too, and this branch then adds the latch and the time stop.
        if (fallPanel != null && (fallPanel.activeSelf || lost?.Invoke() == true)) End(fallPanel);
        else if (winPanel != null && won?.Invoke() == true) End(winPanel);
    }

    void End(GameObject panel)
    {
        // Latched before anything else, so later frames return at once and the second panel cannot
        // open over the first.
        over = true;
        panel.SetActive(true);
        if (stopPlay) Time.timeScale = 0f;
    }
}

/// <summary>The oil shop's door: the protagonist walking in opens the shop window.</summary>
public sealed class ShopDoor : MonoBehaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Both tests must pass: the Player tag on the collider itself, and a jige on it or on one
        // of its parents. Anything else that crosses the door is ignored.
        if (!other.CompareTag(AdventureTags.Player) || other.GetComponentInParent<jige>() == null) return;
        // Looks for danStore on the door's own object, which is why Ride adds ShopDoor to the
        // objects that carry one. Without a store or a panel, nothing opens.
        GetComponent<danStore>()?.storePanel?.SetActive(true);
    }
}

/// <summary>What a level scene made: its figures and its widgets.</summary>
public sealed record LevelSceneParts(LevelParts level, Canvas hud, LevelEnd end, WindowParts win, WindowParts fall,
    IReadOnlyDictionary<string, Component> widgets);

/// <summary>
/// The adventure's level scenes, each a <see cref="LevelTable"/> built by <see cref="LevelBuilder"/> with its HUD:
/// the ride home (the rider, his sauce and shots, the dog, the runaway bike and what it hits, the boss on its ledge,
/// the oil shop), the shooting gallery (the cat and its targets) and the cut-scene of 金, 狗哥 and the goddess.
/// Every level ends with a panel that leads back to the adventure's menu; Esc goes there at once.
/// </summary>
public static class AdventureLevels
{
    static readonly Ui Ui = new(GameSkin.Default);

    /// <summary>
    /// These three have the shape RegisterScene takes. The parts returned by the real builders are
    /// dropped here; code that needs the widgets calls Ride, Gallery or Cutscene directly.
    /// </summary>
    public static void BuildRide(Scene scene) => Ride();
    public static void BuildGallery(Scene scene) => Gallery();
    public static void BuildCutscene(Scene scene) => Cutscene();

    /// <summary>The current protagonist figure: on the bike, or on foot once knocked off.</summary>
    public static jige? Protagonist() => EngineObject.FindObjectOfType<jige>();

    // ---------- the ride ----------

    public static LevelSceneParts Ride()
    {
        var level = LevelBuilder.Build(LevelTable.Load("ride"));
        var (hud, widgets) = Hud("adventure.ride.hint");
        var top = (RectTransform)widgets["readouts"].transform;
        var sauce = Ui.Readout(top, "shachaText", "").Say(AdventureTexts.Said(jige.SaucePrefix + "{0}", 0));
        // Starts blank; the loop over the jige figures below writes the first count.
        var shots = Ui.Readout(top, "bullet_num_text", "");
        var health = Ui.StatBar(top, "heathBar", "adventure/jige/idle", "ui/slider_fill_energy", Ui.Skin.Accent, 180, "");
        var helmet = Ui.StatBar(top, "jigeSlider", "adventure/touji", "ui/slider_fill_oxygen", Ui.Skin.Accent, 180, "");
        helmet.bar.maxValue = helmet.bar.value = 1000f;
        // Looks the touji up again at each reading instead of keeping it. The extra truth test
        // catches one that has been destroyed, which then reads as 0, and Math.Max turns an hp of
        // -5 into 0.
        helmet.text.Bind(() => level.First<touji>() is { } t && t ? Math.Max(t.hp, 0).ToString() : "0");
        var tip = (Text)widgets["tipText"];

        var controls = (RectTransform)widgets["controls"].transform;
        // The truth test skips greens destroyed since the level was built.
        var greens = Ui.Button(controls, "greensButton", "", () => { foreach (var g in level.All<qingcai>()) if (g) g.goToCao(); }).Width(150f);
        AdventureMenuScene.Caption(greens).Localize("adventure.ride.greens");
        // Finds the protagonist at the press, not at build time, because the current figure
        // changes when the rider leaves the bike. With no figure there, the press does nothing.
        var special = Ui.Button(controls, "dazhaobtn", "", () => Protagonist()?.shootchongfeng(), Ui.Skin.Primary).Width(150f);
        AdventureMenuScene.Caption(special).Localize("adventure.ride.special");
        // Hidden from the start; the jige and strenthTool figures receive this object below.
        special.gameObject.SetActive(false);
        var shoot = Ui.Button(controls, "shootButton", "", () => Protagonist()?.CmdFire()).Width(150f);
        AdventureMenuScene.Caption(shoot).Localize("adventure.ride.shoot");

        // the dog's word and the choice it leaves: get off, and the bike rolls on alone
        var dialog = Ui.Surface(hud, "dialogPanel").Place(UiLayout.Top, 640, 150, 0, -150);
        var dcol = Ui.Column(dialog, "Column", 8f, 16).FillParent();
        var dogLine = Ui.Label(dcol, "diglogText", "", Ui.Skin.BodySize, color: Ui.Skin.Ink, wrap: true).Flex();
        dogLine.Localize("adventure.ride.dog");
        var choices = Ui.Row(dcol, "zijixuan", 12f, align: TextAnchor.MiddleCenter).Height(52f);
        var dismount = Ui.Button(choices, "leaveMotorButton", "", () => Dismount(level), Ui.Skin.Primary).Width(220f);
        AdventureMenuScene.Caption(dismount).Localize("adventure.ride.dismount");
        // Hidden separately from the panel around it, so the dog's line can show without the
        // choice. The dog gets a reference to each of the two.
        choices.gameObject.SetActive(false);
        dialog.gameObject.SetActive(false);

        // the oil shop's window
        var store = Ui.Window(hud, "storePanel", "", 520, 300);
        store.title.Localize("adventure.shop.title");
        var scol = Ui.Column(store.body, "Content", 12f).FillParent();
        Ui.Label(scol, "line", "", wrap: true).Flex().Localize("adventure.shop.line");
        var shop = level.First<danStore>();
        var buy = Ui.Button(scol, "buyOil", "", () => shop?.buyOil(), Ui.Skin.Primary);
        AdventureMenuScene.Caption(buy).Localize("adventure.shop.buy");

        foreach (var s in level.All<danStore>())
        {
            s.storePanel = store.root;
            s.gameObject.AddComponent<ShopDoor>();
        }
        // The jige figures share one set of widgets, so the HUD carries on when the protagonist
        // changes. If there are several, the last one in the loop supplies the starting shot count
        // and the bar's maximum.
        foreach (var j in level.All<jige>())
        {
            j.shachaText = sauce;
            j.bullet_num_text = shots;
            j.heathBar = health.bar;
            j.tipText = tip;
            j.dazhaobtn = special.gameObject;
            j.canvas = hud;
            shots.Say(AdventureTexts.Said(jige.ShotsPrefix + "{0}", j.bullet_num_chongfeng));
            health.bar.maxValue = health.bar.value = j.hp;
        }
        health.text.Bind(() => Protagonist() is { } p && p ? Math.Max(p.hp, 0).ToString() : "0");
        foreach (var d in level.All<dog_controller>())
        {
            d.dialogPanel = dialog.gameObject;
            d.diglogText = dogLine;
            d.zijixuan = choices.gameObject;
        }
        foreach (var t in level.All<touji>()) t.jigeSlider = helmet.bar;
        foreach (var b in level.All<huluwa>()) b.tipText = tip;
        foreach (var g in level.All<jiage>()) g.maintext = tip;
        foreach (var s in level.All<strenthTool>()) s.interateButton = special.gameObject;

        var finish = level.First<FinishLine>();
        var (end, win, fall) = Ends(level, AdventureScenes.Ride, "adventure.ride.won", "adventure.ride.fell");
        end.won = () => finish != null && finish.reached;
        // Finding no protagonist counts as a fall, just like a destroyed one or an hp of 0 or
        // less. A change of figure must therefore leave a jige to be found by LateUpdate, or the
        // level ends in that frame.
        end.lost = () => Protagonist() is not { } p || !p || p.hp <= 0;
        var all = new Dictionary<string, Component>(widgets)
        {
            ["dialogPanel"] = dialog, ["dismount"] = dismount, ["store"] = store.frame, ["special"] = special, ["shoot"] = shoot,
        };
        return new LevelSceneParts(level, hud, end, win, fall, all);
    }

    /// <summary>Gets off the bike where the dog stands: the bike, riderless, rolls on; the dog steps aside.</summary>
    static void Dismount(LevelParts level)
    {
        // Found by name; if the bike is gone, this step is skipped and the dogs below are still
        // removed.
        GameObject.Find(dog_controller.Motorbike)?.GetComponent<jige>()?.leaveMotor();
        foreach (var d in level.All<dog_controller>())
        {
            if (!d) continue;
            // The panel belongs to the HUD, not to the dog, so destroying the dog would leave it
            // open.
            d.dialogPanel?.SetActive(false);
            EngineObject.Destroy(d.gameObject);
        }
    }

    // ---------- the gallery ----------

    public static LevelSceneParts Gallery()
    {
        var level = LevelBuilder.Build(LevelTable.Load("gallery"));
        var (hud, widgets) = Hud("adventure.gallery.hint");
        var top = (RectTransform)widgets["readouts"].transform;
        var kills = Ui.Readout(top, "killCountText", "").Say(AdventureTexts.Said(cat_controller.KillPrefix + "{0}", 0));
        var controls = (RectTransform)widgets["controls"].transform;
        var cat = level.First<cat_controller>();
        var shoot = Ui.Button(controls, "shootButton", "", () => cat?.shoot()).Width(150f);
        AdventureMenuScene.Caption(shoot).Localize("adventure.ride.shoot");
        if (cat != null) cat.killCountText = kills;
        // Counted once, before any shot. Counting later could miss destroyed targets and lower the
        // goal. With 5 targets, a killCount of 4 plays on and 5 wins.
        int targets = level.All<sb>().Count();
        var (end, win, fall) = Ends(level, AdventureScenes.Gallery, "adventure.gallery.won", "adventure.gallery.fell");
        end.won = () => cat != null && cat.killCount >= targets;
        // A level without a cat, or whose cat has been destroyed, is lost.
        end.lost = () => cat == null || !cat;
        return new LevelSceneParts(level, hud, end, win, fall, new Dictionary<string, Component>(widgets) { ["kills"] = kills });
    }

    // ---------- the cut-scene ----------

    public static LevelSceneParts Cutscene()
    {
        var level = LevelBuilder.Build(LevelTable.Load("cutscene"));
        var (hud, widgets) = Hud("adventure.cut.hint");
        var top = (RectTransform)widgets["readouts"].transform;
        var life = Ui.StatBar(top, "lfSlider", "adventure/jige/idle", "ui/slider_fill_energy", Ui.Skin.Accent, 180, "");
        life.bar.maxValue = life.bar.value = 100f;
        life.text.Localize("adventure.cut.ji");
        var aText = Line(hud, "aText", "adventure.cut.aText", -120);
        var jiText = Line(hud, "jitext", "adventure.cut.jiText", -190);
        var kim = level.First<kim>();
        if (kim != null)
        {
            kim.aText = aText.gameObject;
            kim.jitext = jiText.gameObject;
            kim.lfSlider = life.bar;
        }
        var controls = (RectTransform)widgets["controls"].transform;
        var release = Ui.Button(controls, "releaseButton", "", () => kim?.releaseCao(), Ui.Skin.Primary).Width(200f);
        AdventureMenuScene.Caption(release).Localize("adventure.cut.release");
        // Both panels carry the same line, since the scene simply ends. No lost test is set, so
        // only a fall panel opened from elsewhere, as by a dead zone, takes that branch.
        var (end, win, fall) = Ends(level, AdventureScenes.Cutscene, "adventure.cut.over", "adventure.cut.over");
        end.stopPlay = false;
        // The scene is over once the jitext strip shows. Line creates it hidden and kim holds it;
        // if it started visible, the end panel would open on the first frame.
        end.won = () => jiText.gameObject.activeSelf;
        return new LevelSceneParts(level, hud, end, win, fall,
            new Dictionary<string, Component>(widgets) { ["release"] = release, ["aText"] = aText, ["jitext"] = jiText });
    }

    /// <summary>
    /// Returns the strip, not its text, so one SetActive shows or hides both. The callers' offsets
    /// of -120 and -190 are 70 apart, leaving 10 between strips 60 high.
    /// </summary>
    static Image Line(Canvas hud, string name, string key, float y)
    {
        var back = Ui.Surface(hud, name).Place(UiLayout.Top, 640, 60, 0, y);
        Ui.Label(back, "Text", "", Ui.Skin.BodySize, TextAnchor.MiddleCenter, Ui.Skin.Ink).FillParent(8f).Localize(key);
        back.gameObject.SetActive(false);
        return back;
    }

    // ---------- the parts every level has ----------

    /// <summary>
    /// The HUD canvas: read-outs top left, the menu button top right, the tip line top centre, the key hint bottom
    /// left and the touch controls bottom right; Esc goes back to the adventure's menu.
    /// </summary>
    static (Canvas hud, Dictionary<string, Component> widgets) Hud(string hintKey)
    {
        AdventureScenes.PlayMusic();
        var hud = UIBuilder.Canvas("HUD", 10);
        var readouts = Ui.Column(hud, "readouts", 6f, 0, TextAnchor.UpperLeft).Place(UiLayout.TopLeft, 420, 200, 20, -16);
        var menu = Ui.Button(hud, "menuButton", "", () => AdventureScenes.Go(AdventureScenes.Menu)).Place(UiLayout.TopRight, 160, 52, -20, -16);
        AdventureMenuScene.Caption(menu).Localize("adventure.story.menu");
        var tip = Ui.Readout(hud, "tipText", "", align: TextAnchor.MiddleCenter).Place(UiLayout.Top, 600, 40, 0, -80);
        var hint = Ui.Readout(hud, "hint", "", Ui.Skin.SmallSize).Place(UiLayout.BottomLeft, 700, 60, 20, 16);
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        hint.Localize(hintKey);
        var controls = Ui.Row(hud, "controls", 12f, 0, TextAnchor.MiddleRight).Place(UiLayout.BottomRight, 520, 56, -20, 16);
        // The action is set after BackKey has subscribed, which works because it is read only when
        // the key is pressed.
        hud.gameObject.AddComponent<BackKey>().action = () => AdventureScenes.Go(AdventureScenes.Menu);
        return (hud, new Dictionary<string, Component> { ["readouts"] = readouts, ["menu"] = menu, ["tipText"] = tip, ["hint"] = hint, ["controls"] = controls });
    }

    /// <summary>The win and fall panels over everything, and the watcher that shows them.</summary>
    static (LevelEnd end, WindowParts win, WindowParts fall) Ends(LevelParts level, string scene, string wonKey, string fellKey)
    {
        var top = UIBuilder.Canvas("Windows", 20);
        var win = EndPanel(top, "winPanel", "adventure.level.won", wonKey, scene);
        var fall = EndPanel(top, "fallPanel", "adventure.level.fell", fellKey, scene);
        // Dead zones get the same panel that LevelEnd watches, so opening it from there ends the
        // level as well.
        foreach (var z in level.All<deadzone>()) z.endPanel = fall.root;
        // Sits on the canvas rather than on a panel, because a component on a hidden object gets
        // no LateUpdate. The fall panel has to start hidden, or the level would end on the first
        // frame.
        var end = top.gameObject.AddComponent<LevelEnd>();
        (end.winPanel, end.fallPanel) = (win.root, fall.root);
        return (end, win, fall);
    }

    static WindowParts EndPanel(Canvas parent, string name, string titleKey, string lineKey, string scene)
    {
        var w = Ui.Window(parent, name, "", 560, 300, WindowClose.None);
        w.title.Localize(titleKey);
        var col = Ui.Column(w.body, "Content", 14f).FillParent();
        Ui.Label(col, "line", "", wrap: true, align: TextAnchor.MiddleCenter).Flex().Localize(lineKey);
        var row = Ui.Row(col, "buttons", 16f, align: TextAnchor.MiddleCenter).Height(52f);
        // Retry loads the level's own scene by name, so everything is built afresh.
        var again = Ui.Button(row, "retryButton", "", () => AdventureScenes.Go(scene)).Width(200f);
        AdventureMenuScene.Caption(again).Localize("adventure.level.retry");
        var back = Ui.Button(row, "toMenuButton", "", () => AdventureScenes.Go(AdventureScenes.Menu), Ui.Skin.Primary).Width(240f);
        AdventureMenuScene.Caption(back).Localize("adventure.level.toMenu");
        var scope = w.root.AddComponent<FocusScope>();
        // The menu button has the focus first, not retry, and the back key below does the same as
        // that button.
        scope.firstSelected = back;
        scope.onBack.AddPersistentListener(() => AdventureScenes.Go(AdventureScenes.Menu));
        return w;
    }
}
