using Delve.Engine;

namespace Delve.Game;

/// <summary>The running scene: clock, depth, display, shop floors, tips, pause, end and revival.</summary>
public partial class DigGameManager
{
    /// <summary>Whether the run has ended (death, final depth or race goal) and waits on the end panel.</summary>
    public bool runEnded => endPanel != null && endPanel.activeSelf;

    private bool hadFocus = true;

    protected override void Update()
    {
        // a back press a window already took (the settings closing, a list folding) does not also toggle the pause
        if (DigControls.PausePressed && !EventSystem.current.backHandledThisFrame) togglePause();
        // the window losing focus pauses a running game behind the menu, so nothing is lost while away
        bool focused = Application.isFocused;
        if (hadFocus && !focused && !runEnded && Time.timeScale > 0f && menuPanel != null && !menuPanel.activeSelf) openMenuPanel();
        hadFocus = focused;
        if (player == null) return;

        costTimer += Time.deltaTime;
        if (timeText != null) ShowTime();
        if (oxygenSlider != null) oxygenSlider.value = (int)player.oxygen;
        depth = MathF.Ceiling(MathF.Abs(player.transform.position.Y));
        if (depth >= 400) showShopFloor = 200;
        int d = (int)depth;
        // a race never stops for the shop at or past its finish
        bool pastFinish = competeMode && d >= winFloorNum;
        if (d != 0 && showShopFloor > 0 && d % showShopFloor == 0 && !hasShopFloor.Contains(d) && !pastFinish)
        {
            hasShopFloor.Add(d);
            showShopPanel();
        }
        if (player.depthText != null) ShowDepth(player.depthText, d);
        if (oxygenText != null) ShowOxygen(oxygenText);
        ShowGoal(d);
        trackSplits(d);
        if (competeMode) player.checkCompeteWin();
    }

    /// <summary>The race's and the dig-deep run's goal and progress ("目标 100 米  已挖 37 米"); none in the normal mode.</summary>
    public Text? goalText;
    int shownGoalDepth = -1;

    /// <summary>The depth a run of this mode aims at: the race's finish, else the digger's final depth.</summary>
    public int goalDepth => competeMode ? winFloorNum : player != null ? player.winFloor : 0;

    void ShowGoal(int d)
    {
        if (!competeMode && !digDeepMode) return;
        if (goalText == null || d == shownGoalDepth) return;
        shownGoalDepth = d;
        goalText.text = Strings.Format("hud.goal", (object)Num(goalDepth), Num(Math.Min(d, goalDepth)));
    }

    /// <summary>The field's code on the HUD ("种子 ABC123") and the end panel; both empty without one.</summary>
    public Text? seedText, endSeedText;

    string SeedLine() => runSeed == null ? "" : Strings.Format("hud.seed", (object)runSeed);

    void ShowSeed()
    {
        if (seedText != null) seedText.text = SeedLine();
        if (endSeedText != null) endSeedText.text = SeedLine();
    }

    // the read-outs written every frame: a line is built again only when what it shows changed (or someone
    // else wrote into its text since)
    long shownSeconds = -1, shownDepth = -1, shownOxygen = -1, shownMaxOxygen = -1;
    string? timeLine, depthLine, oxygenLine;

    void ShowTime()
    {
        double t = double.IsFinite(costTimer) && costTimer > 0 ? costTimer : 0;
        long s = (long)Math.Round(t, MidpointRounding.ToEven);
        if (s == shownSeconds && ReferenceEquals(timeText!.text, timeLine)) return;
        shownSeconds = s;
        timeText!.text = Tool.sec_to_hms(costTimer);
        timeLine = timeText.text;
    }

    void ShowDepth(Text text, int d)
    {
        if (d == shownDepth && ReferenceEquals(text.text, depthLine)) return;
        shownDepth = d;
        text.text = Num(d);
        depthLine = text.text;
    }

