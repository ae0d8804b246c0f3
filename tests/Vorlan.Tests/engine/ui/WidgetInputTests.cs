/*
 * Drives the widget system without a window and checks which widget gets a click, typed text, a
 * drag, a wheel turn or a key. Each test makes its HeadlessHost first, builds widgets under a
 * canvas, feeds input through the host's pointer or the WidgetSystem, and asserts on listeners or
 * widget state. Pointer, typing and key input is followed by a host step before its effect is
 * checked, while the wheel is checked straight after the call. Stacking follows creation order: a
 * sibling made later lies above the earlier ones, so the order of the set-up lines matters.
 */
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Tests.Engine.Ui;

public class WidgetInputTests
{
    /// <summary>
    /// Places the widget by screen coordinates, with y running down from the top-left corner.
    /// Anchor and pivot both sit at the top left, and y is negated because layout y points up: a
    /// rect at (0, 100) gets the anchored position (0, -100). The component goes on the same node
    /// as its WidgetRect.
    /// </summary>
    static T Widget<T>(Node? parent, string name, ScreenRect at) where T : Component, new()
    {
        var rect = new Node(name, parent).AddComponent<WidgetRect>();
        rect.AnchorAt(new Vector2(0, 1));
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(at.X, -at.Y);
        rect.Size = new Vector2(at.Width, at.Height);
        return rect.Node.AddComponent<T>();
    }

    /// <summary>
    /// Press and release fall in two separate frames, as in an ordinary click. The test of a click
    /// within one frame therefore drives the pointer itself.
    /// </summary>
    static void Click(HeadlessHost host, Vector2 point)
    {
        host.Pointer.Press(point);
        host.Step();
        host.Pointer.Release(point);
        host.Step();
    }

    static Node Canvas() => new Node("canvas").AddComponent<WidgetCanvas>().Node;

    /// <summary>
    /// The three buttons overlap at (60, 60), with front over child and child over back. Each step
    /// takes one candidate out, by Enabled, Interactable or SetActive, and the click must fall to
    /// the next one down.
    /// </summary>
    [Fact]
    public void A_click_on_overlapping_buttons_reaches_only_the_topmost_enabled_interactable_one()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        ButtonWidget Button(Node parent, string name, ScreenRect at)
        {
            var button = Widget<ButtonWidget>(parent, name, at);
            button.Clicked.AddListener(() => clicks.Add(name));
            return button;
        }
        var back = Button(canvas, "back", new(0, 0, 200, 200));
        var child = Button(back.Node, "child", new(50, 50, 50, 50));
        var front = Button(canvas, "front", new(40, 40, 100, 100));
        var point = new Vector2(60, 60);

        Click(host, point);
        front.Enabled = false;
        Click(host, point);
        // Enabled again but not interactable, front still lets the click through to child, so
        // either flag alone is enough to take a button out.
        front.Enabled = true;
        front.Interactable = false;
        Click(host, point);
        child.Node.SetActive(false);
        Click(host, point);
        // This point lies only in back: child ends at 100 and front at 140.
        Click(host, new Vector2(150, 150));

