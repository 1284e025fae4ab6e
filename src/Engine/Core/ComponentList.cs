namespace Delve.Engine;

/// <summary>
/// A live view of an object's components (its transform first), read where a list was: the object keeps them in one
/// array of its own, without a list object around it (32 bytes more for each of tens of thousands of field cells).
/// </summary>
internal readonly struct ComponentList
{
    private readonly GameObject owner;

    public ComponentList(GameObject owner) => this.owner = owner;

    public int Count => owner.componentCount;

    public Component this[int i]
    {
        get
        {
            if ((uint)i >= (uint)owner.componentCount) throw new ArgumentOutOfRangeException(nameof(i));
            return owner.componentArray[i];
        }
    }

    public Component[] ToArray() => owner.componentArray.AsSpan(0, owner.componentCount).ToArray();

    public Enumerator GetEnumerator() => new(owner);

    /// <summary>Reads the live array, as a for loop over the list did: a component added on the way is visited too.</summary>
    public struct Enumerator
    {
        private readonly GameObject owner;
        private int index;

        public Enumerator(GameObject owner) { this.owner = owner; index = -1; }

        public readonly Component Current => owner.componentArray[index];

        public bool MoveNext() => ++index < owner.componentCount;
    }
}