    void ShowOxygen(Text text)
    {
        if (player == null) return;
        long o = (long)MathF.Round(MathF.Ceiling(player.oxygen), MidpointRounding.AwayFromZero);
        long max = (long)MathF.Round(player.maxOxygen, MidpointRounding.AwayFromZero);
        if (o == shownOxygen && max == shownMaxOxygen && ReferenceEquals(text.text, oxygenLine)) return;
        shownOxygen = o;
        shownMaxOxygen = max;
        text.text = OxygenLine();
        oxygenLine = text.text;
    }

    string OxygenLine() => player == null ? "" : Num(MathF.Ceiling(player.oxygen)) + "/" + Num(player.maxOxygen);

    public void updateUI()
    {
        if (player == null) return;
        if (bagCountText != null) bagCountText.text = string.Format("{0}/{1}", player.bagCount, player.maxBagCount);
        if (moneyText != null) moneyText.text = Num(player.money);
        if (energySlider != null)
        {
            energySlider.maxValue = player.maxEnergy;
            energySlider.value = player.energy;
        }
        if (giftPointText != null) giftPointText.text = Strings.Format("hud.giftPoints", (object)Num(player.giftPoint));
        if (oxygenSlider != null)
        {
            oxygenSlider.maxValue = player.maxOxygen;
            oxygenSlider.value = (int)player.oxygen;
        }
        if (oxygenText != null) oxygenText.text = OxygenLine();
        if (energyText != null) energyText.text = Num(player.energy) + "/" + Num(player.maxEnergy);
    }

    /// <summary>The read-outs composed here show again in the words of a newly chosen language.</summary>
    void OnLanguageChanged()
    {
        shownGoalDepth = -1;
        ShowGoal((int)depth);
        ShowSeed();
        updateUI();
        if (player != null && player.statPanel != null && player.statPanel.activeSelf) player.showStat();
    }

    public void showTip(string content)
    {
        if (tipText != null)
        {
            tipText.transform.SetAsLastSibling();
            tipText.text = content;
        }
        if (tipPanel == null) return;
        tipPanel.transform.SetAsLastSibling();
        tipPanel.SetActive(true);
        var image = tipPanelImage ?? tipPanel.GetComponent<Image>();
        if (image == null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, 1f);
        // unscaled, so a tip shown while play is stopped still goes away
        image.DOFade(0.7f, 1.5f).SetUpdate(true).OnComplete(() =>
        {
            if (tipPanel != null) tipPanel.SetActive(false);
        });
    }

    public void showShopPanel()
    {
        debugPanel?.SetActive(false);
        inventoryPanel?.SetActive(true);
    }

    public void showEndPanel() => endPanel?.SetActive(true);

    /// <summary>
    /// Ends the run: stops play and shows the end panel headed with the text of <paramref name="title"/> (the string
    /// key of what ended it, one of the digger's EndedBy… keys). A run <paramref name="won"/> offers no revival; a race
    /// won shows its time once, in the race time text. The headings follow a change of language.
    /// </summary>
    public void endRun(string title, bool won = false)
    {
        Time.timeScale = 0f;
        string time = Tool.sec_to_hms(costTimer);
        bool raceWon = won && competeMode;
        endTitleText?.Localize(title);
        if (raceWon) endInfoText?.Localize("end.depth", Num(depth));
        else endInfoText?.Localize("end.info", time, Num(depth));
        if (menuCostTimeText != null) menuCostTimeText.text = raceWon ? time : "";
        ShowSeed();
        KeepSplits();
        rebornButton?.SetActive(!won);
        // a race's result is its time at the finish: a race lost on the way has none to submit (its lists stay open)
        if (competeMode) ScoreManager.instance?.offerSubmit(raceWon);
        menuPanel?.SetActive(false);
        showEndPanel();
        Runtime.Current.FindSystem<Replays.ReplayRecorder>()?.RunEnded();
    }

    /// <summary>The end panel's revival button, offered unless the run was won.</summary>
    public GameObject? rebornButton;

    public void showMenuPanel() => menuPanel?.SetActive(true);

