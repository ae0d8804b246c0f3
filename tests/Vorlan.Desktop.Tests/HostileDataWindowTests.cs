/*
 * Runs the real program against damaged tables, a blocked or shared data folder, or a pipe among
 * its files, then judges each run by its exit code, its text output and sampled pixels of its
 * screenshot. Tests that damage shipped files first duplicate the program with CopyProgram and
 * launch the copy, so the build the other tests run stays whole; the rest launch that build and
 * vary only what XDG_DATA_HOME points to. Each test has a temporary folder of its own for data and
 * pictures. Colour matching and light-pixel counting come from FaultDisplayTests, so the banner
 * and error screen are recognised here by the same values as there.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Vorlan.Engine;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>The real window on bad shipped data or an unwritable data folder: it stays open and tells the player.</summary>
public class HostileDataWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_table_fault_is_told_in_the_window_for_good_in_place_of_the_battle_once_and_the_window_stays_open()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-hostile-");
        // A copy of the program whose first enemy squad has one soldier too many for its formation.
        var program = CopyProgram(folder.FullName);
        var levels = Path.Combine(program, "Resources", "levels.json");
        var json = JsonNode.Parse(File.ReadAllText(levels))!;
        // Takes the first entry under the first level in file order, which is why the message
        // expected below speaks of entry 0. Raising the amount by one keeps the JSON well formed,
        // so the fault lies in the table's meaning and not in its syntax.
        var squad = json.AsObject().First().Value![0]!;
        squad["amount"] = (int)squad["amount"]! + 1;
        File.WriteAllText(levels, json.ToJsonString());

        var run = Run(program, Path.Combine(folder.FullName, "data"), folder.FullName, out var shot);

        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        Assert.Contains("The \"levels\" table cannot be played: \"amount\" of entry 0 of level", run.Output);
        var picture = PngPicture.Read(shot);
        AssertUnplayablePanel(picture);
        // The panel tells the fault; the red banner does not say it a second time at the foot.
        Assert.True(BannerRedAtTheFoot(picture) == 0, "The banner repeats the panel's message at the foot.");
    }

    /// <summary>
    /// The list is cut off after a comma, so parsing it fails outright. Unlike the table fault
    /// above, which ends with exit code 0 and a panel, this one must end with code 3 and the error
    /// screen, whichever of the two scenes is opened.
    /// </summary>
    [SkippableTheory]
    [InlineData("Main")]
    [InlineData("Game")]
    public void A_map_list_that_cannot_be_read_is_told_on_the_error_screen_in_place_of_the_window_vanishing(string scene)
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-hostile-");
        var program = CopyProgram(folder.FullName);
        File.WriteAllText(Path.Combine(program, "Resources", "Maps", "maps.json"), "[\"Map01\", ");
        var shot = Path.Combine(folder.FullName, "shot.png");
        var run = DesktopProgram.RunWindowedCopy(Path.Combine(program, Path.GetFileName(DesktopProgram.Dll)),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, "data") }, "--scene", scene, "--frames", "30", "--screenshot", shot);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("The game stopped because of an error. InvalidDataException: The map list \"Maps/maps\" is not a list of names", run.Errors);
        var picture = PngPicture.Read(shot);
        // Samples one point at the middle of the foot, clear of the quit control at the bottom
        // left.
        Assert.True(FaultDisplayTests.Near(picture[picture.Width / 2, picture.Height - 10], FaultDisplayTests.ScreenBackground), "The error screen is not shown.");
        Assert.True(FaultDisplayTests.CountLight(picture, 50, 240) > 2000, "The error screen shows no message.");
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_made_is_said_once_in_a_players_words_and_the_battle_plays()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-hostile-");
        // A plain file stands where XDG_DATA_HOME points, so no folder can be created beneath it
        // whatever rights the account running the test has.
        var blocker = Path.Combine(folder.FullName, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should go");

        var run = Run(Path.GetDirectoryName(DesktopProgram.Dll)!, blocker, folder.FullName, out var shot);

        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        Assert.Contains("Mission 1", run.Output);
        // Assert.Single on this list fails both when the warning is missing and when it is
        // repeated.
        var said = run.Output.Split('\n').Where(l => l.Contains("Progress cannot be saved")).ToList();
        Assert.Contains(Path.Combine(blocker, "Vorlan"), Assert.Single(said));
        // The player is told in their own words, with no temporary file or system message in them.
        var told = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("Told the player:", StringComparison.Ordinal));
        Assert.Contains($"Your progress cannot be saved: the game cannot write to its folder {Path.Combine(blocker, "Vorlan")}. You can play on, but what you win is lost when you close the game.", told);
        Assert.DoesNotContain(".tmp", told);
        Assert.DoesNotContain("denied", told);
        AssertBannerAtTheFoot(PngPicture.Read(shot));
    }

    [SkippableFact]
    public async Task A_second_copy_on_the_same_data_folder_says_the_game_is_already_running_and_touches_nothing()
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-hostile-");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, "data") };
        var data = Path.Combine(folder.FullName, "data", "Vorlan");
        // This file serves twice: its appearance shows that the first copy is up and holds the
        // folder, and its bytes are compared after the second copy has ended.
        var store = Path.Combine(data, KeyValueStore.FileName);
        // The first copy: a new player, sent into the first battle, playing long enough for the second to start and end.
        var first = Task.Run(() => DesktopProgram.RunWindowedWith(environment, "--frames", "3000"));
        // Its first save is well after it took the folder.
        for (var clock = Stopwatch.StartNew(); !File.Exists(store); await Task.Delay(100))
            Assert.False(first.IsCompleted || clock.Elapsed > TimeSpan.FromSeconds(60), "The first copy never saved.");
        // Taken only once the first save exists. The comparison below holds only if neither copy
        // writes the store between the two reads.
        var before = File.ReadAllBytes(store);

        var shot = Path.Combine(folder.FullName, "second.png");
        var second = DesktopProgram.RunWindowedWith(environment, "--frames", "30", "--screenshot", shot);
        output.WriteLine(second.Output);
        output.WriteLine(second.Errors);

        // Checked as soon as the second copy returns: its refusal means something only if the
        // first was still running all that time.
        Assert.False(first.IsCompleted, "The first copy ended before the second did; nothing was shown.");
        // The notice shares the error screen's background, so the exit code tells them apart: 5
        // here, 3 for a fault.
        Assert.Equal(5, second.ExitCode);
        Assert.Contains("The game is already running. Another copy of Vorlan is open", second.Errors);
        Assert.Contains(data, second.Errors);
        Assert.DoesNotContain("[SAVE]", second.Output);
        Assert.DoesNotContain("Mission ", second.Output);
        Assert.Equal(before, File.ReadAllBytes(store));
        var picture = PngPicture.Read(shot);
        Assert.True(FaultDisplayTests.Near(picture[picture.Width / 2, picture.Height - 10], FaultDisplayTests.ScreenBackground), "The notice's screen is not shown.");
        var light = FaultDisplayTests.CountLight(picture, 50, 240);
        Assert.True(light > 1000, $"The notice says nothing: {light} light pixels.");

        // Waits for the first copy to finish before the folder it plays in is disposed, and
        // rethrows anything that failed inside the task.
        var firstRun = await first;
        Assert.True(firstRun.ExitCode == 0, $"The first copy exited with {firstRun.ExitCode}: {firstRun.Errors}");
        Assert.Contains("Mission 1", firstRun.Output);
    }

    /// <summary>The game's own files a named pipe can stand in for, the scene that meets each, and what the game says of it.</summary>
    [SkippableTheory]
    [InlineData(KeyValueStore.FileName, "Game", "Mission 1")]
    [InlineData("errors.log", "Demo", "could not be written: it is not a plain file")]
    public void A_named_pipe_in_place_of_one_of_the_game_s_files_is_never_waited_on(string file, string scene, string said)
    {
        // The missing screen is the first reason tried; the system is looked at only when there is
        // one. A null from both lets the test run.
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen() ?? (OperatingSystem.IsWindows() ? "named pipes in a folder are a Unix-like system's" : null), output);
        using var folder = new TestFolder("vorlan-hostile-");
        var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "data", "Vorlan")).FullName;
        // The folder is made beforehand because mkfifo creates no parents. The mode is octal 644
        // written in binary: read and write for the owner, read for the others. Nothing ever opens
        // the pipe's other end, so an ordinary blocking open for reading would hang.
        Assert.Equal(0, mkfifo(Path.Combine(data, file), 0b110_100_100));
        var shot = Path.Combine(folder.FullName, "shot.png");

        // The drill makes a part fail in each frame, which raises the banner and gives the game an
        // error to log, so a pipe named errors.log is really met.
        var run = DesktopProgram.RunWindowedWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(folder.FullName, "data") },
            "--scene", scene, "--frames", "40", "--fault", "play", "--screenshot", shot);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);

        Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
        Assert.Contains(said, run.Output);
        AssertBannerAtTheFoot(PngPicture.Read(shot));
        if (file == KeyValueStore.FileName)
        {
            Assert.Contains("is not a plain file but a pipe or a device", run.Output);
            Assert.Single(Directory.GetFileSystemEntries(data, file + ".damaged-*"));
        }
    }

    /// <summary>
    /// The library is looked up at the first call, not when the class loads, so the declaration
    /// does no harm on Windows, where the test is skipped before reaching it.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>Runs the game scene for 60 frames, the screenshot going into <paramref name="folder"/>.</summary>
    DesktopProgram.Outcome Run(string program, string dataHome, string folder, out string shot)
    {
        shot = Path.Combine(folder, "shot.png");
        // Only the folder varies and the file name stays that of the build, so the same helper
        // launches a copy or the build itself.
        var run = DesktopProgram.RunWindowedCopy(Path.Combine(program, Path.GetFileName(DesktopProgram.Dll)),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, "--scene", "Game", "--frames", "60", "--screenshot", shot);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        return run;
    }

    /// <summary>The player is told in the window: the banner's strip along the foot, with text in it.</summary>
    static void AssertBannerAtTheFoot(PngPicture picture)
    {
        var foot = BannerRedAtTheFoot(picture);
        Assert.True(foot > picture.Width * 9 / 10, $"The banner's red covers only {foot} of {picture.Width} pixels along the foot.");
        Assert.True(FaultDisplayTests.CountLight(picture, picture.Height - 60, picture.Height) > 500, "The banner shows no text.");
    }

    /// <summary>
    /// Counts along a single row, four pixels up from the bottom. Near allows 12 either way per
    /// channel, so red from 138 to 162 with green and blue from 16 to 40 counts as banner.
    /// </summary>
    static int BannerRedAtTheFoot(PngPicture picture) =>
        Enumerable.Range(0, picture.Width).Count(x => FaultDisplayTests.Near(picture[x, picture.Height - 4], FaultDisplayTests.BannerRed));

    /// <summary>
    /// The lasting panel in the middle, wider than the first battle's welcome that used to show there, over a
    /// dimmed field with no pause control in its corner.
    /// </summary>
    static void AssertUnplayablePanel(PngPicture picture)
    {
        // Measures from the leftmost to the rightmost bright pixel of the middle row, so dark gaps
        // inside the panel don't matter: bright ends at 300 and 980 give 680, which just passes.
        // With nothing bright the span is 0 and the assertion reports it, where indexing the empty
        // list would throw.
        var lit = Enumerable.Range(0, picture.Width).Where(x => Bright(picture[x, picture.Height / 2])).ToList();
        var across = lit.Count == 0 ? 0 : lit[^1] - lit[0];
        Assert.True(across >= 680, $"The panel spans only {across} pixels across the middle.");
        for (var y = 10; y < 90; y++)
        for (var x = picture.Width - 90; x < picture.Width - 5; x++)
            Assert.False(Bright(picture[x, y]), $"Something is drawn at ({x}, {y}), where the pause control would be.");
    }

    /// <summary>
    /// Goes by the strongest channel, so a saturated colour counts as much as a pale one: (0, 71,
    /// 0) is bright, (70, 70, 70) is not.
    /// </summary>
    static bool Bright((byte R, byte G, byte B, byte A) pixel) => Math.Max(pixel.R, Math.Max(pixel.G, pixel.B)) > 70;

    /// <summary>
    /// Keeps each file's path relative to the build folder, so Resources/levels.json is found at
    /// the same place in the copy. File.Copy refuses to overwrite, so call it once for each target
    /// folder.
    /// </summary>
    static string CopyProgram(string into)
    {
        var from = Path.GetDirectoryName(DesktopProgram.Dll)!;
        var to = Path.Combine(into, "program");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy doesn't create folders; this call does nothing when the folder already
            // exists.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
