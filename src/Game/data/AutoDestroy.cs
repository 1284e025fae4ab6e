using Delve.Engine;

namespace Delve.Game;

/// <summary>Removes its object <see cref="destroyTime"/> seconds after it starts.</summary>
public class AutoDestroy : MonoBehaviour
{
    public float destroyTime = 1f;

    protected override void Start() => Destroy(gameObject, destroyTime);
}