    /// <summary>The stored setting that offers the debug panel (1 on); players never see it otherwise.</summary>
    public const string DebugKey = "debug";

    /// <summary>Whether this run offers the debug panel: the "debug" setting is 1.</summary>
    public bool debugAllowed;

    public void showDebugPanel()
    {
        if (debugAllowed) debugPanel?.SetActive(true);
    }

    /// <summary>The pause menu's debug button, shown only where the debug setting is on.</summary>
    public GameObject? debugButton;

    /// <summary>Hides the pause menu's debug button unless the debug setting is on.</summary>
    void OfferDebug()
    {
        debugAllowed = PlayerPrefs.GetInt(DebugKey, 0) == 1;
        debugButton?.SetActive(debugAllowed);
        if (!debugAllowed) debugPanel?.SetActive(false);
    }

    /// <summary>Esc: opens the pause menu (play stops) or closes it (play resumes).</summary>
    public void togglePause()
    {
        if (menuPanel == null || (settingsPanel != null && settingsPanel.activeSelf)) return;
        if (menuPanel.activeSelf) closeMenuPanel();
        else if (!runEnded) openMenuPanel();
    }

    public void openMenuPanel()
    {
        showMenuPanel();
        Time.timeScale = 0f;
    }

    public void closeMenuPanel()
    {
        menuPanel?.SetActive(false);
        // an ended run stays stopped behind its end panel, and play stays stopped while the shop window is open
        bool shopOpen = inventoryPanel != null && inventoryPanel.activeInHierarchy;
        if (!runEnded && !shopOpen) Time.timeScale = 1f;
    }

    public void showUseItemPanel()
    {
        useItemPanelObject?.SetActive(true);
        useItemPanel?.refreshItems();
    }

    public void showTransmitPanel()
    {
        tranmitPanel?.refreshItem();
        tranmitPanelObject?.SetActive(true);
    }

    public void getWideView()
    {
        var follow = mainCam != null ? mainCam.GetComponent<cameraFollow>() : null;
        follow?.getWideView();
    }

    /// <summary>The stored choice of the sound switch (1 on, 0 off).</summary>
    public const string SoundEffectsKey = "sound.effects";

    /// <summary>The sound switch: sounds on or off, remembered for the next run.</summary>
    public void switchSoundEffect(Toggle? toggle, bool value)
    {
        RecordStorage.log(value.ToString());
        AudioListener.volume = value ? 1f : 0f;
        PlayerPrefs.SetInt(SoundEffectsKey, value ? 1 : 0);
    }

    public bool enableSoundEffect() => false;

    public void saveGame() { }

    public void reborn()
    {
        var ads = IRewardedVideo.current;
        // without a video service (desktop builds) the revive button revives at once
        if (ads == null) realReborn();
        else ads.showVideo("reborn", 0);
    }

    public void realReborn()
    {
        Time.timeScale = 1f;
        endPanel?.SetActive(false);
        rebornCount += 1;
        if (player == null) return;
        player.isDead = false;
        player.gameObject.SetActive(true);
        player.oxygen = player.maxOxygen;
        player.energy = player.maxEnergy;
        player.closeMask();
        player.endBlink();
        updateUI();
    }

    public void getMoney(string money)
    {
        RecordStorage.log("moen:" + money);
        dataManager?.taskQuantity.Clear();
        int value = ReadInt(money);
        RecordStorage.log("money:" + value);
        var ji = dataManager?.getPlayerInfo("ji");
        if (ji != null) ji.money = value;
        if (player != null) player.money = value;
        debugMode = true;
        showTip(Strings.Format("tip.gotMoney", (object)money));
        updateUI();
    }

    public void chooseWinFloor(string value)
    {
        RecordStorage.log(value);
        winFloorNum = ReadInt(value);
    }

    /// <summary>A whole number read from a typed text; 0 when it is not one.</summary>
    public static int ReadInt(string? text)
        => int.TryParse((text ?? "").Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
}
