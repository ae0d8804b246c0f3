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

    public static PlayerData Data => _player ??= Load();

    public static void SaveData()
    {
        // A replay's stand-in record is the game's to read, never the player's to keep.
        if (_standIn) return;
        var text = PlayerDataJson.Write(Data);
        GameLog.Write("[SAVE] Data Saved:" + text);
        World.Current.Store.SetString(plPrefData, text);
    }

    /// <summary>Forgets the record and its stored text; the next read starts a fresh one.</summary>
    public static void ClearData()
    {
        _player = null;
        World.Current.Store.DeleteKey(plPrefData);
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
