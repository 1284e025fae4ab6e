/*
 * Reuses game objects by key: CreateObject takes an inactive one from dir or clones the template,
 * and CollectObject gives an object back merely by deactivating it. The active flag is the only
 * mark of being free, so a pooled object hidden by other code can be handed out too.
 */
using System.Collections;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// Keyed pools of reusable objects, all kept under the pool's own object: a hidden object of the key is shown
/// again before a new copy of the template is made.
/// </summary>
public class ObjectPool : SingletonMono<ObjectPool>
{
    public Dictionary<string, List<GameObject>> dir = new();

    public GameObject CreateObject(string key, GameObject template, Vector2 position, float rotation)
    {
        var go = FindPoolKey(key);
        if (go != null)
        {
            // Placed while still inactive, so it does not show at its previous position.
            go.transform.position = position;
            go.transform.rotation = rotation;
            go.SetActive(true);
        }
        else
        {
            go = Instantiate(template);
            go.transform.position = position;
            go.transform.rotation = rotation;
            Add(key, go);
        }
        go.transform.SetParent(transform, worldPositionStays: true);
        return go;
    }

    public GameObject? FindPoolKey(string key)
    {
        if (!dir.TryGetValue(key, out var list)) return null;
        // Destroyed objects stay listed until Clear, hence the null test.
        foreach (var go in list)
            if (go != null && !go.activeSelf) return go;
        return null;
    }

    public void Add(string key, GameObject go)
    {
        if (!dir.TryGetValue(key, out var list)) dir[key] = list = new List<GameObject>();
        list.Add(go);
    }

    public void Clear(string key)
    {
        if (!dir.TryGetValue(key, out var list)) return;
        foreach (var go in list)
            if (go != null) Destroy(go);
        dir.Remove(key);
    }

    public void ClearAll()
    {
        // Clear removes keys from dir, so the loop runs over a copy.
        foreach (var key in dir.Keys.ToList()) Clear(key);
    }

    public void CollectObject(GameObject go)
    {
        if (go != null) go.SetActive(false);
    }

    public void CollectObject(GameObject go, float delay) => StartCoroutine(CollectLater(go, delay));

    private IEnumerator CollectLater(GameObject go, float delay)
    {
        // The object stays active, and so unavailable for reuse, until the delay ends.
        yield return new WaitForSeconds(delay);
        CollectObject(go);
    }
}
