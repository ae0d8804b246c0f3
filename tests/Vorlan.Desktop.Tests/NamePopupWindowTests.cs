using System.Globalization;
using Vorlan.Engine;
using Xunit.Abstractions;
using static Vorlan.Desktop.Tests.ScreenLooks;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The name popup in the real window, with the keyboard: a player opens it from the menu, clears the
/// offered name with backspace, pastes a name too long, confirms with Enter, then opens it again, types
/// and backs out with Escape; and the field edits as a desktop field does and draws names in many scripts.
/// </summary>
[Collection("Window runs")]
public class NamePopupWindowTests(ITestOutputHelper output)
{
    const int Width = 1280;
    const int Height = 720;

    [SkippableFact]
    public void Typing_backspace_and_a_paste_cut_to_twelve_are_kept_by_Enter_and_dropped_by_Escape_and_a_pressed_button_sinks()
    {
        InTheMenu((menu, shot) =>
        {
            var change = ScreenPlan.Point(menu.Middle("Change name"));
            var field = ScreenPlan.Point(menu.Middle("Field"));
            return
            [
                "--frames", "56", "--step", "0.05", "--size", $"{Width}x{Height}",
                "--screenshot", shot("before") + "@4", "--click", change + "@5", "--screenshot", shot("pressed") + "@5",
                "--click", field + "@10", "--type", @"\b\b\bCommander Anastasia@15", "--screenshot", shot("typed") + "@17",
                "--key", "Enter@20", "--screenshot", shot("named") + "@24",
                "--click", change + "@30", "--click", field + "@35", "--type", "XYZ@40", "--key", "Escape@45", "--screenshot", shot("kept") + "@50",
            ];
        }, (menu, shot, run) =>
        {
            // The record saved as the window closed holds the first twelve characters of the paste, not the cancelled typing.
            Assert.Contains("\"name\":\"Commander An\"", SavedRecord(run));

            var before = PngPicture.Read(shot("before"));
            var pressed = PngPicture.Read(shot("pressed"));
            var typed = PngPicture.Read(shot("typed"));
            var named = PngPicture.Read(shot("named"));
            var kept = PngPicture.Read(shot("kept"));
            var button = menu.Rect("Change name");
            Assert.True(Brightness(pressed, button) < 0.95f * Brightness(before, button), "A pressed button looks pressed.");
            Assert.True(Share(typed, menu.Rect("Box", "Name popup"), Parchment) > 0.4, "The popup shows.");
            Assert.True(Share(typed, menu.Rect("Field"), Ink) > 0.02, "The field shows the typed name.");
            var name = menu.Rect("Name");
            Assert.True(Differs(before, named, name), "The menu shows the new name.");
            Assert.False(Differs(named, kept, name), "Escape leaves the name as it was.");
            Assert.True(Share(kept, menu.Rect("Box", "Name popup"), Parchment) < 0.1, "Escape closes the popup.");
        });
    }

    /// <summary>Names in many scripts, each typed over the last after Ctrl+A.</summary>
    static readonly string[] Names =
    [
        "Νίκη", "Иван", "محمد", "יעקב", "अनुष्का", "王小明", "さくら", "김민준", "Zo\u00EB\U0001F600",
    ];

    /// <summary>The same Arabic letters kept apart by non-joiners: drawn unjoined.</summary>
    const string Unjoined = "م\u200Cح\u200Cم\u200Cد";

    /// <summary>A letter of a script no shipped font has (Ethiopic): it shows as a box.</summary>
    const string NoFontHas = "\u1200";

