/*
 * One touch by the player adds 30 to the stat named by statName, capped by the stat that
 * StatNames.max names, then refreshes the UI, plays a sound and destroys the pickup.
 */
using Delve.Engine;

namespace Delve.Game;

/// <summary>The oxygen pickup: raises one digger stat by 30, up to its limit, when the digger touches it.</summary>
public class PickItem : MonoBehaviour
{
    public int id;
    public string statName = "oxygen";

    bool taken;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // the digger has several colliders; the pickup is used once
        if (taken || !other.CompareTag(DigTags.Player)) return;
        var player = other.GetComponentInParent<DigPlayer>();
        if (player == null) return;
        // Set only once a DigPlayer is found, so a tagged collider without one leaves the pickup
        // usable.
        taken = true;
        string maxName = StatNames.max(statName);
        object? cur = player[statName];
        object? max = player[maxName];
        if (StatNames.IsInteger(cur))
        {
            // Summed as long so a value near int.MaxValue cannot wrap before the cap; 90 with a
            // limit of 100 gives 120, stored as 100.
            long v = (long)(int)cur! + 30;
            int limit = max is null ? int.MaxValue : Convert.ToInt32(max, System.Globalization.CultureInfo.InvariantCulture);
            player[statName] = (int)Math.Min(v, limit);
        }
        else if (cur is float f)
        {
            float v = f + 30f;
            float limit = max is null ? float.MaxValue : Convert.ToSingle(max, System.Globalization.CultureInfo.InvariantCulture);
            if (v >= limit) v = limit;
            player[statName] = v;
            RecordStorage.log(statName);
            RecordStorage.log(maxName);
            RecordStorage.log(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        DigGameManager.instance?.updateUI();
        player.playSound(DigPlayer.SoundPickup);
        Destroy(gameObject);
    }
}
