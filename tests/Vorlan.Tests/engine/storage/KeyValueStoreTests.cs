/*
 * Checks that the key-value store keeps its values on disk through reopening, failed writes,
 * damaged or odd files, leftovers and folders it can't write to. Most tests write through one
 * store and open a second on the same folder, because only a fresh open shows what reached the
 * disk; the first store answers from memory. Log lines are captured to check that trouble is
 * reported once, and SaveProblem tells whether saving is blocked. A file that can't be read is
 * renamed with a ".damaged-" ending, not deleted.
 */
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
        // Escaped quotes and a letter outside ASCII show that text is escaped and encoded on the
        // way out and restored on the way back.
        store.SetString("pl_prefs_data", "{\"name\":\"Åsa \\\"the bold\\\"\"}");
        store.SetInt("pl_first_start_pref_data", 1);
        store.SetInt("gone", 3);
        store.DeleteKey("gone");

        var again = KeyValueStore.Open(folder.Path);
        Assert.Equal("{\"name\":\"Åsa \\\"the bold\\\"\"}", again.GetString("pl_prefs_data"));
        Assert.Equal(1, again.GetInt("pl_first_start_pref_data"));
        Assert.False(again.HasKey("gone"));
        // The key exists but holds text, so reading it as a number gives the caller's fallback, 7.
        Assert.Equal(7, again.GetInt("pl_prefs_data", 7));
    }

    [Fact]
    public void A_write_that_dies_before_the_rename_leaves_the_old_value_on_disk()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 4);
        // The hook runs after the new content is prepared and before it takes the old file's
        // place, so throwing here stands for a crash between the two. The exception doesn't reach
        // the caller of SetInt; it becomes a log line.
        store.beforeReplace = () => throw new IOException("power cut");
        using var log = GameLog.Capture();

        store.SetInt("completedLevel", 5);

        // Disk and memory part here: a reopened store reads 4, while the running one keeps the 5
        // it couldn't save.
        Assert.Equal(4, KeyValueStore.Open(folder.Path).GetInt("completedLevel"));
        Assert.Equal(5, store.GetInt("completedLevel"));
        Assert.Contains("power cut", Assert.Single(log.Lines));
    }

    /// <summary>
    /// Each row is a label, shown when the key check fails, and the raw bytes of the file. Some
    /// rows are broken JSON or bytes; others are valid JSON that the store doesn't accept, such as
    /// a fraction, a null or a nested object. One bad value condemns the whole file, since the
    /// store starts empty in every case.
    /// </summary>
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
        // Compared as bytes, because a copy that went through text decoding would change the rows
        // that aren't valid UTF-8.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(file));
        Assert.Contains(aside, Assert.Single(log.Lines));
        // Moving the damaged file away frees its name, so saving still works and no problem is
        // recorded.
        Assert.Null(store.SaveProblem);

        // The first save after the damage must create a new store file and leave the set-aside one
        // alone.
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
        // Ordinal order puts the shorter name first. The only ".tmp" entry left is the folder made
        // above, so the store's own temporary files are gone.
        Assert.Equal([KeyValueStore.FileName, KeyValueStore.FileName + ".tmp"],
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Age decides: a leftover last written 120 minutes ago is deleted on opening, while one
    /// written just now stays, since another process could still be writing it.
    /// </summary>
    [Theory]
    [InlineData(120, false)]
    [InlineData(0, true)]
    public void A_temporary_file_left_by_a_crash_long_ago_is_cleared_and_one_another_copy_may_be_writing_stays(int minutesOld, bool stays)
    {
        using var folder = new TempFolder();
        KeyValueStore.Open(folder.Path).SetInt("completedLevel", 3);
        // The cut-off content holds 9 and the real file 3, so reading 3 below also proves that the
        // leftover was never taken for the store.
        var leftover = folder.File(KeyValueStore.FileName + ".0123456789abcdef0123456789abcdef.tmp", "{\"completedLevel\": 9");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddMinutes(-minutesOld));

        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal(3, store.GetInt("completedLevel"));
        Assert.Equal(stays, File.Exists(leftover));
    }

    [Fact]
    public async Task Saves_in_one_process_all_reach_the_disk_while_another_opens_the_store_again_and_again()
    {
        using var folder = new TempFolder();
        using var saver = SaveLoopChild.Start(folder.Path, "saves", "2000");
        // Reading to the end starts before the loop, so the child can't block on a full pipe, and
        // the task's completion marks the end of its output.
        var output = saver.StandardOutput.ReadToEndAsync();
        var opened = 0;
        using (GameLog.Capture())
            while (!output.IsCompleted)
            {
                // Each open reads the file while the child may be replacing it, and looks for
                // leftovers, so an open that disturbed a save would show up as a failure in the
                // child's count.
                KeyValueStore.Open(folder.Path);
                opened++;
            }

        Assert.Equal("failed 0", (await output).Trim());
        // Guards against an empty pass, in which the child finished before the two processes
        // really overlapped.
        Assert.True(opened > 10, $"The store was opened only {opened} times while the other process saved.");
        // The child is asked for 2000 saves and the value expected at the end is 1999, so the last
        // save must be the one that stands.
        Assert.Equal(1999, KeyValueStore.Open(folder.Path).GetInt("completedLevel"));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var folder = new TempFolder();
        // This encoding puts the three-byte mark before the opening brace; the store has to skip
        // it and not treat the file as damaged.
        File.WriteAllText(folder.File(KeyValueStore.FileName), """{"completedLevel": 4, "name": "Åsa"}""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);

        Assert.Equal((4, "Åsa"), (store.GetInt("completedLevel"), store.GetString("name")));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, KeyValueStore.FileName + ".damaged-*"));
    }

    /// <summary>What can stand in the store file's place that is no plain file of a sane size, and what the log says of it.</summary>
    public static TheoryData<string, string> NotPlainFiles => new()
    {
        { "a named pipe", "not a plain file" },
        { "a link to endless zeros", "larger than 16 MB" },
        { "a file beyond the bound", "larger than 16 MB" },
    };

    /// <summary>
    /// Opening a pipe that nobody writes to can block, and a link to endless zeros never ends, so
    /// the store has to judge the entry before it reads it. The cases need special files, and the
    /// test is skipped with the reason where those can't be made.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task What_is_no_plain_file_of_a_sane_size_is_set_aside_at_once_unread_and_the_store_starts_empty(string what, string said)
    {
        Skip.If(SpecialFiles.WhyNot != null, SpecialFiles.WhyNot);
        using var folder = new TempFolder();
        var file = folder.File(KeyValueStore.FileName);
        if (what == "a named pipe") SpecialFiles.Pipe(file);
        else if (what == "a link to endless zeros") SpecialFiles.EndlessZeros(file);
        else using (var big = File.Create(file)) big.SetLength(KeyValueStore.MostBytes + 1L);

        // Fails instead of hanging if opening blocks, and hands back the log lines along with the
        // store.
        var (store, lines) = await SpecialFiles.WithoutWaiting(() => KeyValueStore.Open(folder.Path));

        Assert.False(store.HasKey("completedLevel"));
        // Looks at all entries and not just files, because what was set aside may be a pipe or a
        // link.
        var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, KeyValueStore.FileName + ".damaged-*"));
        Assert.Contains(said, Assert.Single(lines, l => l.Contains(aside)));
        store.SetInt("completedLevel", 2);
        Assert.Equal(2, KeyValueStore.Open(folder.Path).GetInt("completedLevel"));
    }

    [Fact]
    public void A_value_moves_to_another_key_as_it_was_in_one_write()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("pl_prefs_data", 5);

        // The value is moved without the caller naming its type: the number is still a number
        // under the new key.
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
        // Three failed saves leave a single line, which names the folder and the file blocking it.
        // SaveProblem holds that same line, so what the log says and what the game can show agree.
        var line = Assert.Single(log.Lines);
        Assert.Contains(dataFolder, line);
        Assert.Contains($"the file {blocker} is in the way, where a folder should be", line);
        Assert.Equal(line, store.SaveProblem);
    }

    [Fact]
    public void A_folder_where_the_store_file_should_be_is_named_as_what_is_in_the_way()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File(KeyValueStore.FileName));
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 1);

        Assert.Equal(1, store.GetInt("completedLevel"));
        Assert.Contains("a folder is in the way, where the file store.json should be", Assert.Single(log.Lines));
        // Unlike a pipe or an oversized file, a folder in the way is left where it is, and values
        // stay in memory.
        Assert.True(Directory.Exists(folder.File(KeyValueStore.FileName)));
    }

    [SkippableFact]
    public void A_read_only_data_folder_keeps_the_old_file_untouched_and_plays_on_in_memory()
    {
        using var folder = new TempFolder();
        // The value is saved before the folder becomes read-only, so there is an old file to
        // protect.
        KeyValueStore.Open(folder.Path).SetInt("completedLevel", 3);
        var file = Path.Combine(folder.Path, KeyValueStore.FileName);
        var before = File.ReadAllBytes(file);
        // Gives null and a reason where the folder can't be made read-only, and the test is then
        // skipped. Declared after the folder, it is disposed first, so the folder can be written
        // to again before its own clean-up.
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path, out var whyNot);
        Skip.If(readOnly == null, whyNot);
        using var log = GameLog.Capture();

        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 4);
        store.SetInt("completedLevel", 5);

        Assert.Equal(5, store.GetInt("completedLevel"));
        Assert.Equal(before, File.ReadAllBytes(file));
        // Two failed saves give one line.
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

        // Setting the file aside means renaming it inside the read-only folder, which fails. The
        // store then has to stop saving altogether, as a later write would destroy the only copy
        // of the damaged data.
        var store = KeyValueStore.Open(folder.Path);
        store.SetInt("completedLevel", 0);

        Assert.Equal(0, store.GetInt("completedLevel"));
        Assert.Equal("{\"pl_prefs_data\": \"half", File.ReadAllText(file));
        Assert.Contains(file, Assert.Single(log.Lines));
        Assert.NotNull(store.SaveProblem);
    }
}
