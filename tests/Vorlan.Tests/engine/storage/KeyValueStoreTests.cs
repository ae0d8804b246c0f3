using Vorlan.Platform;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Platform.Storage;

[Collection(GameStatics.Name)]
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

    [Fact]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_store_starts_empty()
    {
        using var folder = new TempFolder();
        var file = folder.File(KeyValueStore.FileName, "{\"pl_prefs_data\": \"half a rec");
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);

        Assert.False(store.HasKey("pl_prefs_data"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal("{\"pl_prefs_data\": \"half a rec", File.ReadAllText(aside));
        Assert.False(File.Exists(file));
        Assert.Contains(aside, Assert.Single(log.Lines));

        store.SetInt("fresh", 1);
        Assert.Equal(1, KeyValueStore.Open(folder.Path).GetInt("fresh"));
    }
}
