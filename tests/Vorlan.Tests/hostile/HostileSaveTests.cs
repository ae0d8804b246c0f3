/*
 * Starts a battle on a save that is damaged or cannot be written, wins it, and checks the disk,
 * the log and the progress in memory. StartOn opens the store from a temporary folder and Win ends
 * the battle; the tests then mostly open the folder anew, so they see what was really stored and
 * not what the running game remembers. PlayerModel's progress is static, which is why the class
 * belongs to a shared test collection. The folder is declared before the run, so the run is
 * disposed first.
 */
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Hostile;

/// <summary>
/// The game started on a damaged or unwritable save: the battle stands, the damaged data is kept aside
/// exactly as it was with one log line, and nothing the game could not read is written over.
/// </summary>
[Collection(GameStatics.Name)]
public class HostileSaveTests
{
    /// <summary>
    /// Matches the copy of a whole store file. A damaged record inside a readable store goes under
    /// a key of its own instead and must leave no such file.
    /// </summary>
    const string Damaged = "store.json.damaged-*";

    /// <summary>
    /// Each row holds a label for the failure message and the full content of the file. The record
    /// is itself JSON kept as a string inside the store's JSON, so a record stored as an object
    /// counts as damage.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut short", """{"pl_prefs_data":"{\"gold\":5,\"completedLevel\":2""" },
        { "a key twice", """{"pl_first_start_pref_data":1,"pl_first_start_pref_data":0}""" },
        { "a huge number", """{"pl_first_start_pref_data":99999999999999999999}""" },
        { "a record that is an object", """{"pl_prefs_data":{"gold":5}}""" },
        { "not JSON at all", "\u0000\u0001garbage" },
    };

    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "cut short", """{"gold":5,"completedLevel":""" },
        { "wrong types", """{"gold":"lots","completedLevel":[1]}""" },
        { "a huge progress", """{"completedLevel":1e300}""" },
        { "half a character", """{"name":"\ud83d","completedLevel":3}""" },
        { "no object", "42" },
    };

    /// <summary>Starts the first battle on a store opened from <paramref name="folder"/>, as a fresh start of the game would.</summary>
    static BattleRun StartOn(string folder)
    {
        // The store has to be in place before Start, so that the battle starts from the save in
        // this folder.
        var run = new BattleRun();
        run.Host.World.Store = KeyValueStore.Open(folder);
        return run.Start();
    }

    static void Win(BattleRun run)
    {
        run.Battle.PauseUnpause(false);
        // The loop runs over a copy, so it does not depend on the squad list staying unchanged
        // while squads die.
        foreach (var squad in run.Enemy.allSquads.ToArray()) ArmyField.Kill(squad);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_file_is_kept_aside_byte_for_byte_and_the_game_plays_on(string why, string content)
    {
        using var folder = new TempFolder();
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(folder.File(KeyValueStore.FileName), bytes);

        using var run = StartOn(folder.Path);
        Win(run);

        var aside = Assert.Single(Directory.GetFiles(folder.Path, Damaged));
        Assert.True(bytes.SequenceEqual(File.ReadAllBytes(aside)), $"The {why} file was not kept as it was.");
        // The one log line must name the copy, so that a player can find it.
        Assert.Single(run.Log.Lines, l => l.Contains(aside));
        // Level indexes start at 0, so 0 means that the win on the first level reached a new store
        // file.
        Assert.Equal(0, PlayerDataJson.Read(KeyValueStore.Open(folder.Path).GetString(PlayerModelBase.plPrefData)).completedLevel);
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_kept_aside_as_it_was_and_a_win_saves_a_fresh_one_beside_it(string why, string record)
    {
        using var folder = new TempFolder();
        KeyValueStore.Open(folder.Path).SetString(PlayerModelBase.plPrefData, record);

        using var run = StartOn(folder.Path);
        Win(run);

        var store = KeyValueStore.Open(folder.Path);
        // The unreadable text is kept under a second key, character for character, while the
        // normal key gets the fresh record.
        Assert.True(record == store.GetString(PlayerModelBase.damagedPrefData), $"The {why} record was not kept as it was.");
        Assert.Equal(0, PlayerDataJson.Read(store.GetString(PlayerModelBase.plPrefData)).completedLevel);
        Assert.Single(run.Log.Lines, l => l.Contains("could not be read"));
        Assert.Empty(Directory.GetFiles(folder.Path, Damaged));
    }

    /// <summary>
    /// Opening a pipe can block until its other end is opened, so writing the record to one could
    /// stall the game. The game has to notice that the path is no plain file, log it and carry on
    /// to the win.
    /// </summary>
    [SkippableFact]
    public void A_win_is_saved_before_it_is_counted_and_a_pipe_as_the_record_file_never_holds_the_frame()
    {
        Skip.If(SpecialFiles.WhyNot != null, SpecialFiles.WhyNot);
        using var folder = new TempFolder();
        using var run = StartOn(folder.Path);
        SpecialFiles.Pipe(run.Host.World.Stats.FilePath);

        Win(run);

        Assert.Equal(0, PlayerDataJson.Read(KeyValueStore.Open(folder.Path).GetString(PlayerModelBase.plPrefData)).completedLevel);
        var saved = run.Log.Lines.ToList().FindIndex(l => l.StartsWith("[SAVE] Data Saved:") && l.Contains("\"completedLevel\":0,"));
        var counted = run.Log.Lines.ToList().FindIndex(l => l.StartsWith("Finished game: "));
        // This also fails when either line is missing: FindIndex then gives -1, which puts the
        // saved index below 0 or leaves a range that holds nothing.
        Assert.InRange(saved, 0, counted - 1);
        Assert.Contains(run.Log.Lines, l => l.StartsWith("The finished game could not be recorded") && l.Contains("not a plain file"));
        Assert.Contains("OnGameWin", run.Log.Lines);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_starts_the_battle_and_keeps_the_win_in_memory()
    {
        using var folder = new TempFolder();
        // The parent of this path is a file, so no folder can be created under it.
        var dataFolder = Path.Combine(folder.File("a-file", "not a folder"), "Vorlan");

        using var run = StartOn(dataFolder);
        Win(run);

        Assert.Equal(0, PlayerModel.LastCompletedLevelIndex);
        var line = Assert.Single(run.Log.Lines, l => l.Contains("Progress cannot be saved"));
        Assert.Contains(dataFolder, line);
        // The store's SaveProblem must hold the same text as the single log line.
        Assert.Equal(line, run.Host.World.Store.SaveProblem);
    }

    [SkippableFact]
    public void A_read_only_data_folder_keeps_the_old_save_and_plays_on()
    {
        using var folder = new TempFolder();
        var before = KeyValueStore.Open(folder.Path);
        // Progress of -1 lets the win show as a step to 0, and the 7 gold shows that the old
        // record was really read.
        before.SetString(PlayerModelBase.plPrefData, """{"completedLevel":-1,"gold":7}""");
        var file = Path.Combine(folder.Path, KeyValueStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // The folder is locked only after the save is written and its bytes are taken. Being
        // declared after the folder, the lock is disposed before it.
        using var readOnly = ReadOnlyFolder.TryMake(folder.Path, out var whyNot);
        Skip.If(readOnly == null, whyNot);

        using var run = StartOn(folder.Path);
        Win(run);

        // Memory holds the new progress beside the old gold, while the file on disk keeps its
        // earlier bytes.
        Assert.Equal((0, 7), (PlayerModel.LastCompletedLevelIndex, PlayerModelBase.Data.gold));
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Single(run.Log.Lines, l => l.Contains("cannot be saved"));
    }
}
