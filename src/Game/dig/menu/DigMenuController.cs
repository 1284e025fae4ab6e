using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The dig main menu: starts a new normal game, continues the saved one, starts a race or a dig-deep game,
/// goes back to the collection's start screen, and switches the language. The normal dig scene loads in the background behind the loading screen.
/// </summary>
public class DigMenuController : MonoBehaviour
{
    /// <summary>Build position of the normal dig scene (after the start screen and this menu).</summary>
    public const int DigSceneIndex = 2;
    public const string RaceSceneName = "digCompete";
    public const string DigDeepSceneName = "digDeeper";

    public Button? continueButton;
    public Slider? progressSlider;
    public Text? progressText;
    public GameObject? loadSceneMask;
    /// <summary>Tells the player when the save cannot be opened or written.</summary>
    public Text? noticeText;

    /// <summary>The race and dig-deep field's code: empty for the day's code, or six letters or digits.</summary>
    public InputField? seedField;
    /// <summary>Under the seed field: the day's code, or why a typed code was refused.</summary>
    public Text? seedTipText;
    /// <summary>The seed field's colours, as it is and while a typed code stands refused.</summary>
    public Color seedFieldColor = Color.white, seedRefusedColor = Color.red;

    /// <summary>The day's code, taken once as the menu starts (a UTC date).</summary>
    public string dayCode = "";

    /// <summary>Whether the typed code was refused (and the field shows so) until it is edited.</summary>
    public bool seedRefused { get; private set; }

    // Set once the dig scene is loading: a second press in the same frame must not write a save or start a load.
    private Coroutine? loading;

    protected override void Start()
    {
        // A save that neither reads nor has a readable backup would start the dig scene on an empty record.
        // The check treats the file as a scene start does: a damaged save is moved aside, never left to be
        // rotated out by the next new game.
        bool readable = LoadJson.IsReadable<GameData>("GameData");
        if (continueButton != null) continueButton.interactable = readable;
        showSaveNotice();
        dayCode = RunSeed.OfDay(DateTime.UtcNow);
        if (seedField != null)
        {
            seedField.characterLimit = RunSeed.Length;
            seedField.onValidateInput = validateSeedChar;
            seedField.onValueChanged.AddListener(_ => showSeedState(refused: false));
        }
        showSeedState(refused: false);
        LoadJson.WarmDigTables();
    }

    /// <summary>Typing keeps to letters and digits, upper-cased, up to the code's length.</summary>
    public static char validateSeedChar(string text, int charIndex, char addedChar)
        => RunSeed.IsCodeChar(addedChar) && text.Length < RunSeed.Length ? char.ToUpperInvariant(addedChar) : '\0';

    /// <summary>
    /// The code of the run about to start: the day's when the field is empty, else the typed one; null (and the field
    /// marked refused) when the typed one is not a code.
    /// </summary>
    public string? chooseSeed()
    {
        var typed = seedField?.text ?? "";
        if (string.IsNullOrWhiteSpace(typed)) return dayCode;
        var code = RunSeed.Parse(typed);
        if (code == null) showSeedState(refused: true);
        return code;
    }

    private void showSeedState(bool refused)
    {
        seedRefused = refused;
        if (seedField?.targetGraphic is { } back) back.color = refused ? seedRefusedColor : seedFieldColor;
        if (seedTipText == null) return;
        if (refused) seedTipText.Localize("menu.seedRefused");
        else seedTipText.Localize("menu.seedTodayLine", dayCode);
    }

    /// <summary>Hands the chosen code to the scene about to load; false when the typed code was refused.</summary>
    private bool handSeedOn()
    {
        var code = chooseSeed();
        if (code == null) return false;
        Runtime.Current.GetSystem<RunSeedChoice>().code = code;
        return true;
    }

    public void newGame()
    {
        if (loading != null) return;
        writeNewSave(unlockRoles: true);
        showSaveNotice();
        loading = StartCoroutine(loadLevel());
    }

    public void newRaceGame()
    {
        if (loading != null) return;
        if (!handSeedOn()) return;
        writeNewSave(unlockRoles: false);
        showSaveNotice();
        SceneManager.LoadScene(RaceSceneName);
    }

