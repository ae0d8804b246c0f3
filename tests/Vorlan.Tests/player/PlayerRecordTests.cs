/*
 * Pins how the player's record travels between PlayerModelBase.Data and the JSON text kept under
 * one key of the store: its defaults, its escapes, the limits put on values read and what becomes
 * of text that cannot be read. Each test works on the store of its own TempGameData. Data keeps
 * the record it has read, so a test that needs the stored text read again calls PlayerModel.Reset
 * first, or it would get back the object it just changed.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Player;

[Collection(GameStatics.Name)]
public class PlayerRecordTests
{
    /// <summary>
    /// Compared as exact text, so the order of the members and the lack of spaces count too; a
    /// completedLevel of -1 means none completed.
    /// </summary>
    const string DefaultText =
        """{"gold":0,"pearl":0,"name":"","baseHPLevel":1,"baseAtkLevel":1,"baseIncomeLevel":1,"completedLevel":-1,"offlineTime":"","trophies":"","lastAddedTrophies":"","soundMute":0,"lastPlayTimeStamp":"-1","lastPlayedMusic":"0","allLevelsComplete":0}""";

    [Fact]
    public void A_fresh_record_has_the_defaults_and_is_stored_only_when_saved()
    {
        using var data = new TempGameData();
        using var log = GameLog.Capture();

        var record = PlayerModelBase.Data;
        Assert.Same(record, PlayerModelBase.Data);
        Assert.False(data.Store.HasKey(PlayerModelBase.plPrefData));

        PlayerModelBase.SaveData();

        Assert.Equal(DefaultText, data.Store.GetString(PlayerModelBase.plPrefData));
        Assert.Equal(["[SAVE] Data Saved:" + DefaultText], log.Lines);
    }

    [Fact]
    public void A_saved_record_reads_back_whole_with_escapes_in_the_stored_text()
    {
        using var data = new TempGameData();
        var record = PlayerModelBase.Data;
        record.name = "Ær\"ø\\n\tÿ€ 😀";
        record.gold = 42;
        record.completedLevel = 7;
        record.trophies = null;
        record.lastPlayedMusic = "/x";
        PlayerModelBase.SaveData();

        var text = data.Reopen().GetString(PlayerModelBase.plPrefData);
        PlayerModel.Reset();
        var reread = PlayerModelBase.Data;

        Assert.Contains("""
            "name":"\u00c6r\"\u00f8\\n\t\u00ff\u20ac \ud83d\ude00"
            """.Trim(), text);
        Assert.Contains("\"trophies\":null,", text);
        Assert.True(text.All(c => c is >= ' ' and <= '~'));
        Assert.NotSame(record, reread);
        Assert.Equal((record.name, 42, 7, (string?)null, "/x"),
            (reread.name, reread.gold, reread.completedLevel, reread.trophies, reread.lastPlayedMusic));
    }

    /// <summary>
    /// Both repeated texts are 13 chars long. In the second, three letters and four emoji take 11
    /// chars and the fifth emoji the 12th and 13th, so a cut at 12 would split it; the name ends
    /// before it instead.
    /// </summary>
    [Theory]
    [InlineData("Åsa the bold ", "Åsa the bold")]
    [InlineData("Zed😀😀😀😀😀", "Zed😀😀😀😀")]
    public void A_name_of_a_megabyte_edited_into_the_record_is_cut_to_the_popup_s_limit_when_read(string repeated, string read)
    {
        using var data = new TempGameData();
        var name = string.Concat(Enumerable.Repeat(repeated, 1024 * 1024 / repeated.Length));
        data.Store.SetString(PlayerModelBase.plPrefData, $$"""{"name":"{{name}}","completedLevel":3}""");
        PlayerModel.Reset();

        Assert.Equal((read, 3), (PlayerModel.PlayerName, PlayerModel.LastCompletedLevelIndex));
        Assert.True(read.Length <= UserNamePopupUI.MaxLength);
    }

    [Fact]
    public void Every_field_survives_the_round_trip()
    {
        using var data = new TempGameData();
        // The loop below gives an int field 1000 + i and any other a text, so a field of a third
        // type makes SetValue throw.
        var fields = typeof(PlayerModelBase.PlayerData).GetFields();
        var record = PlayerModelBase.Data;
        // A value no default has, different for every field.
        for (var i = 0; i < fields.Length; i++)
            fields[i].SetValue(record, fields[i].FieldType == typeof(int) ? 1000 + i : $"value {i} é");
        PlayerModelBase.SaveData();

        var text = data.Reopen().GetString(PlayerModelBase.plPrefData);
        PlayerModel.Reset();
        var reread = PlayerModelBase.Data;

        // A field added or removed fails here until the count is changed; DefaultText has to
        // change with it.
        Assert.Equal(14, fields.Length);
        Assert.Equal(fields.Select(f => f.Name), System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject().Select(m => m.Name));
        Assert.NotSame(record, reread);
        foreach (var field in fields) Assert.Equal(field.GetValue(record), field.GetValue(reread));
    }

    [Fact]
    public void Half_a_character_in_the_name_is_stored_as_the_replacement_character()
    {
        using var data = new TempGameData();
        PlayerModelBase.Data.name = "Åsa \ud83d!";
        using var log = GameLog.Capture();
        PlayerModelBase.SaveData();

        data.Reopen();
        PlayerModel.Reset();

        Assert.Equal("Åsa \ufffd!", PlayerModelBase.Data.name);
        Assert.Contains("\"name\":\"\\u00c5sa \\ufffd!\"", data.Store.GetString(PlayerModelBase.plPrefData));
        // The capture spans the save and the read after it, so the one line is the save's and the
        // read reports no damage.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_record_key_holding_a_number_is_kept_aside_as_that_number()
    {
        using var data = new TempGameData();
        data.Store.SetInt(PlayerModelBase.plPrefData, 5);
        using var log = GameLog.Capture();

        Assert.Equal(-1, PlayerModelBase.Data.completedLevel);

        var reopened = data.Reopen();
        Assert.Equal(5, reopened.GetInt(PlayerModelBase.damagedPrefData));
        Assert.False(reopened.HasKey(PlayerModelBase.plPrefData));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Only the lower end is limited: -50 is raised to -1, while int.MaxValue comes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(-50, -1)]
    [InlineData(int.MinValue, -1)]
    [InlineData(-1, -1)]
    [InlineData(3, 3)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Progress_below_none_completed_reads_as_none_completed(int stored, int read)
    {
        using var data = new TempGameData();
        data.Store.SetString(PlayerModelBase.plPrefData, $$"""{"completedLevel":{{stored}}}""");

        Assert.Equal(read, PlayerModelBase.Data.completedLevel);
    }

    [Fact]
    public void Clearing_forgets_the_record_and_its_stored_text()
    {
        using var data = new TempGameData();
        PlayerModelBase.Data.gold = 9;
        PlayerModelBase.SaveData();

        PlayerModelBase.ClearData();

        Assert.False(data.Store.HasKey(PlayerModelBase.plPrefData));
        // No reset is needed: ClearData drops the record in memory too, or gold would still be 9.
        Assert.Equal((0, -1), (PlayerModelBase.Data.gold, PlayerModelBase.Data.completedLevel));
    }

    [Fact]
    public void Unknown_members_are_ignored_and_absent_ones_keep_their_defaults()
    {
        using var data = new TempGameData();
        // A member given as null is not an absent one: name becomes null, while baseHPLevel, left
        // out, stays 1. The nested value of extra has to be skipped whole.
        data.Store.SetString(PlayerModelBase.plPrefData, """{"gold":5,"extra":[1,{"a":2}],"name":null}""");

        var record = PlayerModelBase.Data;

        Assert.Equal((5, (string?)null, 1, "-1"), (record.gold, record.name, record.baseHPLevel, record.lastPlayTimeStamp));
    }

    /// <summary>
    /// Valid JSON counts as damaged too when its shape or a type is wrong. Numbers are not bent to
    /// fit: 1.5 is not rounded, and 2147483648, one above int.MaxValue, does not wrap.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"gold\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"gold":"lots"}""")]
    [InlineData("""{"gold":1.5}""")]
    [InlineData("""{"name":7}""")]
    [InlineData("""{"name":"\ud83d"}""")]
    [InlineData("""{"completedLevel":2147483648}""")]
    [InlineData("""{"completedLevel":1e30}""")]
    public void A_damaged_record_is_kept_aside_and_the_game_starts_fresh(string damaged)
    {
        using var data = new TempGameData();
        data.Store.SetString(PlayerModelBase.plPrefData, damaged);
        using var log = GameLog.Capture();

        var record = PlayerModelBase.Data;

        Assert.Equal((0, -1, ""), (record.gold, record.completedLevel, record.name));
        Assert.Equal(damaged, data.Reopen().GetString(PlayerModelBase.damagedPrefData, "none"));
        Assert.False(data.Store.HasKey(PlayerModelBase.plPrefData));
        var line = Assert.Single(log.Lines);
        Assert.Contains("kept under \"pl_prefs_data_damaged\"", line);
    }

    [Fact]
    public void A_second_damaged_record_does_not_overwrite_the_first()
    {
        using var data = new TempGameData();
        data.Store.SetString(PlayerModelBase.damagedPrefData, "first");
        data.Store.SetString(PlayerModelBase.plPrefData, "second");

        // Read only for its effect: the damaged text is moved during the read, and as the first
        // key is taken it goes under the one ending in _2.
        _ = PlayerModelBase.Data;

        Assert.Equal("first", data.Store.GetString(PlayerModelBase.damagedPrefData));
        Assert.Equal("second", data.Store.GetString(PlayerModelBase.damagedPrefData + "_2"));
    }

    [Fact]
    public void Unix_time_stamps_round_down_to_whole_seconds()
    {
        var epoch = new DateTime(1970, 1, 1);

        Assert.Equal(1, Timestamp.ConvertToUnixTimestamp(epoch.AddSeconds(1.9)));
        // Rounding goes toward minus infinity: -0.5 gives -1, where dropping the fraction would
        // give 0.
        Assert.Equal(-1, Timestamp.ConvertToUnixTimestamp(epoch.AddSeconds(-0.5)));
        Assert.Equal(epoch.AddMilliseconds(1500), Timestamp.ConvertFromUnixTimestamp(1.5));
        Assert.Equal(DateTimeKind.Unspecified, Timestamp.ConvertFromUnixTimestamp(0).Kind);
        // The local time is shifted by the offset in force now, not by that of 1970.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow),
            Timestamp.ConvertFromUnixTimestampToLocal(10) - Timestamp.ConvertFromUnixTimestamp(10));
    }
}
