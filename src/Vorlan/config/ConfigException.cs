namespace Vorlan;

/// <summary>A shipped table that cannot be read: names the table and where in it the fault is.</summary>
public sealed class ConfigException : Exception
{
    public ConfigException(string table, string detail, Exception? inner = null)
        : base($"The \"{table}\" table could not be read: {detail}.", inner)
    {
        Table = table;
    }

    /// <summary>The resource name of the table.</summary>
    public string Table { get; }
}
