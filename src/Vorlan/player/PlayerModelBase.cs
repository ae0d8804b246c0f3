using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// Keeps the one player record of the process: loaded from the world's key-value store on first use, shared
/// by every reader, written back only when asked.
/// </summary>
public abstract partial class PlayerModelBase
{
    public const string plPrefData = "pl_prefs_data";

    /// <summary>Where a stored record that cannot be read is kept, so a damaged save is never thrown away.</summary>
    public const string damagedPrefData = "pl_prefs_data_damaged";

    static PlayerData? _player;

    /// <summary>Set when play goes on a record in memory only: the stored one is never written over.</summary>
    static bool _inMemoryOnly;

    public static PlayerData Data => _player ??= Load();

    /// <summary>The key a stored record that could not be read was moved to, or null when none was.</summary>
    public static string? RecordSetAsideAs { get; private set; }

    /// <summary>
    /// From now on the record is played on in memory only, starting from what is stored: it may be changed
    /// freely, as for a mission tried on its own, and the player's saved record stays as it is.
    /// </summary>
    public static void KeepInMemoryOnly()
    {
        if (_inMemoryOnly) return;
        _ = Data;
        _inMemoryOnly = true;
        GameLog.Write("[SAVE] This run plays on a record kept in memory only; the saved progress stays as it is.");
    }

    public static void SaveData()
    {
        // A replay's stand-in record is the game's to read, never the player's to keep.
        if (_inMemoryOnly || _standIn) return;
        var text = PlayerDataJson.Write(Data);
        GameLog.Write("[SAVE] Data Saved:" + text);
        World.Current.Store.SetString(plPrefData, text);
    }

    /// <summary>Forgets the record and its stored text; the next read starts a fresh one.</summary>
    public static void ClearData()
    {
        _player = null;
        if (!_inMemoryOnly && !_standIn) World.Current.Store.DeleteKey(plPrefData);
    }

    static PlayerData Load()
    {
        var store = World.Current.Store;
        if (!store.HasKey(plPrefData)) return new PlayerData();
        try
        {
            return PlayerDataJson.Read(store.GetString(plPrefData));
        }
        catch (Exception e)
        {
            // Whatever is wrong with it, the stored value moves aside as it is (text or not) and play goes on.
            var aside = SetAside(store);
            RecordSetAsideAs = aside;
            GameLog.Write($"The saved player record could not be read ({e.Message}); kept under \"{aside}\", starting fresh.");
            return new PlayerData();
        }
    }

    static string SetAside(KeyValueStore store)
    {
        var aside = damagedPrefData;
        for (var n = 2; store.HasKey(aside); n++) aside = $"{damagedPrefData}_{n}";
        store.MoveKey(plPrefData, aside);
        return aside;
    }

    internal static void ResetRecord()
    {
        _player = null;
        _inMemoryOnly = false;
        RecordSetAsideAs = null;
        _standIn = false;
    }

    static bool _standIn;

    /// <summary>
    /// Puts <paramref name="record"/> in the player's place until the answer is disposed: a replay's battle reads
    /// the progress it was played with, and nothing it does to the record is saved or kept.
    /// </summary>
    public static IDisposable StandIn(PlayerData record)
    {
        var player = _player;
        var wasStandIn = _standIn;
        _player = record;
        _standIn = true;
        return new StandInEnd(() =>
        {
            _player = player;
            _standIn = wasStandIn;
        });
    }

    sealed class StandInEnd(Action end) : IDisposable
    {
        Action? _end = end;

        public void Dispose()
        {
            _end?.Invoke();
            _end = null;
        }
    }
}
