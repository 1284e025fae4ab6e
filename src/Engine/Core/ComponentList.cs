namespace Delve.Engine;

/// <summary>
/// A live view of an object's components (its transform first), read where a list was: the object keeps the first
/// ones in fields of its own and only the rest in an array, so a field cell has no list or array at all.
/// </summary>
internal readonly struct ComponentList
{
    private readonly GameObject owner;

    public ComponentList(GameObject owner) => this.owner = owner;

    public int Count => owner.componentCount;

    public Component this[int i] => owner.ComponentOrNull(i) ?? throw new ArgumentOutOfRangeException(nameof(i));

    public Component[] ToArray()
    {
        var all = new Component[owner.componentCount];
        for (int i = 0; i < all.Length; i++) all[i] = owner.ComponentAt(i);
        return all;
    }

    public Enumerator GetEnumerator() => new(owner);

    /// <summary>Reads the live array, as a for loop over the list did: a component added on the way is visited too.</summary>
    public struct Enumerator
    {
        private readonly GameObject owner;
        private int index;

        private Component? current;

        public Enumerator(GameObject owner) { this.owner = owner; index = -1; current = null; }

        public readonly Component Current => current!;

        public bool MoveNext() => (current = owner.ComponentOrNull(++index)) is not null;
    }
}
