using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The in-game screen over the battle: the mission's number, the clock, the pause control and its panel, the
/// result panels, the lasting panel of a mission that cannot be played, and the tutorial of the first level,
/// bound to the battle's events as an editor would.
/// </summary>
internal static class GameScreen
{
    /// <summary>The "fight" hint stays this many seconds of game time, then the tutorial is done.</summary>
    const float FightHintTime = 8f;

    /// <summary>The level, clock and pause controls stand this far in from the screen's top, and reach no lower than <see cref="BarDepth"/>.</summary>
    const float BarEdge = 16f;

    const float BarHeight = 64f;

    /// <summary>How far down from the screen's top, in interface units, the bar's controls reach: the field is framed below it.</summary>
    public const float BarDepth = BarEdge + BarHeight;

    public static GameUIController Build(Battle battle, RaycastFromMouse picker)
    {
        new Node("Audio").AddComponent<AudioController>();
        var canvas = ScreenWidgets.Canvas("Game screen");
        var root = canvas.Node;
        var ui = root.AddComponent<GameUIController>();

        // "Mission", as the menu says: one word for one thing.
        var level = ScreenWidgets.At(root, "Level", new Vector2(0f, 1f), new Vector2(BarEdge, -BarEdge), new Vector2(170f, BarHeight));
        ScreenWidgets.Image(level, ScreenArt.Panel, Colour.White, catchesPointer: false);
        ScreenWidgets.Label(ScreenWidgets.At(level.Node, "Caption", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 40f)).Node,
            "Text", "Mission", 22f, ScreenWidgets.Ink, TextAlign.Left);
        ui.levelNText = ScreenWidgets.Label(ScreenWidgets.At(level.Node, "Number", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(60f, 48f)).Node,
            "Text", "", 34f, ScreenWidgets.Ink, TextAlign.Right);

        var clock = ScreenWidgets.At(root, "Clock", new Vector2(0.5f, 1f), new Vector2(0f, -BarEdge), new Vector2(130f, 52f));
        ScreenWidgets.Image(clock, ScreenArt.Panel, Colour.White, catchesPointer: false);
        var timer = clock.Node.AddComponent<GameStartTimerUI>();
        timer.timerText = ScreenWidgets.Label(clock.Node, "Time", GameStartTimerUI.Format(0f), 30f, ScreenWidgets.Ink);

        // Escape while a path is drawn takes the path back and leaves the battle running.
        var pause = ScreenWidgets.Button(root, "Pause", "II", new Vector2(1f, 1f), new Vector2(-BarEdge, -BarEdge), new Vector2(BarHeight, BarHeight), () =>
        {
            if (!battle.DropPathsBeingDrawn()) ui.PauseUnpauseGame(true);
        }, WidgetKey.Back);
        pause.SecondKey = WidgetKey.Pause;
        var speed = ScreenWidgets.Button(root, "Speed", "x1", new Vector2(1f, 1f), new Vector2(-2f * BarEdge - BarHeight, -BarEdge), new Vector2(BarHeight, BarHeight), ui.ToggleSpeed, WidgetKey.Speed);
        ui.speedText = speed.Node.FindDescendant("Caption")?.GetComponent<TextLabel>();

        // Hints first, so that the pause and result panels lie over them; one layer, so they go together.
        var hints = ScreenWidgets.Filling(root, "Hints").Node;
        ui.nonTutorialLevel.AddListener(BriefingCard(hints, battle));
        ui.tutorial = Tutorial(hints, battle);
        ui.onTutorialStart.AddListener(() => ui.tutorial.ActivateState(0));

        FieldNotes(root, battle, picker);

