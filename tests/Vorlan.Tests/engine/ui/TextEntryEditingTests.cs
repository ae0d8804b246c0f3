using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Ui;

/// <summary>The text entry edits as a desktop text field does, by whole characters, within its limit.</summary>
public class TextEntryEditingTests
{
    const string Combined = "e\u0301";
    const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";

    /// <summary>
    /// An entry holding <paramref name="start"/>, given the keyboard (so all of it selected), then fed the
    /// steps in one frame: a string is typed, an <see cref="EditKey"/> pressed. "|" in the expected text marks the caret.
    /// </summary>
    [Theory]
    [InlineData("YOU", 12, new object[] { "Zed" }, "Zed|")]
    [InlineData("YOU", 12, new object[] { EditKey.End, "Zed" }, "YOUZed|")]
    [InlineData("YOU", 12, new object[] { EditKey.Left, "Zed" }, "Zed|YOU")]
    [InlineData("Anna", 12, new object[] { EditKey.Home, EditKey.Right, EditKey.Delete, "i" }, "Ai|na")]
    [InlineData("Anna", 12, new object[] { EditKey.End, EditKey.Left, EditKey.Backspace, EditKey.Backspace }, "A|a")]
    [InlineData("Anna", 12, new object[] { EditKey.Home, EditKey.Backspace, EditKey.End, EditKey.Delete }, "Anna|")]
    [InlineData("Anna", 12, new object[] { EditKey.End, EditKey.SelectAll, EditKey.Backspace }, "|")]
    [InlineData("Anna", 12, new object[] { EditKey.Right, EditKey.Right }, "Anna|")]
    // A letter with its accent, an emoji of two code units and a family of five are each one character.
    [InlineData("R" + Combined + "n" + Combined, 12, new object[] { EditKey.End, EditKey.Backspace, EditKey.Left, EditKey.Backspace }, "R|n")]
    [InlineData("a" + Family + "b", 12, new object[] { EditKey.Home, EditKey.Right, EditKey.Delete }, "a|b")]
    [InlineData("a\U0001F600b", 12, new object[] { EditKey.End, EditKey.Left, EditKey.Left, "x" }, "ax|\U0001F600b")]
    // The limit holds wherever typing goes, and what passes it is dropped whole.
    [InlineData("ABCDEFGHIJK", 12, new object[] { EditKey.Home, EditKey.Right, "XY" }, "AX|BCDEFGHIJK")]
    [InlineData("ABCDEFGHIJK", 12, new object[] { EditKey.End, Combined }, "ABCDEFGHIJK|")]
    [InlineData("ABCDEFGHIJ", 12, new object[] { EditKey.End, Family }, "ABCDEFGHIJ|")]
    [InlineData("ABCDEFGHIJKL", 12, new object[] { "\u00C5sa" }, "\u00C5sa|")]
    public void Keys_and_typing_edit_the_text_by_whole_characters(string start, int limit, object[] steps, string expected)
    {
        using var host = new HeadlessHost();
        var entry = new Node("name", new Node("canvas").AddComponent<WidgetCanvas>().Node).AddComponent<TextEntry>();
        entry.CharacterLimit = limit;
        entry.Text = start;
        entry.Focus();
        Assert.Equal((0, start.Length), entry.Selection);
        var widgets = host.World.System<WidgetSystem>();
        foreach (var step in steps)
        {
            if (step is string typed) widgets.Type(typed);
            else widgets.Edit((EditKey)step);
        }
        host.Step();

        Assert.Equal(expected, entry.Text.Insert(entry.Caret, "|"));
        Assert.Equal((entry.Caret, entry.Caret), entry.Selection);
    }

    [Fact]
    public void A_click_that_gives_the_entry_the_keyboard_selects_it_all_and_a_text_set_from_outside_puts_the_caret_at_its_end()
    {
        using var host = new HeadlessHost();
        var rect = new Node("name", new Node("canvas").AddComponent<WidgetCanvas>().Node).AddComponent<WidgetRect>();
        rect.AnchorAt(new Vector2(0, 1));
        rect.Pivot = new Vector2(0, 1);
        rect.Size = new Vector2(200, 40);
        var entry = rect.Node.AddComponent<TextEntry>();
        entry.Text = "Vex";

        host.Pointer.Press(new Vector2(10, 10));
        host.Step();
        Assert.True(entry.IsFocused);
        Assert.Equal((0, 3), entry.Selection);

        // A second click on the field it already has keeps the caret where the keys put it.
        var widgets = host.World.System<WidgetSystem>();
        widgets.Edit(EditKey.Home);
        host.Pointer.Release(new Vector2(10, 10));
        host.Step();
        host.Pointer.Press(new Vector2(10, 10));
        host.Step();
        Assert.Equal((0, 0), entry.Selection);

        entry.Text = "Commander";
        Assert.Equal((9, 9), entry.Selection);
    }

    [Theory]
    [InlineData("Commander Anastasia", 12, "Commander An")]
    [InlineData("ABCDEFGHIJK\U0001F600", 12, "ABCDEFGHIJK")]
    [InlineData("ABCDEFGHIJK" + Combined, 12, "ABCDEFGHIJK")]
    [InlineData("ABCDEFG" + Family, 12, "ABCDEFG")]
    // One character longer than the limit on its own is cut between its code points, never to nothing.
    [InlineData("a\u0301\u0302\u0303\u0304", 3, "a\u0301\u0302")]
    [InlineData("\U0001F600\U0001F600", 3, "\U0001F600")]
    public void A_cut_keeps_whole_characters(string text, int limit, string expected) =>
        Assert.Equal(expected, TextElements.Cut(text, limit));
}
