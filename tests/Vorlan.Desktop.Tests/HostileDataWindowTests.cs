using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Vorlan.Desktop.Tests;

/// <summary>The real window on bad shipped data or an unwritable data folder: it stays open and tells the player.</summary>
public class HostileDataWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void A_table_fault_is_told_in_the_window_and_the_window_stays_open()
    {
        var whyNot = DesktopProgram.WhyNoScreen();
        Skip.If(whyNot != null, whyNot);
        var folder = Directory.CreateTempSubdirectory("vorlan-hostile-");
        try
        {
            // A copy of the program whose first enemy squad has one soldier too many for its formation.
            var program = CopyProgram(folder.FullName);
            var levels = Path.Combine(program, "Resources", "levels.json");
            var json = JsonNode.Parse(File.ReadAllText(levels))!;
            var squad = json.AsObject().First().Value![0]!;
            squad["amount"] = (int)squad["amount"]! + 1;
            File.WriteAllText(levels, json.ToJsonString());

            var run = Run(program, Path.Combine(folder.FullName, "data"), folder.FullName, out var shot);

            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
            Assert.Contains("The \"levels\" table cannot be played: \"amount\" of entry 0 of level", run.Output);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_made_is_said_once_and_the_battle_plays()
    {
        var whyNot = DesktopProgram.WhyNoScreen();
        Skip.If(whyNot != null, whyNot);
        var folder = Directory.CreateTempSubdirectory("vorlan-hostile-");
        try
        {
            var blocker = Path.Combine(folder.FullName, "not-a-folder");
            File.WriteAllText(blocker, "a file where the data folder should go");

            var run = Run(Path.GetDirectoryName(DesktopProgram.Dll)!, blocker, folder.FullName, out var shot);

            Assert.True(run.ExitCode == 0, $"The window exited with {run.ExitCode}: {run.Errors}");
            Assert.Contains("Mission 1", run.Output);
            var said = run.Output.Split('\n').Where(l => l.Contains("Progress cannot be saved")).ToList();
            Assert.Contains(Path.Combine(blocker, "Vorlan"), Assert.Single(said));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Runs the battle for 60 frames, the screenshot going into <paramref name="folder"/>.</summary>
    DesktopProgram.Outcome Run(string program, string dataHome, string folder, out string shot)
    {
        shot = Path.Combine(folder, "shot.png");
        var run = DesktopProgram.RunWindowedCopy(Path.Combine(program, Path.GetFileName(DesktopProgram.Dll)),
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome }, "--frames", "60", "--screenshot", shot);
        output.WriteLine(run.Output);
        output.WriteLine(run.Errors);
        return run;
    }

    static string CopyProgram(string into)
    {
        var from = Path.GetDirectoryName(DesktopProgram.Dll)!;
        var to = Path.Combine(into, "program");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
