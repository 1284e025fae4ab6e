#pragma warning disable CS8981 // the figures keep their lower-case names
using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>A decoration that keeps turning, a degree a frame.</summary>
public class xianzi : MonoBehaviour
{
    protected override void Update() => transform.Rotate(1f);
}

/// <summary>An angry mark that swells from <see cref="start"/> to <see cref="end"/> over a second, again and again.</summary>
public class angry : MonoBehaviour
{
    public Vector3 start = new(0.05f, 0.05f, 0f);
    public Vector3 end = new(0.1f, 0.1f, 0f);
    public float m_fTime;

    protected override void Update()
    {
        m_fTime += Time.deltaTime;
        float k = Math.Min(1f, m_fTime);
        // at the end the scale is the end itself: start + (end − start) need not round to it exactly
        var s = k >= 1f ? end : start + (end - start) * k;
        transform.localScale = new Vector2(s.X, s.Y);
        if (k >= 1f) m_fTime = 0f;
    }
}

/// <summary>A lamp post that would throw its light every 3 s; the light does nothing yet.</summary>
public class guoda : MonoBehaviour
{
    public GameObject? dengguang;

    protected override void Start()
    {
        dengguang ??= Resources.Load<GameObject>("dengguang");
        InvokeRepeating(nameof(shootDengGuang), 0f, 3f);
    }

    public void shootDengGuang() { }
}

/// <summary>The oil shop: oil adds one to the protagonist's stored oxygen.</summary>
public class danStore : MonoBehaviour
{
    public const string RecordKey = "ji";

    public GameObject? storePanel;

    public void buyOil()
    {
        string stored = PlayerPrefs.GetString(RecordKey, "");
        var ji = string.IsNullOrEmpty(stored) ? new PlayerInfo { key = RecordKey } : PlayerInfo.PaseJson(stored);
        ji.oxygen += 1f;
        string text = RecordJson.ToJson(ji);
        PlayerPrefs.SetString(RecordKey, text);
        RecordStorage.log(text);
        AdventureSounds.Play("coin");
    }

    public void buySuannai() { }
    public void buyDao() { }

    public void closeStorePanel() => storePanel?.SetActive(false);
}
