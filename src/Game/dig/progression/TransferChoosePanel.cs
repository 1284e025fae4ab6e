using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The role choose panel: shows one role at a time (turned with left and right), with "选择" for an unlocked role
/// and "解锁" plus the video marker for a locked one, whose unlock is a rewarded video.
/// </summary>
public class TransferChoosePanel : SingletonMono<TransferChoosePanel>, IDigRoleChooser
{
    public int id = 1;
    public Text? nameText;
    public Text? descText;
    public Button? detailButton;
    public Button? chooseButton;
    public GameObject? adImage;

    public const string ChooseLabel = "选择";
    public const string UnlockLabel = "解锁";



    /// <summary>Whether the role is open to the player in the saved game.</summary>
    public static bool isUnlocked(int role)
    {
        var data = DataManager.instance;
        return data != null && data.unlockPlayerIds.Contains(role);
    }

    public void refreshById()
    {
        bool unlocked = isUnlocked(id);
        var label = chooseButton != null ? chooseButton.GetComponentInChildren<Text>(includeInactive: true) : null;
        if (label != null) label.text = unlocked ? Strings.Get("roles.choose", ChooseLabel) : Strings.Get("roles.unlock", UnlockLabel);
        if (adImage != null) adImage.SetActive(!unlocked);
        if (id >= 1 && id <= 3)
        {
            if (nameText != null) nameText.text = Strings.Get("role." + id + ".name");
            if (descText != null) descText.text = Strings.Get("role." + id + ".desc");
        }

        int role = id;
        if (detailButton != null)
        {
            detailButton.onClick.RemoveAllListeners();
            // A locked role is only reached through its video, from either button.
            detailButton.onClick.AddListener(() =>
            {
                if (isUnlocked(role)) DigGameManager.instance?.setTranferType(role);
                else showAd();
            });
        }
        if (chooseButton != null)
        {
            chooseButton.onClick.RemoveAllListeners();
            if (!unlocked) chooseButton.onClick.AddListener(showAd);
            else chooseButton.onClick.AddListener(() => DigGameManager.instance?.setTranferType(role));
        }
    }

    /// <summary>The dig hub's refresh when the digger walks into the role block.</summary>
    public void refresh() => refreshById();

    public void changeRoleLeft()
    {
        id = id - 1 < 1 ? 3 : id - 1;
        refreshById();
    }

    public void changeRoleRight()
    {
        id = id + 1 > 3 ? 1 : id + 1;
        refreshById();
    }

    public void showAd()
    {
        var ads = AdManager.instance;
        if (ads == null)
        {
            Debug.Log("no ad manager");
            return;
        }
        ads.showVideo("unlock", 0);
    }

    /// <summary>Debug action: unlocks the dash role without a video.</summary>
    public void testUnlock()
    {
        var data = DataManager.instance;
        if (data == null) return;
        if (!data.unlockPlayerIds.Contains((int)TransferType.DASH_MAN)) data.unlockPlayerIds.Add((int)TransferType.DASH_MAN);
        data.saveGame();
        refreshById();
    }
}