    [SkippableFact]
    public void The_field_opens_selected_edits_with_the_keys_and_draws_names_in_many_scripts_as_glyphs_not_boxes_or_question_marks()
    {
        // Each name, then for each length of name as many question marks and as many boxes.
        var lengths = Names.Select(n => new StringInfo(n).LengthInTextElements).Distinct().ToList();
        var shown = Names.Append(Unjoined)
            .Concat(lengths.Select(n => new string('?', n)))
            .Concat(lengths.Select(n => string.Concat(Enumerable.Repeat(NoFontHas, n))))
            .ToList();
        InTheMenu((menu, shot) =>
        {
            var change = ScreenPlan.Point(menu.Middle("Change name"));
            // "YOU" opens selected; "Zed" replaces it, then Home, "A", End, Left, Delete leave "AZe", kept by Enter.
            var args = new List<string>
            {
                "--step", "0.05", "--size", $"{Width}x{Height}", "--click", change + "@5", "--screenshot", shot("selected") + "@8",
                "--type", "Zed@10", "--key", "Home@11", "--type", "A@12", "--key", "End@13", "--key", "Left@14", "--key", "Delete@15",
                "--key", "Enter@16", "--click", change + "@20",
            };
            // In the reopened popup, each text typed over the last, and Escape at the end.
            var frame = 25;
            for (var i = 0; i < shown.Count; i++, frame += 3)
                args.AddRange(["--key", $"Ctrl+A@{frame}", "--type", $"{shown[i]}@{frame}", "--screenshot", shot($"shown-{i}") + $"@{frame + 2}"]);
            args.AddRange(["--key", $"Escape@{frame}", "--frames", $"{frame + 2}"]);
            return args;
        }, (menu, shot, run) =>
        {
            Assert.Contains("\"name\":\"AZe\"", SavedRecord(run));
            var field = menu.Rect("Field");
            Assert.True(Share(PngPicture.Read(shot("selected")), field, Selected) > 0.03, "The offered name shows selected.");
            var pictures = shown.Select((_, i) => PngPicture.Read(shot($"shown-{i}"))).ToList();
            PngPicture Questions(int n) => pictures[Names.Length + 1 + lengths.IndexOf(n)];
            PngPicture Boxes(int n) => pictures[Names.Length + 1 + lengths.Count + lengths.IndexOf(n)];
            // Far more than a blinking caret changes.
            const int Unlike = 300;
            Assert.True(Share(Boxes(1), field, Ink) > 0.002, "A character no font has shows as a box.");
            Assert.True(DifferentPixels(Boxes(1), Questions(1), field) > Unlike / 4, "A box is not a question mark.");
            for (var i = 0; i < Names.Length; i++)
            {
                var n = new StringInfo(Names[i]).LengthInTextElements;
                Assert.True(Share(pictures[i], field, Ink) > 0.005, $"{Names[i]} shows.");
                Assert.True(DifferentPixels(pictures[i], Questions(n), field) > Unlike, $"{Names[i]} is not drawn as question marks.");
                Assert.True(DifferentPixels(pictures[i], Boxes(n), field) > Unlike, $"{Names[i]} is not drawn as boxes.");
            }
            Assert.True(DifferentPixels(pictures[Array.IndexOf(Names, "محمد")], pictures[Names.Length], field) > Unlike, "Arabic letters join.");
        });
    }

    /// <summary>The selection's blue band over the white field.</summary>
    static bool Selected(byte r, byte g, byte b) => b > 200 && b > r + 40 && g > r;

    /// <summary>The player record saved last, as the window closed.</summary>
    static string SavedRecord(DesktopProgram.Outcome run) =>
        run.Output.Split('\n').Last(l => l.StartsWith("[SAVE] Data Saved:", StringComparison.Ordinal));

    /// <summary>
    /// Runs the window on the menu for a player who has won the first mission (so the menu stays open), in
    /// a data folder of the test's own, with the arguments the script gives for the menu's layout and a
    /// screenshot path for each name; then checks the run.
    /// </summary>
    void InTheMenu(Func<ScreenPlan, Func<string, string>, IEnumerable<string>> script, Action<ScreenPlan, Func<string, string>, DesktopProgram.Outcome> check)
    {
        DesktopProgram.SkipIf(DesktopProgram.WhyNoScreen(), output);
        using var folder = new TestFolder("vorlan-name-");
        // A player who has won the first mission, so the menu stays open.
        var data = Path.Combine(folder.FullName, "data");
        using var player = new TestPlayer(data);
        player.SaveProgress(0);
        using var menu = player.Plan(MainScene.Name, Width, Height);
        string Shot(string name) => Path.Combine(folder.FullName, name + ".png");
        var run = DesktopProgram.RunPlayer(data, output, [.. script(menu, Shot)]);
        check(menu, Shot, run);
    }
}
