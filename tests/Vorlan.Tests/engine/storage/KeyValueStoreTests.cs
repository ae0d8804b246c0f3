using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void Text_and_whole_numbers_survive_reopening_under_their_own_keys()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        store.SetString("pl_prefs_data", "{\"name\":\"Åsa \\\"the bold\\\"\"}");
        store.SetInt("pl_first_start_pref_data", 1);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");

        var again = KeyValueStore.Open(folder.Path);
        Assert.Equal("{\"name\":\"Åsa \\\"the bold\\\"\"}", again.GetString("pl_prefs_data"));
        Assert.Equal(1, again.GetInt("pl_first_start_pref_data"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("pl_prefs_data", 7));
    }

    [Fact]
    public void A_write_that_dies_before_the_rename_leaves_the_old_value_on_disk()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 4);
        store.beforeReplace = () => throw new IOException("power cut");
        using var log = GameLog.Capture();

        store.SetInt("completedLevel", 5);

        Assert.Equal(4, KeyValueStore.Open(folder.Path).GetInt("completedLevel"));
        Assert.Equal(5, store.GetInt("completedLevel"));
        Assert.Contains("power cut", Assert.Single(log.Lines));
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "cut short", "{\"pl_prefs_data\": \"half a rec"u8.ToArray() },
        { "a key twice", """{"pl_first_start_pref_data": 1, "pl_first_start_pref_data": 0}"""u8.ToArray() },
        { "not an object", "[1, 2]"u8.ToArray() },
        { "empty", [] },
        { "true/false value", """{"flag": true}"""u8.ToArray() },
        { "fraction", """{"gold": 2.5}"""u8.ToArray() },
        { "beyond 32 bits", """{"gold": 1e20}"""u8.ToArray() },
        { "null", """{"name": null}"""u8.ToArray() },
        { "nested", """{"name": {"first": "Åsa"}}"""u8.ToArray() },
        { "half a character", """{"name": "\ud83d"}"""u8.ToArray() },
        { "not UTF-8", [(byte)'{', (byte)'"', (byte)'n', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}'] },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x00] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_set_aside_byte_for_byte_with_one_log_line_and_the_store_starts_empty(string why, byte[] content)
    {
        using var folder = new TempFolder();
        var file = folder.File(KeyValueStore.FileName);
        File.WriteAllBytes(file, content);
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);

        Assert.False(store.HasKey("pl_prefs_data"), why);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(file));
        Assert.Contains(aside, Assert.Single(log.Lines));
        Assert.Null(store.SaveProblem);

        store.SetInt("fresh", 1);
        Assert.Equal(1, KeyValueStore.Open(folder.Path).GetInt("fresh"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Saving_uses_a_temporary_name_of_its_own_and_leaves_none_behind()
    {
        using var folder = new TempFolder();
        // What a fixed temporary name would trip over: something else already holds it.
        Directory.CreateDirectory(Path.Combine(folder.Path, KeyValueStore.FileName + ".tmp"));
        var store = KeyValueStore.Open(folder.Path);
        using var log = GameLog.Capture();

        store.SetInt("completedLevel", 3);
        store.SetString("name", "Åsa");

        Assert.Empty(log.Lines);
        Assert.Equal(3, KeyValueStore.Open(folder.Path).GetInt("completedLevel"));
        Assert.Equal([KeyValueStore.FileName, KeyValueStore.FileName + ".tmp"],
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_cleared_and_the_saved_values_stand()
    {
        using var folder = new TempFolder();
        KeyValueStore.Open(folder.Path).SetInt("completedLevel", 3);
        var leftover = folder.File(KeyValueStore.FileName + ".0123456789abcdef0123456789abcdef.tmp", "{\"completedLevel\": 9");

        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(3, store.GetInt("completedLevel"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_value_moves_to_another_key_as_it_was_in_one_write()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("pl_prefs_data", 5);

        store.MoveKey("pl_prefs_data", "kept");

        var again = KeyValueStore.Open(folder.Path);
        Assert.False(again.HasKey("pl_prefs_data"));
        Assert.Equal(5, again.GetInt("kept"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_values_in_memory_and_says_once_where()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder", "a file where the folder should go");
        var dataFolder = Path.Combine(blocker, "Vorlan");
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(dataFolder);
        store.SetInt("completedLevel", 1);
        store.SetInt("completedLevel", 2);
        store.SetString("name", "Åsa");

        Assert.Equal(2, store.GetInt("completedLevel"));
        Assert.Equal("Åsa", store.GetString("name"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(dataFolder, line);
        Assert.Equal(line, store.SaveProblem);
    }

    [SkippableFact]
    public void A_read_only_data_folder_keeps_the_old_file_untouched_and_plays_on_in_memory()
    {
        using var folder = new TempFolder();
        KeyValueStore.Open(folder.Path).SetInt("completedLevel", 3);
        var file = Path.Combine(folder.Path, KeyValueStore.FileName);
        var before = File.ReadAllBytes(file);
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path, out var whyNot);
        Skip.If(readOnly == null, whyNot);
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 4);
        store.SetInt("completedLevel", 5);

        Assert.Equal(5, store.GetInt("completedLevel"));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Contains(folder.Path, Assert.Single(log.Lines));
        Assert.NotNull(store.SaveProblem);
    }

    [SkippableFact]
    public void A_damaged_file_that_cannot_be_set_aside_is_left_as_it_is_and_never_written_over()
    {
        using var folder = new TempFolder();
        var file = folder.File(KeyValueStore.FileName, "{\"pl_prefs_data\": \"half");
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path, out var whyNot);
        Skip.If(readOnly == null, whyNot);
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 0);

        Assert.Equal(0, store.GetInt("completedLevel"));
        Assert.Equal("{\"pl_prefs_data\": \"half", File.ReadAllText(file));
        Assert.Contains(file, Assert.Single(log.Lines));
        Assert.NotNull(store.SaveProblem);
    }
}
