using System.Buffers;

namespace Engine;

/// <summary>
/// A copy of a list taken from a shared pool, for passes that call out while the list may change
/// (a callback adds or removes items). Dispose returns the array, cleared so the pool keeps no
/// object alive. A struct: taking one every frame makes no garbage.
/// </summary>
internal readonly struct PooledSnapshot<T> : IDisposable where T : class
{
    public readonly T[] Items;
    public readonly int Count;

    public PooledSnapshot(List<T> list)
    {
        Count = list.Count;
        Items = ArrayPool<T>.Shared.Rent(Math.Max(Count, 1));
        list.CopyTo(Items);
    }

    public void Dispose()
    {
        Array.Clear(Items, 0, Count);
        ArrayPool<T>.Shared.Return(Items);
    }
}
