using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// A scene component of which a scene holds one, published as <see cref="instance"/> when it wakes (the latest
/// one wins). Kinds that set <see cref="KeepsFirstInstance"/> keep the first one instead, and a later copy removes
/// its object. The published instance is a service of the engine runtime, so runs side by side never see each
/// other's; it outlives its scene (and then compares equal to null).
/// </summary>
public abstract class SingletonMono<T> : MonoBehaviour where T : SingletonMono<T>
{
    /// <summary>The published instance; it stays set after its scene ends (and then compares equal to null).</summary>
    public static T? instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<T>();
        protected set => Runtime.Current.Services.Set(value);
    }

    public static T? GetInstance() => instance;

    /// <summary>Whether a later copy leaves the first one published and removes itself.</summary>
    protected virtual bool KeepsFirstInstance => false;

    protected override void Awake()
    {
        var existing = instance;
        if (KeepsFirstInstance && existing != null && !ReferenceEquals(existing, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = (T)this;
    }
}