    /// <summary>Keeps a usable save; only a missing (or wholly unreadable) one is replaced by a fresh game.</summary>
    public void newDigDeepGame()
    {
        if (loading != null) return;
        if (!handSeedOn()) return;
        if (!LoadJson.IsReadable<GameData>("GameData")) writeNewSave(unlockRoles: true);
        showSaveNotice();
        SceneManager.LoadScene(DigDeepSceneName);
    }

    public void continuGame()
    {
        if (loading != null) return;
        loading = StartCoroutine(loadLevel());
    }

    /// <summary>Leaves the dig game for the collection's start screen, where the application is quit.</summary>
    public void quitGame()
    {
        if (loading != null) return;
        SceneManager.LoadScene(StartScreenScene.Name);
    }

    protected override void OnEnable() => EventSystem.current.backPressed += backPressed;

    protected override void OnDisable()
    {
        if (Runtime.CurrentOrNull?.FindSystem<EventSystem>() is { } es) es.backPressed -= backPressed;
    }

    /// <summary>Esc or pad B that no open list or panel took goes back, as the quit button does.</summary>
    private void backPressed() => quitGame();

    /// <summary>
    /// A language button's action: the pressed button's position among its sibling buttons picks the language at
    /// the same position of the language list.
    /// </summary>
    public void selectLan()
    {
        var pressed = EventSystem.current.currentSelectedGameObject;
        if (pressed == null || pressed.GetComponent<Button>() == null) return;
        int position = 0;
        var parent = pressed.transform.parent;
        if (parent != null)
        {
            for (int i = 0; i < parent.childCount; i++)
            {
                var sibling = parent.GetChild(i).gameObject;
                if (sibling == pressed) break;
                if (sibling.GetComponent<Button>() != null) position++;
            }
        }
        var locales = LocalizationSettings.AvailableLocales.Locales;
        if (position >= locales.Count)
        {
            Debug.Log($"语言按钮 {position} 没有对应的语言");
            return;
        }
        LocalizationSettings.SelectedLocale = locales[position];
    }

    /// <summary>Loads the normal dig scene in the background, showing its progress, and lets it in at 90%.</summary>
    public IEnumerator loadLevel()
    {
        if (loadSceneMask != null) loadSceneMask.SetActive(true);
        var operation = SceneManager.LoadSceneAsync(DigSceneIndex);
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            showProgress(operation.progress);
            if (operation.progress >= 0.9f) operation.allowSceneActivation = true;
            yield return null;
        }
        showProgress(operation.progress);
    }

    /// <summary>The save's trouble, if any, in the menu's notice line (empty when the save is fine).</summary>
    private void showSaveNotice()
    {
        if (noticeText != null) noticeText.text = SaveStatus.Current.Notice(new GameData().JsonPath()) ?? "";
    }

    private void showProgress(float progress)
    {
        if (progressSlider != null) progressSlider.value = progress;
        // Whole percents: 0.9f * 100 is not exactly 90 in single precision.
        if (progressText != null) progressText.text = (int)MathF.Round(progress * 100f) + "%";
    }

    /// <summary>
    /// The game a new run starts from: the shipped template's characters, no map cells, the unlocked roles 1 and 2 or
    /// (a race) none, and defaults for everything else. Every race starts from exactly this.
    /// </summary>
    public static GameData freshSave(bool unlockRoles)
    {
        var template = LoadJson.LoadJsonFromFile<GameData>("gameData");
        return new GameData
        {
            persons = template.persons,
            mapitems = new List<BlockInfo>(),
            unlockPlayerIds = unlockRoles ? new List<int> { 1, 2 } : new List<int>(),
        };
    }

    /// <summary>
    /// A fresh save from the shipped templates: the template's characters, no map cells, the given unlocked roles
    /// and defaults for everything else; and an inventory file holding the template's item definitions.
    /// </summary>
    private static void writeNewSave(bool unlockRoles)
    {
        freshSave(unlockRoles).saveToLocal();

        var items = LoadJson.LoadJsonFromFile<Inventory>("inventory");
        new Inventory { items = items.items }.saveToLocal();
    }
}
