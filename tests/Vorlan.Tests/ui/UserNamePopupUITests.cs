/*
 * Checks the popup that asks for the player's name: what it offers, how it limits the length and
 * what confirming stores. The constructor builds a closed popup with a text field, plus an
 * unrelated label whose changes show that the popup listens to text changes anywhere. Show fills
 * the field from PlayerModel.PlayerName, edits are cut while the popup is open, and OnClick stores
 * the result and closes it. The last test follows a name through saving and reading back.
 */
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class UserNamePopupUITests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    HeadlessHost _host => _data.Host;
    readonly UserNamePopupUI _popup;
    readonly TextEntry _field;
    readonly TextLabel _elsewhere;

    public UserNamePopupUITests()
    {
        _popup = new Node("Name popup").AddComponent<UserNamePopupUI>();
        _field = new Node("Field", _popup.Node).AddComponent<TextEntry>();
        _popup.inputField = _field;
        // Closed before the first step, so each test decides when and how the popup opens.
        _popup.Node.SetActive(false);
        _elsewhere = new Node("Other label").AddComponent<TextLabel>();
        _host.Step();
    }

    public void Dispose()
    {
        _data.Dispose();
    }

    [Fact]
    public void A_fresh_profile_is_offered_YOU_and_a_stored_name_is_offered_as_it_is()
    {
        _popup.Show();
        Assert.True(_popup.Node.ActiveSelf);
        Assert.Equal("YOU", _field.Text);
        _popup.Hide();
        PlayerModel.PlayerName = " Ana ";
        _popup.Show();
        // The spaces around the name are kept; nothing is trimmed when it is offered.
        Assert.Equal(" Ana ", _field.Text);
    }

    [Fact]
    public void While_open_any_text_change_cuts_the_field_to_twelve_units_and_closed_it_does_not()
    {
        _popup.Show();
        _field.Text = "ABCDEFGHIJKL";
        _field.Text += "M";
        // The thirteenth letter is gone right after the assignment, without a frame in between.
        Assert.Equal("ABCDEFGHIJKL", _field.Text);

        _popup.Hide();
        _field.Text = "Twenty characters!!!";
        _elsewhere.Text = "changed";
        Assert.Equal(20, _field.Text.Length);

        // Opened without Show, so no name is offered and the twenty characters stay until some
        // text changes. The other label's change is enough to cut the field.
        _popup.Node.SetActive(true);
        _elsewhere.Text = "changed again";
        Assert.Equal("Twenty chara", _field.Text);
    }

    [Fact]
    public void Typing_a_paste_through_the_widgets_is_cut_and_confirming_stores_the_first_twelve_once()
    {
        var hidden = 0;
        var renamed = 0;
        _popup.onHide.AddListener(() => hidden++);
        PlayerModel.onPlayerNameChanged += () => renamed++;
        _popup.Show();
        // Clears the offered name, so that the typed text starts at the beginning of the field.
        _field.Text = "";
        var widgets = _host.World.System<WidgetSystem>();
        widgets.Focus(_field);
        widgets.Type("A pasted name of 27 letters");
        _host.Step();
        Assert.Equal("A pasted nam", _field.Text);

        _popup.OnClick();
        Assert.Equal("A pasted nam", PlayerModel.PlayerName);
        // One click gives exactly one hide and one rename.
        Assert.Equal((1, 1), (hidden, renamed));
        Assert.False(_popup.Node.ActiveSelf);
    }

    [Fact]
    public void Opened_ready_for_typing_the_offered_name_is_replaced_by_what_is_typed()
    {
        PlayerModel.PlayerName = "YOU";
        UserNamePopup.Open(_popup);
        // Nothing is focused by hand here: Open has to give the field the focus and mark the
        // offered name, or "Zed" would be lost or added to it.
        _host.World.System<WidgetSystem>().Type("Zed");
        _host.Step();
        _popup.OnClick();
        Assert.Equal("Zed", PlayerModel.PlayerName);
    }

    [Fact]
    public void An_empty_name_is_stored_empty_and_YOU_is_offered_again_and_a_cut_never_splits_a_letter()
    {
        _popup.Show();
        _field.Text = "";
        _popup.OnClick();
        Assert.Equal("", PlayerModel.PlayerName);
        _popup.Show();
        // An empty stored name is treated like none at all. "YOU" is only an offer and is not
        // stored until it is confirmed.
        Assert.Equal("YOU", _field.Text);

        // Eleven letters and a pair of code units for one more: the pair does not fit, and is not halved.
        _field.Text = "ABCDEFGHIJK\U0001F600";
        _popup.OnClick();
        // The text is 13 code units long. A cut at exactly 12 would keep half of the pair, so the
        // name ends at 11.
        Assert.Equal("ABCDEFGHIJK", PlayerModel.PlayerName);
    }

    [Fact]
    public void The_name_confirmed_in_the_menu_survives_closing_the_window()
    {
        GameScenes.RegisterAll(_host.World.Scenes);
        _host.World.Scenes.Load(MainScene.Name);
        _host.Step();
        var popup = _host.World.Scenes.ActiveScene.FindAll<UserNamePopupUI>().Single();
        popup.Show();
        popup.inputField!.Text = "Commander Q";
        popup.OnClick();

        _host.World.Shutdown();
        // Drops the record held in memory before the data is opened again, so the name can only
        // come from what the shutdown saved.
        PlayerModelBase.ResetRecord();
        _data.Reopen();
        Assert.Equal("Commander Q", PlayerModel.PlayerName);
    }
}
