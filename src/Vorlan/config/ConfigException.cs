namespace Vorlan;

/// <summary>A shipped table that cannot be read or played: names the table and where in it the fault is.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException(string table, string detail, Exception? inner = null)
        : this(table, $"The \"{table}\" table could not be read: {detail}.", inner, true)
    {
    }

    ConfigException(string table, string message, Exception? inner, bool _)
        : base(message, inner)
    {
        Table = table;
    }

    /// <summary>A table that reads, but gives a battle something it cannot be built from.</summary>
    public static ConfigException Unplayable(string table, string detail) =>
        new(table, $"The \"{table}\" table cannot be played: {detail}.", null, true);

    /// <summary>The resource name of the table.</summary>
    public string Table { get; }
}