        // The pause tells the mission's briefing again, for a player who let it go by; its four ways on stand in
        // one row along the foot of a box wide enough for them.
        var pausePanel = Panel(root, "Pause panel", "Paused", "", new Vector2(700f, 340f));
        pausePanel.Line.WrapsLines = true;
        var resume = ScreenWidgets.Button(pausePanel.Box, "Resume", "Resume", new Vector2(0.5f, 0f), new Vector2(-246f, 24f), new Vector2(156f, 56f), () => ui.PauseUnpauseGame(false), WidgetKey.Back);
        resume.SecondKey = WidgetKey.Pause;
        ScreenWidgets.Button(pausePanel.Box, "Restart", "Restart", new Vector2(0.5f, 0f), new Vector2(-82f, 24f), new Vector2(156f, 56f), () => ui.PlayMission(battle.MissionIndex));
        ScreenWidgets.Button(pausePanel.Box, "Menu", "Main menu", new Vector2(0.5f, 0f), new Vector2(246f, 24f), new Vector2(156f, 56f), ui.LoadMainMenu);
        ui.onPause.AddListener(paused =>
        {
            if (paused && Briefing() is { } briefing) pausePanel.Line.Text = briefing.Title + "\n" + briefing.Text;
            pausePanel.Layer.SetActive(paused);
        });
        // The panel takes the screen: a path half drawn under it is dropped, so letting go sends no squad.
        ui.onPause.AddListener(paused =>
        {
            if (paused) battle.DropPathsBeingDrawn();
        });
        SettingsPanelUI? settings = null;
        ScreenWidgets.Button(pausePanel.Box, "Settings", "Settings", new Vector2(0.5f, 0f), new Vector2(82f, 24f), new Vector2(156f, 56f), () => settings!.Show());
        settings = SettingsPanel.Build(root);

        // Room for the battle's figures, and a line more should the win not reach the disk.
        var win = Panel(root, "Win panel", "Victory!", WinLine(saved: true), ResultSize);
        win.Line.WrapsLines = true;
        var complete = CampaignComplete.Build(root, ui);
        // On the last mission the way on is the campaign's end.
        var onward = BindResult(battle.onWin, win, ScreenArt.WinSound, ScreenArt.WinCrest, "Next mission", () =>
        {
            if (!battle.IsLastMission) ui.PlayMission(battle.MissionIndex + 1);
            else
            {
                win.Layer.SetActive(false);
                complete();
            }
        });
        battle.onWin.AddListener(() =>
        {
            win.Line.Text = WinLine(saved: !battle.WinNotSaved) + "\n" + Figures(battle);
            onward.Text = battle.IsLastMission ? "Onward" : "Next mission";
        });
        var lose = Panel(root, "Lose panel", "Defeat", LoseLine(Defeat.ArmyBeaten), ResultSize);
        lose.Line.WrapsLines = true;
        BindResult(battle.onLose, lose, ScreenArt.LoseSound, ScreenArt.LoseCrest, "Try again", () => ui.PlayMission(battle.MissionIndex));
        battle.onLose.AddListener(() => lose.Line.Text = LoseLine(battle.LostBy ?? Defeat.ArmyBeaten) + "\n" + Figures(battle));