        Assert.Equal(["front", "child", "child", "back", "back"], clicks);
    }

    /// <summary>
    /// A click needs press and release on the same button, and a plain image above the button
    /// blocks it for as long as the image catches the pointer.
    /// </summary>
    [Fact]
    public void A_press_released_elsewhere_clicks_nothing_and_a_panel_above_keeps_clicks_from_buttons_beneath()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var clicks = 0;
        var play = Widget<ButtonWidget>(canvas, "play", new(0, 0, 100, 100));
        play.Clicked.AddListener(() => clicks++);

        host.Pointer.Press(new Vector2(10, 10));
        host.Step();
        host.Pointer.Release(new Vector2(300, 300));
        host.Step();
        Assert.Equal(0, clicks);

        // Press and release inside one frame still make a click.
        host.Pointer.Press(new Vector2(10, 10));
        host.Pointer.Release(new Vector2(10, 10));
        host.Step();
        Assert.Equal(1, clicks);

        // The popup is added after play, so it covers it. It has no click handler of its own, yet
        // the count must stay at 1.
        var popup = Widget<ImageWidget>(canvas, "popup", new(0, 0, 400, 400));
        var widgets = host.World.System<WidgetSystem>();
        Click(host, new Vector2(10, 10));
        Assert.Equal(1, clicks);
        Assert.True(widgets.CatchesPointerAt(new Vector2(10, 10)));

        popup.CatchesPointer = false;
        Click(host, new Vector2(10, 10));
        Assert.Equal(2, clicks);
        // The point (350, 350) is inside the popup but outside play. With the popup no longer
        // catching, nothing there does.
        Assert.False(widgets.CatchesPointerAt(new Vector2(350, 350)));
    }

    /// <summary>
    /// A pause menu has to work while the game stands still, so clicks must not depend on scaled
    /// time.
    /// </summary>
    [Fact]
    public void Buttons_still_click_while_game_time_is_frozen()
    {
        using var host = new HeadlessHost();
        var resume = Widget<ButtonWidget>(Canvas(), "resume", new(0, 0, 50, 50));
        var clicked = false;
        resume.Clicked.AddListener(() => clicked = true);
        host.Clock.TimeScale = 0;

        Click(host, new Vector2(5, 5));

        Assert.True(clicked);
    }

    /// <summary>
    /// Follows one entry from having no keyboard, through a click that gives it, to a click on
    /// empty space that takes it away.
    /// </summary>
    [Fact]
    public void A_clicked_entry_takes_typing_up_to_its_limit_and_every_change_raises_the_worlds_text_notice()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var name = Widget<TextEntry>(canvas, "name", new(0, 0, 200, 40));
        name.CharacterLimit = 12;
        var label = Widget<TextLabel>(canvas, "level", new(0, 100, 200, 40));
        var changed = new List<TextWidget>();
        WidgetSystem.AnyTextChanged.AddListener(changed.Add);
        var widgets = host.World.System<WidgetSystem>();

        // Typed before any entry has the keyboard, this text is dropped rather than kept for the
        // entry focused next, hence the empty text asserted below.
        widgets.Type("ignored");
        host.Step();
        Click(host, new Vector2(10, 10));
        Assert.True(name.IsFocused);
        Assert.Equal("", name.Text);

        widgets.Type("Commander Vex");
        host.Step();
        Assert.Equal("Commander Ve", name.Text);
        // The notice is raised once per accepted character: thirteen are typed, twelve fit, and
        // the dropped "x" raises none.
        Assert.Equal(12, changed.Count);

        widgets.Edit(EditKey.Backspace);
        // Backspace makes room for one character. The line break is refused without using up that
        // room, so "!" still fits as the twelfth.
        widgets.Type("\n!");
        host.Step();
        Assert.Equal("Commander V!", name.Text);

        name.Text = "A much longer pasted name";
        Assert.Equal("A much longe", name.Text);
        // Labels raise the same notice as entries, so a listener has to look at which widget it
        // was handed.
        label.Text = "3";
        Assert.Equal(label, changed[^1]);

        Click(host, new Vector2(300, 300));
        Assert.False(name.IsFocused);
        widgets.Type("x");
        host.Step();
        Assert.Equal("A much longe", name.Text);
    }

    /// <summary>
    /// The static AnyTextChanged leads to the notice of one world. The first listener is added
    /// before the second host exists and so belongs to the first world; making the second host
    /// earlier would change what the test checks.
    /// </summary>
    [Fact]
    public void A_listener_of_the_text_notice_can_cut_an_unlimited_entry_and_other_worlds_do_not_hear_it()
    {
        using var other = new HeadlessHost();
        var otherChanges = 0;
        WidgetSystem.AnyTextChanged.AddListener(_ => otherChanges++);

        using var host = new HeadlessHost();
        var entry = Widget<TextEntry>(Canvas(), "name", new(0, 0, 200, 40));
        WidgetSystem.AnyTextChanged.AddListener(_ =>
        {
            // Setting the text inside the listener raises the notice again. The length check ends
            // that: after the cut the length is 12, so the nested call does nothing.
            if (entry.Text.Length > 12) entry.Text = entry.Text[..12];
        });
        entry.Focus();
        host.World.System<WidgetSystem>().Type("ABCDEFGHIJKLM");
        host.Step();

        Assert.Equal("ABCDEFGHIJKL", entry.Text);
        Assert.Equal(0, otherChanges);
    }

    /// <summary>
    /// The limit counts UTF-16 code units, and the emoji takes two. After "ab" it would make four
    /// against a limit of 3, so it is dropped whole; after "a" it makes exactly three and fits, and
    /// one Backspace then removes both units.
    /// </summary>
    [Fact]
    public void Typing_and_cutting_never_split_a_surrogate_pair()
    {
        using var host = new HeadlessHost();
        var entry = Widget<TextEntry>(Canvas(), "name", new(0, 0, 200, 40));
        entry.CharacterLimit = 3;
        entry.Focus();
        var widgets = host.World.System<WidgetSystem>();

        widgets.Type("ab\U0001F600");
        host.Step();
        Assert.Equal("ab", entry.Text);

        entry.Text = "a\U0001F600";
        widgets.Edit(EditKey.Backspace);
        host.Step();
        Assert.Equal("a", entry.Text);
    }

    /// <summary>
    /// The content is 900 high in a view of 300, so it has room to move. Dragging up by 50 moves
    /// its top from 0 to -50.
    /// </summary>
    [Fact]
    public void Dragging_scrolls_the_area_under_the_pointer_but_not_through_a_popup_above_it()
    {
        using var host = new HeadlessHost();
        host.World.Screen = (400, 300);
        var canvas = Canvas();
        var area = Widget<ScrollArea>(canvas, "view", new(0, 0, 400, 300));
        var map = Widget<ImageWidget>(area.Node, "map", new(0, 0, 400, 900));
        area.Content = map.GetComponent<WidgetRect>();

        host.Pointer.Press(new Vector2(200, 200));
        // The press gets a frame of its own, so the move in the next frame is measured from (200,
        // 200).
        host.Step();
        host.Pointer.MoveTo(new Vector2(200, 150));
        host.Step();
        host.Pointer.Release(new Vector2(200, 150));
        host.Step();
        Assert.Equal(-50f, map.GetComponent<WidgetRect>()!.ScreenRect.Y, 3);

        // The popup covers the whole view, so a drag of 100 that starts on it must leave the
        // content at -50.
        Widget<ImageWidget>(canvas, "popup", new(0, 0, 400, 300));
        host.Pointer.Press(new Vector2(200, 200));
        host.Step();
        host.Pointer.MoveTo(new Vector2(200, 100));
        host.Step();
        Assert.Equal(-50f, map.GetComponent<WidgetRect>()!.ScreenRect.Y, 3);
    }

    /// <summary>
    /// The screen is twice as wide as the area, which leaves x = 600 outside it. The content's top
    /// may run from 300 - 900 = -600, where its bottom meets the view's bottom, up to 0; larger
    /// turns stop at those ends.
    /// </summary>
    [Fact]
    public void The_wheel_scrolls_the_area_under_the_pointer_within_its_bounds_and_nothing_elsewhere()
    {
        using var host = new HeadlessHost();
        host.World.Screen = (800, 300);
        var canvas = Canvas();
        var area = Widget<ScrollArea>(canvas, "view", new(0, 0, 400, 300));
        var map = Widget<ImageWidget>(area.Node, "map", new(0, 0, 400, 900)).GetComponent<WidgetRect>()!;
        area.Content = map;
        var widgets = host.World.System<WidgetSystem>();

        widgets.Scroll(new Vector2(200, 150), new Vector2(0, -120));
        Assert.Equal(-120f, map.ScreenRect.Y, 3);
        widgets.Scroll(new Vector2(600, 150), new Vector2(0, -120));
        Assert.Equal(-120f, map.ScreenRect.Y, 3);
        widgets.Scroll(new Vector2(200, 150), new Vector2(0, -5000));
        Assert.Equal(-600f, map.ScreenRect.Y, 3);
        widgets.Scroll(new Vector2(200, 150), new Vector2(0, 5000));
        Assert.Equal(0f, map.ScreenRect.Y, 3);
    }

    /// <summary>
    /// A key follows the pointer's rules: it reaches a button only where a click could, so a
    /// covered or non-interactable button does not answer. Only two of the five presses click
    /// anything.
    /// </summary>
    [Fact]
    public void A_key_clicks_the_topmost_button_it_stands_for_that_the_pointer_could_reach_even_with_game_time_frozen()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var clicks = new List<string>();
        ButtonWidget Button(string name, ScreenRect at, WidgetKey? key)
        {
            var button = Widget<ButtonWidget>(canvas, name, at);
            button.Key = key;
            button.Clicked.AddListener(() => clicks.Add(name));
            return button;
        }
        var pause = Button("pause", new(0, 0, 50, 50), WidgetKey.Back);
        Button("play", new(100, 0, 50, 50), null);
        var widgets = host.World.System<WidgetSystem>();
        void Press(WidgetKey key)
        {
            widgets.PressKey(key);
            host.Step();
        }

        host.World.Clock.TimeScale = 0f;
        Press(WidgetKey.Back);
        // No button stands for Confirm here, and play has no key at all, so this press adds
        // nothing to the list.
        Press(WidgetKey.Confirm);
        // A panel over the screen with its own back and confirm buttons takes the keys from the pause control beneath.
        var panel = Widget<ImageWidget>(canvas, "panel", new(0, 0, 1280, 720));
        var resume = Widget<ButtonWidget>(panel.Node, "resume", new(300, 300, 80, 40));
        resume.Key = WidgetKey.Back;
        resume.Clicked.AddListener(() => clicks.Add("resume"));
        Press(WidgetKey.Back);
        // The panel still covers pause, so with resume out of action Back clicks nothing instead
        // of falling through to the button beneath.
        resume.Interactable = false;
        Press(WidgetKey.Back);
        panel.Node.SetActive(false);
        // With the panel gone pause is uncovered again, but it is no longer interactable, so the
        // last press is also without effect.
        pause.Interactable = false;
        Press(WidgetKey.Back);

        Assert.Equal(["pause", "resume"], clicks);
    }
}
