/*
 * Checks the static PlayerModel properties against the record behind them, PlayerModelBase.Data,
 * and against the key-value store it is saved in. Each test opens its own TempGameData, sets or
 * reads properties, then looks at the record or the store to see what was converted, clamped or
 * written. Most setters checked here change only the record in memory, while the play time stamp
 * also saves it, so a test must look in the right place. The properties are static, so the
 * collection keeps these tests from running in parallel with others that share them.
 */
using System.Globalization;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Player;

[Collection(GameStatics.Name)]
public class PlayerModelTests
{
    /// <summary>
    /// The value goes into the JSON without quotes, so it must be a valid number literal such as
    /// 99.9.
    /// </summary>
    static TempGameData WithStartCoins(string value) =>
        new TempGameData().With("General_Config", $$"""[{"name":"Start_Coins","value":{{value}}}]""");

    /// <summary>
    /// Fractions are cut off, not rounded (99.9 gives 99), and an amount too big for an int stops
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("99.9", 99)]
    [InlineData("99999999999", int.MaxValue)]
    public void A_fresh_install_starts_with_the_starting_gold_and_both_first_start_flags(string startCoins, int gold)
    {
        using var data = WithStartCoins(startCoins);

        Assert.Equal(gold, PlayerModel.Gold);
        Assert.Equal(gold, PlayerModelBase.Data.gold);
        Assert.True(PlayerModel.FirstStart);
        Assert.True(PlayerModel.FirstStartCore);
        // Reading the gold puts it in the record but saves nothing to the store.
        Assert.False(data.Store.HasKey(PlayerModelBase.plPrefData));
    }

    [Fact]
    public void Gold_is_not_topped_up_once_the_first_start_is_over()
    {
        using var data = WithStartCoins("250");
        // Both flags are cleared before the gold is first read, since a read during the first
        // start would grant the coins.
        PlayerModel.FirstStart = false;
        PlayerModel.FirstStartCore = false;

        Assert.Equal(0, PlayerModel.Gold);
        // The fallback of 7 would come back if a key were missing, so the zeros prove that both
        // flags were written.
        Assert.Equal((0, 0), (data.Store.GetInt(PlayerModel.plFirstStartPrefData, 7), data.Store.GetInt(PlayerModel.plFirstStartCorePrefData, 7)));
        Assert.False(PlayerModel.FirstStartCore);

        // With the flag on again and the gold still 0, the next read grants the 250, even though
        // FirstStartCore stays off.
        PlayerModel.FirstStart = true;
        Assert.Equal(250, PlayerModel.Gold);
    }

    [Fact]
    public void Setting_gold_or_the_name_raises_its_event_every_time()
    {
        using var data = WithStartCoins("1");
        var (gold, names) = (0, 0);
        PlayerModel.onCurrencyChanged += () => gold++;
        PlayerModel.onPlayerNameChanged += () => names++;

        PlayerModel.Gold = 5;
        // The same value again still raises the event, so listeners cannot take it as a sign that
        // something changed.
        PlayerModel.Gold = 5;
        PlayerModel.PlayerName = "Ann";
        PlayerModel.PlayerName = "Ann";

        Assert.Equal((2, 2, 5, "Ann"), (gold, names, PlayerModel.Gold, PlayerModel.PlayerName));
    }

    [Fact]
    public void Trophies_never_go_below_zero_but_the_last_change_may()
    {
        using var data = new TempGameData();
        Assert.Equal((0, 0), (PlayerModel.Trophies, PlayerModel.LastAddedTrophies));

        PlayerModel.Trophies = -5;
        PlayerModel.LastAddedTrophies = -5;

        // The record holds these numbers as text, and the floor of zero is applied when trophies
        // are set: -5 is stored as 0, while the last change keeps its sign.
        Assert.Equal(("0", "-5"), (PlayerModelBase.Data.trophies, PlayerModelBase.Data.lastAddedTrophies));
        Assert.Equal((0, -5), (PlayerModel.Trophies, PlayerModel.LastAddedTrophies));

        // Text that is not a number throws on reading; it does not fall back to 0.
        PlayerModelBase.Data.trophies = "many";
        Assert.Throws<FormatException>(() => PlayerModel.Trophies);
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")] // writes its minus sign as U+2212
    public void The_play_time_stamp_saves_at_once_and_reads_back_under_any_locale(string culture)
    {
        using var data = new TempGameData();
        // -1 is what a record without a stamp reads as.
        Assert.Equal(-1, PlayerModel.LastPlayTimeStamp);
        using var log = GameLog.Capture();

        // Only the write runs under the tested culture. The stored text must still have a plain
        // minus and a point, or it would not read back under another locale.
        using (new CultureScope(culture)) PlayerModel.LastPlayTimeStamp = -1234.5;

        var stored = data.Reopen().GetString(PlayerModelBase.plPrefData);
        Assert.Contains("\"lastPlayTimeStamp\":\"-1234.5\"", stored);
        Assert.Equal(["[SAVE] Data Saved:" + stored], log.Lines);
        using (new CultureScope("de-DE")) Assert.Equal(-1234.5, PlayerModel.LastPlayTimeStamp);
        using (new CultureScope("sv-SE")) Assert.Equal(-1234.5, PlayerModel.LastPlayTimeStamp);

        // A stamp with a decimal comma is still read as 12.5 here; taking the comma for a
        // thousands separator would give 125.
        PlayerModelBase.Data.lastPlayTimeStamp = "12,5";
        using (new CultureScope("de-DE")) Assert.Equal(12.5, PlayerModel.LastPlayTimeStamp);
    }

    [Fact]
    public void The_offline_time_is_set_once_to_the_present_in_milliseconds()
    {
        using var data = new TempGameData();
        // The clock is read before and after the first access, so the generated stamp must lie
        // between the two.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var first = PlayerModel.OfflineTime;
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.InRange(long.Parse(first!, CultureInfo.InvariantCulture), before, after);
        // The first read fixed the value, so a later one gives the same text and not a newer time.
        Assert.Equal(first, PlayerModel.OfflineTime);
        PlayerModel.OfflineTime = "17";
        Assert.Equal("17", PlayerModel.OfflineTime);
    }

    [Fact]
    public void Flags_and_levels_map_onto_the_record()
    {
        using var data = new TempGameData();

        PlayerModel.AllMissionsDone = true;
        PlayerModel.SoundMute = true;
        PlayerModel.HPLevel = 3;
        PlayerModel.ATKLevel = 4;
        PlayerModel.IncomeLevel = 5;
        PlayerModel.LastCompletedLevelIndex = 6;
        PlayerModel.LastPlayedMusic = "2";

        var r = PlayerModelBase.Data;
        Assert.Equal((1, 1, 3, 4, 5, 6, "2"),
            (r.allLevelsComplete, r.soundMute, r.baseHPLevel, r.baseAtkLevel, r.baseIncomeLevel, r.completedLevel, r.lastPlayedMusic));
        // Flags are kept as 1 for on, and a 2 reads as off, so the getter does not treat every
        // non-zero number as on.
        r.soundMute = 2;
        Assert.False(PlayerModel.SoundMute);
        Assert.True(PlayerModel.AllMissionsDone);
        Assert.Equal((3, 4, 5, 6), (PlayerModel.HPLevel, PlayerModel.ATKLevel, PlayerModel.IncomeLevel, PlayerModel.LastCompletedLevelIndex));
        // None of the setters above saved the record, unlike the play time stamp.
        Assert.False(data.Store.HasKey(PlayerModelBase.plPrefData));
    }

    [Fact]
    public void The_sprite_provider_is_made_once()
    {
        using var data = new TempGameData();
        var provider = PlayerModel.ResourceProvider;

        Assert.IsType<ResourcesLoader>(provider);
        Assert.Same(provider, PlayerModel.ResourceProvider);
    }
}
