using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

/// <summary>
/// Every panel's buttons lie inside its box and clear of each other, in the menu and in a battle, at the
/// window sizes a player has: a button half off its panel reads as part of whatever lies under it. An open
/// panel lies over every other control of its screen.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class PanelLayoutTests
{
    /// <summary>Layout in interface units scaled to pixels leaves a little rounding at the edges.</summary>
    const float Slack = 0.5f;

    static bool Inside(ScreenRect rect, ScreenRect box) =>
        rect.X >= box.X - Slack && rect.Y >= box.Y - Slack && rect.Right <= box.Right + Slack && rect.Bottom <= box.Bottom + Slack;

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { MainScene.Name, GameScene.Name })
        foreach (var (width, height) in new[] { (800, 600), (1280, 720), (2560, 1080) })
            data.Add(scene, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_panels_buttons_stand_inside_it_and_apart(string scene, int width, int height)
    {
        using var loop = new GameLoop();
        // A player with a win behind them: the menu stays up and the battle has no tutorial over it.
        PlayerModel.LastCompletedLevelIndex = 0;
        loop.Host.World.Screen = (width, height);
        loop.Host.World.Scenes.Load(scene);
        loop.Host.StepFrames(3);

        var boxes = loop.Active.FindAll<WidgetRect>().Where(r => r.Node.Name == "Box").ToList();
        Assert.NotEmpty(boxes);
        var faults = new List<string>();
        foreach (var box in boxes)
        {
            var panel = box.Node.Parent!.Name;
            var buttons = box.Node.GetComponentsInChildren<ButtonWidget>(includeInactive: true)
                .Select(b => (b.Node.Name, Rect: b.Node.GetComponent<WidgetRect>()!.ScreenRect)).ToList();
            foreach (var (name, rect) in buttons)
                if (!Inside(rect, box.ScreenRect)) faults.Add($"{panel}: \"{name}\" at {rect} reaches out of its box {box.ScreenRect}");
            for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                if (buttons[i].Rect.Intersect(buttons[j].Rect) is { Width: > Slack, Height: > Slack })
                    faults.Add($"{panel}: \"{buttons[i].Name}\" and \"{buttons[j].Name}\" overlap");
        }

        Assert.True(faults.Count == 0, $"{scene} at {width}x{height}: {string.Join("; ", faults)}");
    }

    [Theory]
    [InlineData("Settings panel", "Settings", "Name popup")]
    [InlineData("Name popup", "Change name", "Settings panel")]
    public void A_panel_open_over_the_menu_takes_every_press_meant_for_the_controls_beneath(string panel, string opener, string other)
    {
        using var loop = new GameLoop();
        PlayerModel.LastCompletedLevelIndex = 0;
        loop.Host.World.Screen = (800, 600);
        loop.OpenMenu();
        loop.Click(opener);
        var layer = loop.Node(panel);
        Assert.True(layer.ActiveInHierarchy);

        // Presses on the dimmed screen round the panel's box: those on the box are the panel's own.
        var box = layer.FindDescendant("Box")!.GetComponent<WidgetRect>()!.ScreenRect;
        var beneath = loop.Active.FindAll<ButtonWidget>()
            .Where(b => b.Node.ActiveInHierarchy && !Under(b.Node, layer))
            .Select(b => (b.Node.Name, Middle: Middle(b.Node.GetComponent<WidgetRect>()!.ScreenRect)))
            .Where(b => !box.Contains(b.Middle)).ToList();
        Assert.NotEmpty(beneath);
        foreach (var (name, middle) in beneath)
        {
            loop.Host.Pointer.Press(middle);
            loop.Host.Step();
            loop.Host.Pointer.Release(middle);
            loop.Host.Step();
            Assert.True(layer.ActiveInHierarchy, $"the {panel} stays open after a press on \"{name}\"");
        }
        Assert.False(loop.Node(other).ActiveInHierarchy, $"the {other} stays closed");
        Assert.True(loop.Node("Play").GetComponent<ButtonWidget>()!.IsUsable, "no press reached Play");
    }

    static System.Numerics.Vector2 Middle(ScreenRect rect) => new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);

    static bool Under(Node node, Node layer)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == layer) return true;
        return false;
    }
}
