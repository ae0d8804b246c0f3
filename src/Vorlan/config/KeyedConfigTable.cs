namespace Vorlan;

/// <summary>A table whose records are also looked up by a key; the first record of a key wins.</summary>
internal sealed class KeyedConfigTable<TKey, TItem> : ConfigTable<TItem> where TKey : notnull
{
    readonly Func<TItem, TKey> _keyOf;

    public KeyedConfigTable(string name, string where, Func<ConfigEntry, TItem> readEntry, Func<TItem, TKey> keyOf) : base(name, where, readEntry)
    {
        _keyOf = keyOf;
    }

    /// <summary>The first record of each key, as published so far.</summary>
    public Dictionary<TKey, TItem> ByKey { get; } = new();

    /// <summary>The record of a key, the table loaded first if empty; a key the table lacks is a fault of the content, with no fallback.</summary>
    public TItem Find(TKey key)
    {
        _ = Items;
        return ByKey.TryGetValue(key, out var item)
            ? item
            : throw new KeyNotFoundException($"The \"{Name}\" table has no entry for {key}.");
    }

    protected override void Publish(List<TItem> records)
    {
        base.Publish(records);
        foreach (var item in records) ByKey.TryAdd(_keyOf(item), item);
    }

    protected override void Clear()
    {
        base.Clear();
        ByKey.Clear();
    }
}
