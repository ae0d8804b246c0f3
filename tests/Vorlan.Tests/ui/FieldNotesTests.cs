/*
 * Drives the real game screen with a simulated pointer and keys, then reads back what the hover
 * card and path gauge show. Most tests start mission five through BattleRun, move or press the
 * pointer at a world position turned into screen coordinates, and step the host so that the
 * widgets catch up. The expected texts are worked out from the same configuration tables the
 * battle uses. Two tests need no battle: they call HoverCard.PlaceBeside directly with rectangles.
 */
using System.Globalization;
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Battle;
using Vorlan.Tests.Support;
using static TroopsConfig;
using static Vorlan.PowerZone;

namespace Vorlan.Tests.Ui;

/// <summary>
/// What the battle says beside the pointer in the game screen: the hover card over squads, zones and blocked
/// areas, the gauge of a path's budget, and Escape taking back a path rather than pausing.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FieldNotesTests : IDisposable
{
    readonly BattleRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Mission 5: both armies of every troop, a hill, two swamps and two woods.</summary>
    void StartMissionFive()
    {
        // The index counts from 0, so 3 means mission 4 was the last one won and the battle opens
        // on mission 5. The log line checked below guards that reckoning.
        PlayerModel.LastCompletedLevelIndex = 3;
        _run.Start();
        Assert.Contains("Mission 5", _run.Log.Lines);
    }

    /// <summary>
    /// Single throws when the scene holds none or more than one of the component, so a missing or
    /// doubled widget fails at once.
    /// </summary>
    T Screen<T>() where T : Component => _run.Host.World.Scenes.ActiveScene.FindAll<T>().Single();

    void HoverAt(Vector2 screen)
    {
        _run.Host.Pointer.MoveTo(screen);
        // The card is read only after a frame has run, since moving the pointer alone does not
        // refresh it.
        _run.Host.Step();
    }

    static string Name(TrooperType type) => HoverCardText.TroopName(type);

    /// <summary>What the card says of each troop, from the troop table and the counter rule.</summary>
    public static TheoryData<TrooperType, string, string> Troops => new()
    {
        { TrooperType.Archer, "archers", "Beats spearmen, beaten by horsemen" },
        { TrooperType.Spear, "spearmen", "Beats horsemen, beaten by archers" },
        { TrooperType.Horse, "horsemen", "Beats archers, beaten by spearmen" },
        { TrooperType.General, "general", "Never fights" },
    };

    [Theory]
    [MemberData(nameof(Troops))]
    public void Over_a_squad_the_card_says_its_troop_soldiers_health_and_counters_beside_it_and_catches_no_press(TrooperType type, string troop, string counters)
    {
        StartMissionFive();
        var card = Screen<HoverCard>();
        // Counts the squads really checked. An army without the troop is skipped, and the check
        // after the loop stops the test passing when both were.
        var described = 0;
        foreach (var (army, side) in new[] { (_run.Player, "Your"), (_run.Enemy, "Enemy") })
        {
            if (army.allSquads.FirstOrDefault(s => s.SquadType == type && s.Node.ActiveSelf) is not { } squad) continue;
            described++;
            // One soldier down (unless it is the only one) and another hurt, so the counts are not just the start's.
            var lost = squad.Amount > 1 ? 1 : 0;
            // A lone soldier, such as a general, is spared, because killing it would leave no
            // squad to hover over.
            if (lost == 1)
            {
                squad.Units[0].unitHealth.health = -1f;
                squad.Units[0].OnUnitDie();
            }
            // The dead soldier has left the list by now, so Units[0] is a living one and the
            // damage counts towards the squad's health.
            squad.Units[0].unitHealth.health -= 7.5f;
            HoverAt(BattleRun.ScreenOf(squad.Node.Position));

            Assert.Equal(squad.Node, card.Subject);
            Assert.Equal($"{side} {troop}", card.title!.Text);
            var item = TroopsConfig.ItemByType(type);
            // Amount stays at the starting strength, so the living are Amount minus lost. Health
            // is rounded up: with five soldiers of 20 left, 100 - 7.5 = 92.5 would show as 93.
            var health = MathF.Ceiling(item.hp * (squad.Amount - lost) - 7.5f);
            Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"Soldiers: {squad.Amount - lost} of {squad.Amount}\nHealth: {health:0} of {item.hp * squad.Amount:0}\n"), card.body!.Text);
            Assert.Contains(counters, card.body.Text);

            var rect = card.card!.ScreenRect;
            var outline = HoverCard.SquadOutline(squad, WorldCamera.camera!);
            // The overlap is measured as an area, so a card that only touches the squad's outline
            // passes.
            Assert.Equal(0f, rect.Intersect(outline).Width * rect.Intersect(outline).Height);
            var middle = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            // The card's middle must let the pointer through, or it would block presses on squads
            // lying beneath it.
            Assert.False(_run.Host.World.System<WidgetSystem>().CatchesPointerAt(middle), "the card catches the pointer");
        }
        Assert.NotEqual(0, described);
    }

    [Fact]
    public void Over_a_zone_the_card_says_what_each_effect_does_to_whom_with_the_tables_number_and_over_a_wood_that_nobody_crosses()
    {
        StartMissionFive();
        var card = Screen<HoverCard>();
        var picker = Screen<RaycastFromMouse>();
        var map = MapFiles.Load(MissionsConfig.CurMissionsProps.map!, _run.Host.World.Resources);
        // Each zone is searched on a 5 by 5 grid for a point with no squad. The outermost points
        // lie 2 / 5.5, about 0.36, of the zone's size from its centre, so they stay clear of its
        // edge.
        foreach (var zone in map.Zones)
        {
            // Squads stand on the hill: the card is theirs where they are, the zone's round them.
            var bare = Enumerable.Range(0, 25).Select(i => zone.CenterPoint + new Vector3((i % 5 - 2) * zone.Size![0] / 5.5f, 0f, (i / 5 - 2) * zone.Size[1] / 5.5f))
                .First(p => picker.SquadAt(BattleRun.ScreenOf(p)) == null);
            HoverAt(BattleRun.ScreenOf(bare));
            Assert.Equal(zone.Look.ToString(), card.title!.Text);
            var lines = card.body!.Text.Split('\n');
            // The body has one opening line and then one per effect. The count must be checked
            // first, because Zip stops at the shorter list and would hide a missing line.
            Assert.Equal(zone.Effects.Count + 1, lines.Length);
            foreach (var (effect, line) in zone.Effects.Zip(lines.Skip(1)))
            {
                var item = ModidiersConfig.ItemByType(effect.ZoneType);
                // Picks the word and the table's factor that belong to the effect; whatever is
                // neither attack nor attack range is read as speed.
                var (what, factor) = effect.PowerType switch
                {
                    PowerType.atk => ("damage", item.dmg),
                    PowerType.atkRange => ("range", item.range),
                    _ => ("speed", item.speed),
                };
                // The troop's name gets a capital at the start of the line, "archers" becoming
                // "Archers".
                var who = effect.UnitType == TrooperType.Any ? "Every troop" : char.ToUpperInvariant(Name(effect.UnitType)[0]) + Name(effect.UnitType)[1..];
                // At most two decimals are shown and trailing zeros dropped, so a factor of 1.50
                // reads ×1.5 in every culture.
                Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{who}: {what} ×{factor:0.##}"), line);
            }
        }
        var wood = map.Blocked.First(b => b.Kind == MapBlockKind.Wood);
        HoverAt(BattleRun.ScreenOf(wood.CenterPoint));
        Assert.Equal("Wood", card.title!.Text);
        Assert.StartsWith("No squad can cross it", card.body!.Text);

        // Over bare grass, while the pointer is held, and over the pause control, there is no card.
        HoverAt(BattleRun.ScreenOf(new Vector3(0f, 0f, 3.5f)));
        Assert.Null(card.Subject);
        Assert.False(card.card!.Node.ActiveInHierarchy);
        var pause = _run.Host.World.Scenes.ActiveScene.FindAll<ButtonWidget>().Single(b => b.Node.Name == "Pause");
        var corner = pause.GetComponent<WidgetRect>()!.ScreenRect;
        // Five pixels in from the corner puts the pointer on the button itself and not on its
        // edge.
        HoverAt(new Vector2(corner.X + 5, corner.Y + 5));
        Assert.Null(card.Subject);
    }

    [Fact]
    public void The_card_goes_once_the_pointer_is_pressed_and_a_press_under_it_still_starts_a_path()
    {
        StartMissionFive();
        var card = Screen<HoverCard>();
        var squad = _run.Player.allSquads.First(s => s.SquadType == TrooperType.Spear);
        HoverAt(BattleRun.ScreenOf(squad.Node.Position));
        Assert.True(card.card!.Node.ActiveInHierarchy);
        // Another squad of the player's may lie under the card: pressing on it there starts its path.
        var rect = card.card.ScreenRect;
        var under = _run.Player.allSquads.FirstOrDefault(s => s != squad && rect.Contains(BattleRun.ScreenOf(s.Node.Position)));
        // When no other squad lies under the card, the press goes to the hovered squad, so the
        // test always has a path to start.
        var pressed = under ?? squad;
        _run.Host.Pointer.Press(BattleRun.ScreenOf(pressed.Node.Position));
        _run.Host.Step();
        // The path starts and the card goes within the single frame after the press.
        Assert.True(pressed.dottedLine!.IsDrawing);
        Assert.False(card.card.Node.ActiveInHierarchy);
    }

    /// <summary>Every place a squad may stand in a 4:3 window and a wide one, against cards of a few sizes.</summary>
    public static TheoryData<int, int> Windows => new() { { 1024, 768 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_card_placed_beside_a_squad_never_overlaps_it_and_stays_on_the_free_part_of_the_screen(int width, int height)
    {
        // The top 80 pixels are kept out of the free area, so a card may not be placed there.
        var screen = new ScreenRect(0f, 80f, width, height - 80f);
        var placed = 0;
        // The loops share one body and try two card sizes and three squad sizes at positions from
        // beyond the left edge to beyond the right and bottom ones. The uneven steps of 37 and 29
        // avoid testing only round coordinates.
        foreach (var size in new[] { new Vector2(300, 123), new Vector2(450, 185) })
        for (var x = -40f; x < width + 40; x += 37)
        for (var y = 0f; y < height + 40; y += 29)
        foreach (var squad in new[] { new Vector2(40, 60), new Vector2(180, 140), new Vector2(width * 0.7f, 80) })
        {
            // The squad's rectangle is centred on the point, so near an edge part of it lies off
            // the screen.
            var avoid = new ScreenRect(x - squad.X / 2, y - squad.Y / 2, squad.X, squad.Y);
            // Null means that no place was found, as when a wide squad fills the screen; such
            // cases are passed over and not failed.
            if (HoverCard.PlaceBeside(avoid, size, screen) is not { } rect) continue;
            placed++;
            var overlap = rect.Intersect(avoid);
            Assert.True(overlap.Width * overlap.Height == 0, $"The card {rect} covers the squad {avoid}.");
            Assert.True(rect.X >= 0 && rect.Y >= 80 && rect.Right <= width && rect.Bottom <= height, $"The card {rect} leaves the screen's free part.");
        }
        // Without this floor, a PlaceBeside that always answered null would pass every check in
        // the loop.
        Assert.True(placed > 1000, $"Only {placed} cards were placed at all.");
        // A squad on its own leaves room on some side: a card always shows for an ordinary squad.
        Assert.NotNull(HoverCard.PlaceBeside(new ScreenRect(width / 2f - 30, height / 2f - 40, 60, 80), new Vector2(300, 123), screen));
    }

    [Fact]
    public void A_card_keeps_clear_of_the_other_squads_where_a_side_leaves_room()
    {
        var screen = new ScreenRect(0, 80, 1280, 640);
        var squad = new ScreenRect(600, 300, 60, 80);
        // The neighbour covers x from 690 to 750, just 30 pixels right of the squad, which ends at
        // 660. A card 300 wide cannot fit between them, while 600 pixels are free on the left.
        var right = new ScreenRect(690, 280, 60, 80);
        var rect = HoverCard.PlaceBeside(squad, new Vector2(300, 120), screen, [right])!.Value;
        // The squad starts at x 600, so a right edge at or before that proves the card went left.
        Assert.True(rect.Right <= squad.X, $"The card {rect} should have gone left of the squad, clear of the one on its right.");
    }

    [Fact]
    public void The_gauge_shows_the_budget_left_by_the_pointer_while_a_path_is_drawn_and_goes_with_the_path()
    {
        StartMissionFive();
        var gauge = Screen<PathGauge>();
        // Null means that no path is being drawn, which differs from 0, a path whose budget is
        // spent.
        Assert.Null(gauge.Shown);
        var squad = _run.Player.allSquads.First(s => s.SquadType == TrooperType.Horse);
        var drawer = squad.dottedLine!;
        var pointer = _run.Host.Pointer;
        pointer.Press(BattleRun.ScreenOf(squad.Node.Position));
        _run.Host.Step();
        Assert.Equal(1f, gauge.Shown);
        // The pointer sways sideways while moving forward, which uses up the budget sooner than a
        // straight line would. The limit of 40 only keeps the loop from running for ever; if it
        // were reached with budget left, the check for 0 after the loop would fail.
        for (var z = 0.3f; z < 40f && drawer.BudgetLeft > 0f; z += 0.3f)
        {
            pointer.MoveTo(BattleRun.ScreenOf(squad.Node.Position + new Vector3(MathF.Sin(z) * 3f, 0f, z * 0.3f)));
            _run.Host.Step();
            Assert.Equal(drawer.BudgetLeft, gauge.Shown);
            // The fill's width as a share of its full width must equal the budget left, so 0.25
            // left means a quarter of the bar.
            var bar = gauge.fill!.Size.X / gauge.fullWidth;
            Assert.Equal(drawer.BudgetLeft, bar, 4);
            // Beside the pointer, never under it.
            Assert.False(gauge.gauge!.ScreenRect.Contains(pointer.Position));
        }
        Assert.Equal(0f, gauge.Shown);
        // A spent budget also changes the fill's colour, and the gauge stays up until the pointer
        // is released.
        Assert.Equal(PathGauge.Spent, gauge.fillImage!.Colour);
        pointer.Release(pointer.Position);
        _run.Host.Step();
        Assert.Null(gauge.Shown);
        Assert.False(gauge.gauge!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_while_a_path_is_drawn_takes_the_path_back_without_pausing_and_the_next_escape_pauses()
    {
        StartMissionFive();
        var ui = Screen<GameUIController>();
        var paused = new List<bool>();
        // Each pause event is kept in order, so the list shows both whether one came and how many.
        ui.onPause.AddListener(paused.Add);
        var squad = _run.Player.allSquads.First(s => s.SquadType == TrooperType.Spear);
        var pointer = _run.Host.Pointer;
        pointer.Press(BattleRun.ScreenOf(squad.Node.Position));
        _run.Host.Step();
        // Ten steps of 0.3 draw a path 3 units long, enough for several spheres, so the first
        // Escape has something to take back.
        for (var i = 1; i <= 10; i++)
        {
            pointer.MoveTo(BattleRun.ScreenOf(squad.Node.Position + new Vector3(0f, 0f, i * 0.3f)));
            _run.Host.Step();
        }
        Assert.True(squad.dottedLine!.spheres.Count > 3);
        var widgets = _run.Host.World.System<WidgetSystem>();
        // The pointer is still held down here, so Escape meets a path in the making.
        widgets.PressKey(WidgetKey.Back);
        _run.Host.Step();
        Assert.False(squad.dottedLine.IsDrawing);
        Assert.Empty(squad.dottedLine.spheres);
        Assert.Empty(paused);
        Assert.Equal(1f, _run.Host.Clock.TimeScale);

        // Letting go after the path was taken back must not bring it back or leave a move helper
        // behind.
        pointer.Release(pointer.Position);
        _run.Host.Step();
        Assert.Null(squad.dottedLine.moveHelperGO);
        widgets.PressKey(WidgetKey.Back);
        _run.Host.Step();
        // Only the second Escape raised the event, once and with true, and game time now stands
        // still.
        Assert.Equal([true], paused);
        Assert.Equal(0f, _run.Host.Clock.TimeScale);
    }
}
