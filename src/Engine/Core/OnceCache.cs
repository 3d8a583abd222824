using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Values made once per key and kept: the art libraries' pictures. Safe from several threads: a
/// thread that asks for a value another one is making waits for it instead of making it again,
/// so pictures can be prepared in the background while the scene that shows them is built. A
/// maker that throws leaves no entry, so the next request tries again.
/// </summary>
public sealed class OnceCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> _items = new();

    public T Get<T>(string key, Func<T> make) where T : class
    {
        if (!_items.TryGetValue(key, out var lazy))
            lazy = _items.GetOrAdd(key, static (_, m) => new Lazy<object>(() => m(), LazyThreadSafetyMode.ExecutionAndPublication), make);
        try { return (T)lazy.Value; }
        catch
        {
            _items.TryRemove(new KeyValuePair<string, Lazy<object>>(key, lazy));
            throw;
        }
    }

    /// <summary>The same, for makers that need a value: a static maker and its argument make no garbage on a hit.</summary>
    public T Get<T, TArg>(string key, Func<TArg, T> make, TArg arg) where T : class
    {
        if (_items.TryGetValue(key, out var lazy) && lazy.IsValueCreated) return (T)lazy.Value;
        return Get(key, () => make(arg));
    }

    public int Count => _items.Count;

    public void Clear() => _items.Clear();
}
