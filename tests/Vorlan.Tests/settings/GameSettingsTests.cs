/*
 * Exercises the player's settings from the buttons that change them to the sound, army colours,
 * tutorial text and file that depend on them. The menu and battle tests click through a GameLoop,
 * while the file tests set values directly over a TempGameData. A restart is imitated by
 * GameStatics.Reset followed by Reopen on the data, in that order, so that later reads come from
 * disk and not from memory.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;
using Vorlan.Tests.Ui;

namespace Vorlan.Tests.Settings;

[Collection(GameStatics.Name)]
public class GameSettingsTests
{
    [Fact]
    public void Settings_pressed_in_the_menu_reach_the_sound_and_survive_a_restart_into_the_next_battle()
    {
        using var loop = new GameLoop();
        // Index 0 marks the first mission as won, so this is not the new player whom the menu
        // sends straight into a battle.
        PlayerModel.LastCompletedLevelIndex = 0;
        loop.OpenMenu();
        var sound = loop.Host.World.System<SoundQueue>();
        Assert.Equal(1f, sound.MasterVolume);

        loop.Click("Settings");
        Assert.True(loop.Node("Settings panel").ActiveInHierarchy);
        // Each press takes off 10 percent: 100, 90, 80, 70, which the sound queue holds as 0.7.
        for (var i = 0; i < 3; i++) loop.Click("Quieter");
        Assert.Equal(0.7f, sound.MasterVolume, 4);
        loop.Click("Sound", under: "Settings panel");
        // Muting brings the master volume to 0 but leaves the chosen 70 percent alone, as the
        // label below and the later unmuting show.
        Assert.Equal(0f, sound.MasterVolume);
        loop.Click("Army colours", under: "Settings panel");
        Assert.Equal(["70 %", "Muted", "Window", "Blue and orange"],
            new[] { "Volume value", "Sound", "Display", "Army colours" }.Select(n => loop.Node("Settings panel").FindDescendant(n)!.GetComponentInChildren<TextLabel>()!.Text));
        loop.Click("Close", under: "Settings panel");
        Assert.False(loop.Node("Settings panel").ActiveInHierarchy);

        // The next start of the game: everything forgotten in memory and read back from the files.
        GameStatics.Reset();
        loop.Data.Reopen();
        // All three values differ from the defaults of 100, false and false, so a file that was
        // not read back would show here.
        Assert.Equal((70, true, true), (GameSettings.VolumePercent, GameSettings.Muted, GameSettings.ColourBlindSafeArmies));
        Assert.True(PlayerModel.SoundMute);

        loop.Host.World.Scenes.Load(GameScene.Name);
        var battle = loop.WaitForBattle();
        // This is the queue fetched before the reset, so the test relies on the world and its
        // systems living through the restart.
        Assert.Equal(0f, sound.MasterVolume);
        // The first squad that has soldiers is taken from each army, because Worn reads the first
        // unit and would throw on an empty squad. Index 0 is the player's side and 1 the enemy's.
        var sides = battle.allArmies.Select(a => a.allSquads.First(s => s.Units.Count > 0)).ToList();
        // Each side's soldiers wear its colour (on the body, or the rider of a horse).
        Assert.Contains(ArmyColours.ColourBlindSafe.Player, Worn(sides[0]));
        Assert.Contains(ArmyColours.ColourBlindSafe.Enemy, Worn(sides[1]));
        Assert.DoesNotContain(ArmyColours.Standard.Enemy, Worn(sides[1]));
        // The player's flag is blue in both palettes; only the enemy's changes, from red to
        // orange.
        Assert.Equal(["Sprites/Flags/Blue", "Sprites/Flags/Orange"], sides.Select(s => s.flag.GetComponent<Visual>()!.Material.MainTexture!.Name));

        // Unmuted from the pause panel's settings, the battle plays at the kept volume at once.
        loop.Click("Pause");
        loop.Click("Settings", under: "Pause panel");
        loop.Click("Sound", under: "Settings panel");
        // The volume returns to 0.7 and not to 1, because muting never overwrote the percentage.
        Assert.Equal(0.7f, sound.MasterVolume, 4);
        Assert.False(PlayerModel.SoundMute);

        // Colours picked in the middle of a battle repaint its soldiers and flags at once.
        loop.Click("Army colours", under: "Settings panel");
        // The same squads are examined again without a reload, so the new colour must have reached
        // soldiers that already stand on the field.
        Assert.Contains(ArmyColours.Standard.Enemy, Worn(sides[1]));
        Assert.DoesNotContain(ArmyColours.ColourBlindSafe.Enemy, Worn(sides[1]));
        Assert.Equal(["Sprites/Flags/Blue", "Sprites/Flags/Red"], sides.Select(s => s.flag.GetComponent<Visual>()!.Material.MainTexture!.Name));
    }

    [Fact]
    public void The_first_battles_welcome_names_the_enemy_by_the_colour_it_wears()
    {
        using var loop = new GameLoop();
        loop.OpenMenu();
        loop.Click("Settings");
        // One click moves from the standard colours to the colour-blind safe ones; the second
        // click, in the pause panel, moves back.
        loop.Click("Army colours", under: "Settings panel");

        // A new player's menu sends them into the first battle, with its lessons.
        loop.Host.World.Scenes.Load(GameScene.Name);
        loop.WaitForBattle();
        // A local function looks the label up afresh on each call, so the second check sees the
        // text as rewritten after the colours change.
        string Welcome() => loop.Node("Welcome").FindDescendant("Line")!.GetComponentInChildren<TextLabel>()!.Text;
        // Under the first mission's briefing.
        Assert.EndsWith("\nThe blue squads are yours, the orange ones the enemy's.\nBeat the orange army!", Welcome());

        loop.Click("Pause");
        loop.Click("Settings", under: "Pause panel");
        loop.Click("Army colours", under: "Settings panel");
        Assert.EndsWith("\nThe blue squads are yours, the red ones the enemy's.\nBeat the red army!", Welcome());
    }

    /// <summary>
    /// Collects the material colours of every visual on the squad's first soldier, inactive ones
    /// included. The result is lazy, so each assertion reads the colours as they are at that
    /// moment.
    /// </summary>
    static IEnumerable<Colour> Worn(Squad squad) =>
        squad.Units[0].Node.GetComponentsInChildren<Visual>(includeInactive: true).Select(v => v.Material.Colour);

    [Fact]
    public void The_window_the_desktop_hands_back_is_what_the_next_start_reads()
    {
        using var data = new TempGameData();
        // With nothing saved yet there is no window place, which is null and not a zero-sized
        // window.
        Assert.Null(GameSettings.SavedWindow);
        Assert.False(GameSettings.FullScreen);

        GameSettings.FullScreen = true;
        // The negative left edge stands for a window partly off the main screen, or on one to its
        // left, and has to survive the round trip.
        GameSettings.KeepWindow(new WindowPlace(-40, 30, 1000, 600));
        GameStatics.Reset();
        data.Reopen();

        Assert.True(GameSettings.FullScreen);
        Assert.Equal(new WindowPlace(-40, 30, 1000, 600), GameSettings.SavedWindow);
        // The settings file sits in the same folder as the player's data store.
        Assert.Equal(Path.Combine(Path.GetDirectoryName(data.Store.FilePath)!, "settings.json"), GameSettings.FilePath);
    }

    [Theory]
    [InlineData("12,34,800x600", true)]
    [InlineData("-1920,0,1280x720", true)]
    [InlineData("12,34,0x600", false)]
    [InlineData("12,34,800", false)]
    [InlineData("12,34", false)]
    [InlineData("a,b,cxd", false)]
    [InlineData("", false)]
    public void A_kept_window_place_reads_back_only_when_it_is_one(string text, bool isPlace)
    {
        var place = WindowPlace.Parse(text);
        Assert.Equal(isPlace, place != null);
        // A place that parses must print back to the very same text, so "12,34,800x600" keeps its
        // order and separators. Refused texts, such as one with a width of 0, stop at the null
        // check.
        if (place is { } p) Assert.Equal(text, p.ToString());
    }

    /// <summary>
    /// The cases are JSON cut short, valid JSON that is not an object, a key given twice, and text
    /// that is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"volumePercent\": 40")]
    [InlineData("[40]")]
    [InlineData("{\"volumePercent\": 40, \"volumePercent\": 50}")]
    [InlineData("\u0001\u00ff not a settings file")]
    public void A_damaged_settings_file_is_set_aside_and_told_and_the_defaults_play_on(string damaged)
    {
        using var data = new TempGameData();
        PlayerModel.LastCompletedLevelIndex = 3;
        // Progress is saved before the settings file is damaged, so the last progress check reads
        // a value that had to come back from disk.
        PlayerModelBase.SaveData();
        var file = Path.Combine(Path.GetDirectoryName(data.Store.FilePath)!, GameSettings.FileName);
        File.WriteAllText(file, damaged);
        GameStatics.Reset();
        data.Reopen();

        Assert.Equal((100, false, false), (GameSettings.VolumePercent, GameSettings.Muted, GameSettings.ColourBlindSafeArmies));
        // Exactly one copy is set aside, under the settings file's name plus a suffix, and it
        // keeps the damaged text unchanged for the player to recover.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, GameSettings.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(file, GameSettings.Problem);
        Assert.Contains(aside, GameSettings.Problem);
        // The player's progress is another file and is untouched.
        Assert.Equal(3, PlayerModel.LastCompletedLevelIndex);

        // Setting a value writes the file at once, and only values that were set go in: the mute
        // and colour settings are still at their defaults and are left out.
        GameSettings.VolumePercent = 50;
        Assert.Equal("{\"volumePercent\":50}", File.ReadAllText(file));
    }
}
