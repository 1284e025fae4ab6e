using Delve.Engine;

namespace Delve.Game.Adventure;

/// <summary>The tags the adventure's contact rules test.</summary>
public static class AdventureTags
{
    /// <summary>The protagonist (or the digger).</summary>
    public const string Player = "Player";
    /// <summary>Thrown objects, shots and targets.</summary>
    public const string Enemy = "Enemy";
    /// <summary>The motorbike once its rider has been knocked off.</summary>
    public const string Temp = "temp";
}

/// <summary>Scene objects found by name, shown or hidden (a panel a figure shows later starts hidden).</summary>
public static class Named
{
    public static GameObject? Find(string name)
        => GameObject.Find(name) ?? EngineObject.FindObjectsOfType<Transform>(true).FirstOrDefault(t => t.gameObject.name == name)?.gameObject;

    public static T? Get<T>(string name) where T : class => Find(name)?.GetComponent<T>();
}