        // Last, over everything: a mission whose tables or map are at fault is never played, so nothing
        // of a battle shows or runs, and the only way on is back to the menu.
        var unplayable = Panel(root, "Unplayable panel", "This mission cannot be played", "", new Vector2(760f, 360f));
        unplayable.Line.WrapsLines = true;
        ScreenWidgets.Button(unplayable.Box, "Menu", "Main menu", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 56f), ui.LoadMainMenu, WidgetKey.Confirm);
        battle.onUnplayable.AddListener(message =>
        {
            unplayable.Line.Text = message;
            hints.SetActive(false);
            pause.Node.SetActive(false);
            timer.StopTimer();
            picker.Enabled = false;
            unplayable.Layer.SetActive(true);
        });

        // The way on takes Enter and the way back Escape, as everywhere. Answers the way on's caption.
        TextLabel BindResult(GameEvent result, (Node Layer, Node Box, TextLabel Line) panel, string sound, string crest, string caption, Action onward)
        {
            // The crest stands on the panel's top edge, so the outcome reads before a word of it.
            var badge = ScreenWidgets.At(panel.Box, "Crest", new Vector2(0.5f, 1f), new Vector2(0f, 100f), new Vector2(160f, 120f));
            ScreenWidgets.Image(badge, crest, Colour.White, catchesPointer: false);
            var on = ScreenWidgets.Button(panel.Box, "On", caption, new Vector2(0.5f, 0f), new Vector2(-220f, 24f), new Vector2(210f, 56f), onward, WidgetKey.Confirm);
            ScreenWidgets.Button(panel.Box, "Menu", "Main menu", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(210f, 56f), ui.LoadMainMenu, WidgetKey.Back);
            // The battle just played, again from its first frame; the window plays it, nobody can change it.
            ScreenWidgets.Button(panel.Box, "Watch", "Watch", new Vector2(0.5f, 0f), new Vector2(220f, 24f), new Vector2(210f, 56f), () =>
            {
                if (BattleRecorder.LastKept is { } replay) ReplayPlayback.RequestWatch(replay);
            });
            var fanfare = ScreenWidgets.Sound(panel.Layer, sound, 0.8f);
            result.AddListener(() =>
            {
                // The battle is over: the clock stops, the armies take no more orders and the pause control closes.
                timer.StopTimer();
                picker.Enabled = false;
                pause.Interactable = false;
                speed.Interactable = false;
                ui.SetSpeed(1);
                panel.Layer.SetActive(true);
                fanfare.Play();
            });
            return on.Node.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        }

        // Every battle starts paused: the player's first move releases it, and only the first.
        Action release = null!;
        release = () =>
        {
            battle.onMove.RemoveListener(release);
            battle.PauseUnpause(false);
        };
        battle.onMove.AddListener(release);
        battle.onMove.AddListener(ui.OnUnitMove);

        return ui;
    }

    static readonly Vector2 ResultSize = new(680f, 320f);

    static string Figures(Battle battle)
    {
        var (yours, enemy) = battle.SoldiersLost;
        return ResultLines.Battle(battle.FoughtFor, yours, enemy);
    }

    /// <summary>The briefing of the mission being played, or null when the campaign's table cannot be read: the battle says what is wrong.</summary>
    static (string Title, string Text)? Briefing()
    {
        try
        {
            var index = MissionChoice.Index;
            var mission = MissionsConfig.MissionByIndex(index);
            return (MissionBriefing.Title(index, mission), MissionBriefing.Text(mission));
        }
        catch (ConfigException)
        {
            return null;
        }
    }

    static string WinLine(bool saved) => saved
        ? "The enemy army is beaten."
        : "The enemy army is beaten, but this win could not be saved: it lasts only until you close the game.";

    static string LoseLine(Defeat why) => why switch
    {
        Defeat.GeneralFell => "Your general has fallen. Try again!",
        Defeat.NoFighters => "No squad of yours is left to fight. Try again!",
        _ => "Your army is beaten. Try again!",
    };

    /// <summary>
    /// What the field says beside the pointer: the hover card over a squad, zone or blocked area, and the
    /// gauge of a path's budget while it is drawn. Neither catches the pointer.
    /// </summary>
    static void FieldNotes(Node root, Battle battle, RaycastFromMouse picker)
    {
        var notes = ScreenWidgets.Filling(root, "Field notes").Node;
        var hover = notes.AddComponent<HoverCard>();
        hover.picker = picker;
        hover.battle = battle;
        hover.topMargin = BarDepth;
        hover.card = ScreenWidgets.At(notes, "Hover card", new Vector2(0f, 1f), Vector2.Zero, new Vector2(HoverCardWidth, 120f));
        ScreenWidgets.Image(hover.card, null, ScreenWidgets.Dim.WithAlpha(0.78f), catchesPointer: false);
        var title = ScreenWidgets.At(hover.card.Node, "Title", new Vector2(0f, 1f), new Vector2(12f, -10f), new Vector2(HoverCardWidth - 24f, 30f));
        hover.title = ScreenWidgets.Label(title.Node, "Text", "", 22f, ScreenWidgets.Paper, TextAlign.Left);
        var body = ScreenWidgets.At(hover.card.Node, "Body", new Vector2(0f, 1f), new Vector2(12f, -42f), new Vector2(HoverCardWidth - 24f, 23f));
        // The body grows with the card, down from under the title.
        body.AnchorMin = new Vector2(0f, 0f);
        body.Size = new Vector2(HoverCardWidth - 24f, -54f);
        body.Pivot = new Vector2(0f, 1f);
        hover.body = ScreenWidgets.Label(body.Node, "Text", "", 18f, ScreenWidgets.Paper, TextAlign.Left);

        var gauge = notes.AddComponent<PathGauge>();
        gauge.battle = battle;
        gauge.gauge = ScreenWidgets.At(notes, "Path gauge", new Vector2(0f, 1f), Vector2.Zero, new Vector2(GaugeWidth + 6f, 16f));
        ScreenWidgets.Image(gauge.gauge, null, ScreenWidgets.Dim.WithAlpha(0.8f), catchesPointer: false);
        gauge.fill = ScreenWidgets.At(gauge.gauge.Node, "Left", new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(GaugeWidth, 10f));
        gauge.fillImage = ScreenWidgets.Image(gauge.fill, null, PathGauge.Plenty, catchesPointer: false);
        gauge.fullWidth = GaugeWidth;
    }

    const float HoverCardWidth = 300f;
    const float GaugeWidth = 90f;

    /// <summary>
    /// A later mission opens with its briefing in a card: what the mission asks, and a joke about the enemy
    /// general. It never holds the pointer nor the battle, and goes with the first order, which starts the
    /// fight; the pause shows the briefing again. Answers the action that shows it.
    /// </summary>
    static Action BriefingCard(Node root, Battle battle)
    {
        var card = Card(root, "Briefing", BriefingHeight(""));
        var title = ScreenWidgets.Label(ScreenWidgets.At(card.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(CardWidth - 28f, 34f)).Node,
            "Text", "", 24f, ScreenWidgets.Paper, TextAlign.Left);
        // The text takes what the title above and the boast below leave, as the card grows with it.
        var between = ScreenWidgets.Filling(card.Node, "Line");
        between.Size = new Vector2(-28f, -96f);
        var line = ScreenWidgets.Label(between.Node, "Text", "", 18f, ScreenWidgets.Paper, TextAlign.TopLeft);
        line.WrapsLines = true;
        var boast = ScreenWidgets.Label(ScreenWidgets.At(card.Node, "Boast", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(CardWidth - 28f, 40f)).Node,
            "Text", "", 15f, ScreenWidgets.Paper, TextAlign.BottomLeft);
        boast.WrapsLines = true;
        card.Node.SetActive(false);
        var corner = root.AddComponent<CornerCard>();
        corner.card = card;
        corner.battle = battle;
        corner.corners = BriefingCorners;
        Action hide = null!;
        hide = () =>
        {
            battle.onMove.RemoveListener(hide);
            corner.Hide();
        };
        return () =>
        {
            if (Briefing() is not { } briefing) return;
            title.Text = briefing.Title;
            line.Text = briefing.Text;
            boast.Text = "The enemy general boasts " + AvatarController.GetRandomSkill();
            card.Size = new Vector2(CardWidth, BriefingHeight(briefing.Text));
            corner.Show();
            battle.onMove.AddListener(hide);
        };
    }

    /// <summary>Under the level number first, where the hints stand too; then the other corners clear of the bar.</summary>
    static readonly (Vector2 Anchor, Vector2 Offset)[] BriefingCorners =
    [
        (new Vector2(0f, 1f), new Vector2(CardEdge, -CardTop)),
        (new Vector2(1f, 1f), new Vector2(-CardEdge, -CardTop)),
        (new Vector2(0f, 0f), new Vector2(CardEdge, CardEdge)),
        (new Vector2(1f, 0f), new Vector2(-CardEdge, CardEdge)),
    ];

    /// <summary>
    /// The card's height for its text: the title and the boast, and a line of the text for every few words, reckoned
    /// short so a line is never lost; a short description leaves no empty band.
    /// </summary>
    static float BriefingHeight(string text)
    {
        const int charactersPerLine = 27;
        const float lineHeight = 21.6f;
        var lines = text.Split('\n').Sum(paragraph => Math.Max(1, (paragraph.Length + charactersPerLine - 1) / charactersPerLine));
        return 100f + lines * lineHeight;
    }

    /// <summary>
    /// A closed panel with a title and a text over a dimmed screen; buttons go along the foot of its box, and
    /// the text fills what the title and the buttons leave.
    /// </summary>
    internal static (Node Layer, Node Box, TextLabel Line) Panel(Node root, string name, string title, string line, Vector2? size = null)
    {
        var boxSize = size ?? new Vector2(520f, 260f);
        var box = ScreenWidgets.Modal(root, name, boxSize);
        ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(boxSize.X - 40f, 56f)).Node,
            "Text", title, 44f, ScreenWidgets.Ink);
        var text = ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Line", new Vector2(0.5f), new Vector2(0f, 10f), boxSize - new Vector2(40f, 220f)).Node,
            "Text", line, 22f, ScreenWidgets.Ink);
        var layer = box.Node.Parent!;
        layer.SetActive(false);
        return (layer, box.Node, text);
    }

    /// <summary>
    /// The first level's lessons: a welcome that holds the battle back until the player is ready, the
    /// drag (left by the first move), then how squads fight, which goes by itself.
    /// </summary>
    static StateMachine Tutorial(Node root, Battle battle)
    {
        var machine = ScreenWidgets.Filling(root, "Tutorial").Node.AddComponent<StateMachine>();
        var node = machine.Node;

        var welcome = State(node, "Welcome");
        ScreenWidgets.Image(ScreenWidgets.Filling(welcome.Node, "Dim"), null, ScreenWidgets.Dim);
        // Between the two armies of the first battle, so both show round it: a little below the screen's
        // middle, as the field is framed below the bar.
        var box = ScreenWidgets.At(welcome.Node, "Box", new Vector2(0.5f), new Vector2(0f, -27f), new Vector2(620f, 250f));
        ScreenWidgets.Image(box, ScreenArt.Panel, Colour.White);
        // The welcome carries the first mission's briefing, and names the enemy by the colour it wears.
        var title = ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(580f, 48f)).Node,
            "Text", "Your first battle", 34f, ScreenWidgets.Ink);
        var armies = box.Node.AddComponent<ArmyColourWords>();
        armies.label = ScreenWidgets.Label(ScreenWidgets.At(box.Node, "Line", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(580f, 100f)).Node,
            "Text", "", 20f, ScreenWidgets.Ink);
        armies.label.WrapsLines = true;
        armies.words = colours => (Briefing() is { } briefing ? briefing.Text + "\n" : "")
                                  + $"The blue squads are yours, the {colours.EnemyWord} ones the enemy's.\nBeat the {colours.EnemyWord} army!";
        welcome.OnShow.AddListener(() =>
        {
            if (Briefing() is { } briefing) title.Text = briefing.Title;
        });
        ScreenWidgets.Button(box.Node, "Start", "Start", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 52f), () => machine.ActivateState(1), WidgetKey.Confirm);

        var drag = State(node, "Draw a path");
        var arrow = ScreenWidgets.At(drag.Node, "Arrow", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(72f, 160f));
        ScreenWidgets.Image(arrow, ScreenArt.TutorialArrow, Colour.White, catchesPointer: false);
        var hand = ScreenWidgets.At(drag.Node, "Hand", Vector2.Zero, Vector2.Zero, new Vector2(96f, 96f));
        // The fingertip is the picture's top-left corner area.
        hand.Pivot = new Vector2(0.3f, 0.9f);
        ScreenWidgets.Image(hand, ScreenArt.TutorialHand, Colour.White, catchesPointer: false);
        var hint = drag.Node.AddComponent<DragHint>();
        hint.battle = battle;
        hint.hand = hand;
        Hint(drag.Node, "Press on one of your blue squads and drag towards the enemy to draw its path.", 128f);

        var fight = State(node, "Fight");
        Hint(fight.Node, "Squads fight by themselves when an enemy comes close. Horsemen beat archers, spearmen beat horsemen, archers beat spearmen.", 176f);
        var done = fight.Node.AddComponent<DelayedEvent>();
        done.delay = FightHintTime;
        done.doWhenEnabled = true;
        done.comment = "The tutorial ends a while after the first move.";
        done.OnEvent.AddListener(() => machine.ActivateState(machine.Count));

        machine.GatherUnits();
        node.SetActive(false);
        return machine;
    }

    static StateUnit State(Node machine, string name) => ScreenWidgets.Filling(machine, name).Node.AddComponent<StateUnit>();

    /// <summary>A lesson's words in a card under the level number.</summary>
    static void Hint(Node state, string text, float height)
    {
        var card = Card(state, "Hint", height);
        var words = ScreenWidgets.Label(ScreenWidgets.At(card.Node, "Words", new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth - 28f, height - 24f)).Node,
            "Text", text, 20f, ScreenWidgets.Paper, TextAlign.Left);
        words.WrapsLines = true;
    }

    /// <summary>Wide enough for a few words a line, narrow enough to pass the enemy's squads in a 4:3 window.</summary>
    const float CardWidth = 320f;

    /// <summary>A card stands this far in from the screen's sides, and its top this far down, below the bar.</summary>
    const float CardEdge = 16f;

    const float CardTop = BarDepth + CardEdge;

    /// <summary>
    /// A dark card under the level number, for words that come and go: the armies face each other across the
    /// middle, the enemy at the top and the general at the foot, so this corner hides none of them.
    /// </summary>
    static WidgetRect Card(Node parent, string name, float height)
    {
        var card = ScreenWidgets.At(parent, name, new Vector2(0f, 1f), new Vector2(CardEdge, -CardTop), new Vector2(CardWidth, height));
        ScreenWidgets.Image(card, null, ScreenWidgets.Dim, catchesPointer: false);
        return card;
    }
}
