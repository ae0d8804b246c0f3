using System.Globalization;
using System.Numerics;
using Vorlan.Engine;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Where a scene puts things on a window of a given size, worked out by building it headless on a screen
/// of that size for the player in the store it is given: the middle and rectangle of any named
/// widget and, in a battle, a drag from each of the player's fighting squads onto the enemy squad nearest
/// it. The window test turns these into scripted clicks and drags and into the places it looks at.
/// </summary>
sealed class ScreenPlan : IDisposable
{
    readonly HeadlessHost _host;

    ScreenPlan(string scene, int width, int height, KeyValueStore store)
    {
        _host = new HeadlessHost();
        _host.World.Store = store;
        _host.World.Screen = (width, height);
        GameScenes.RegisterAll(_host.World.Scenes);
        _host.World.Scenes.Load(scene);
        _host.StepFrames(3);
    }

    public static ScreenPlan Of(string scene, int width, int height, KeyValueStore store) => new(scene, width, height, store);

    /// <summary>The store of the player the plan was built for.</summary>
    public KeyValueStore Store => _host.World.Store;

    public IReadOnlyList<(Vector2 From, Vector2 To)> Attacks()
    {
        // Each plan has a world of its own; the camera and the widgets answer for the current one.
        _host.World.MakeCurrent();
        var camera = OrthoCamera.Main!;
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world with { Y = 0f });
            return new Vector2(p.X, p.Y);
        }
        var battle = _host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        var enemies = battle.allArmies[1].allSquads;
        return battle.allArmies[0].allSquads
            .Where(s => s.SquadType != TroopsConfig.TrooperType.General)
            .Select(s => (OnScreen(s.Node.Position), OnScreen(enemies.MinBy(e => Vector3.Distance(e.Node.Position, s.Node.Position))!.Node.Position)))
            .ToList();
    }

    /// <summary>A short drag of the player's first squad of the type straight away from the enemy: a move that releases the battle and fights nobody.</summary>
    public (Vector2 From, Vector2 To) StepBack(TroopsConfig.TrooperType type, float by = 1.5f)
    {
        _host.World.MakeCurrent();
        var camera = OrthoCamera.Main!;
        var battle = _host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        var from = battle.allArmies[0].allSquads.First(s => s.SquadType == type).Node.Position with { Y = 0f };
        var away = Vector3.Normalize(from - (battle.allArmies[1].Node.Position with { Y = 0f }));
        Vector2 OnScreen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        return (OnScreen(from), OnScreen(from + away * by));
    }

    /// <summary>Where the icon of a side's first squad of a troop type shows: 0 for the player's side, 1 for the enemy's.</summary>
    public Vector2 IconOf(int side, TroopsConfig.TrooperType type)
    {
        _host.World.MakeCurrent();
        var battle = _host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        var squad = battle.allArmies[side].allSquads.First(s => s.SquadType == type);
        var p = OrthoCamera.Main!.WorldToScreenPoint(squad.icon.Node.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>With the pointer resting at a point: where the hover card shows, and the outline of the squad it tells of.</summary>
    public (ScreenRect Card, ScreenRect Squad) HoverAt(Vector2 point)
    {
        _host.World.MakeCurrent();
        _host.Pointer.MoveTo(point);
        _host.Step();
        var card = _host.World.Scenes.ActiveScene.FindAll<HoverCard>().Single();
        var squad = card.Subject?.GetComponent<Squad>() ?? throw new InvalidOperationException($"No squad's card shows at {point}.");
        return (card.card!.ScreenRect, HoverCard.SquadOutline(squad, OrthoCamera.Main!));
    }

    /// <summary>The screen rectangle round a rectangle of ground, given its centre and sides.</summary>
    public ScreenRect OnGround(Vector3 centre, float width, float depth)
    {
        _host.World.MakeCurrent();
        var camera = OrthoCamera.Main!;
        var corners = new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }
            .Select(c => camera.WorldToScreenPoint(centre + new Vector3(c.Item1 * width / 2, 0, c.Item2 * depth / 2)))
            .ToList();
        var (left, top) = (corners.Min(c => c.X), corners.Min(c => c.Y));
        return new ScreenRect(left, top, corners.Max(c => c.X) - left, corners.Max(c => c.Y) - top);
    }

    /// <summary>The colour each side's soldiers wear on their bodies, the player's first.</summary>
    public IReadOnlyList<Colour> SideColours()
    {
        _host.World.MakeCurrent();
        var battle = _host.World.Scenes.ActiveScene.FindAll<Vorlan.Battle>().Single();
        return battle.allArmies
            .Select(a => a.allSquads[0].Units[0].Node.FindDescendant("Body")!.GetComponent<Visual>()!.Material.Colour)
            .ToList();
    }

    /// <summary>The named widget's rectangle (under the named node when given), whether it shows now or not.</summary>
    public ScreenRect Rect(string widget, string? under = null)
    {
        _host.World.MakeCurrent();
        var scene = _host.World.Scenes.ActiveScene;
        Node Find(string name) => scene.Roots.Select(r => r.Name == name ? r : r.FindDescendant(name)).First(n => n != null)!;
        var node = under == null ? Find(widget) : Find(under).FindDescendant(widget)!;
        return node.GetComponent<WidgetRect>()!.ScreenRect;
    }

    public Vector2 Middle(string widget, string? under = null)
    {
        var rect = Rect(widget, under);
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>The frame the opening clicks Start at: the menu hands over to the battle after 20 frames.</summary>
    public const int StartClick = 30;
    /// <summary>The frame the opening's first drag starts at.</summary>
    public const int FirstDrag = 40;
    /// <summary>Frames from the start of one of the opening's drags to the next.</summary>
    public const int DragGap = 45;

    /// <summary>
    /// The script's opening of a battle: its Start control clicked at frame <see cref="StartClick"/>, then each
    /// of the player's fighting squads dragged onto its enemy, one every <see cref="DragGap"/> frames from
    /// <see cref="FirstDrag"/>. <paramref name="after"/> is the first frame after the last drag starts.
    /// </summary>
    public List<string> Opening(out int after)
    {
        var script = new List<string> { "--click", $"{Point(Middle("Start"))}@{StartClick}" };
        after = FirstDrag;
        foreach (var (from, to) in Attacks())
        {
            script.AddRange(["--drag", $"{Point(from)}:{Point(to)}@{after}"]);
            after += DragGap;
        }
        return script;
    }

    public void Dispose() => _host.Dispose();

    public static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
}
