namespace Vorlan;

/// <summary>
/// What every table shares: its records are read from its resource by the first use that finds none, published
/// whole once read, and kept for the rest of the process. A resource that yields no records is read again at
/// the next use; a faulty one publishes nothing, so the next use reports the fault again.
/// </summary>
internal abstract class ConfigTable
{
    static readonly List<ConfigTable> Made = new();

    protected ConfigTable(string name)
    {
        Name = name;
        lock (Made) Made.Add(this);
    }

    /// <summary>The name of the table's text resource.</summary>
    public string Name { get; }

    /// <summary>The resource's whole text, read afresh.</summary>
    public string Text => ConfigReader.LoadText(Name);

    /// <summary>Empties every table, so each is read afresh on its next use.</summary>
    public static void ResetAll()
    {
        lock (Made)
            foreach (var table in Made)
                table.Clear();
    }

    protected abstract void Clear();
}

/// <summary>A table of records in file order.</summary>
internal class ConfigTable<TItem> : ConfigTable
{
    readonly string? _where;
    readonly Func<ConfigEntry, TItem>? _readEntry;

    /// <summary>A table whose resource is a list of entry objects, each read by <paramref name="readEntry"/>.</summary>
    /// <param name="where">Names the list in messages ("the troops").</param>
    public ConfigTable(string name, string where, Func<ConfigEntry, TItem> readEntry) : base(name)
    {
        _where = where;
        _readEntry = readEntry;
    }

    /// <summary>A table of another shape, read by its own <see cref="Read"/>.</summary>
    protected ConfigTable(string name) : base(name)
    {
    }

    /// <summary>The records as published so far, empty until the first load.</summary>
    public List<TItem> All { get; } = new();

    /// <summary>The records, loaded first if there are none.</summary>
    public IReadOnlyList<TItem> Items
    {
        get
        {
            if (All.Count == 0) Load();
            return All;
        }
    }

    /// <summary>The text the last load read, or null before the first.</summary>
    public string? LastText { get; private set; }

    public void Load()
    {
        LastText = Text;
        Publish(Read(LastText));
    }

    /// <summary>Turns the resource's text into its records; a fault throws, and nothing is published.</summary>
    protected virtual List<TItem> Read(string text)
    {
        using var json = ConfigReader.ParseJson(Name, text);
        return ConfigReader.Entries(Name, json.RootElement, _where!).Select(_readEntry!).ToList();
    }

    protected virtual void Publish(List<TItem> records) => All.AddRange(records);

    protected override void Clear()
    {
        All.Clear();
        LastText = null;
    }
}
