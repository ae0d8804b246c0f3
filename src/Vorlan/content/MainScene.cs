using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The main menu, the hub between battles: the level map in a scrolling view with a shaded region, a
/// marker and a spot to pick per mission of the campaign's table, and the fog above the progress; the
/// mission picked, the arrows that step through the missions a player may play, and play; the player's name and the
/// popup to change it; the sound of its buttons.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public const float MapWidth = 480f;
    public const float MapHeight = 748.52f;
    public const float ViewHeight = 600f;
    const float MarkerSize = 44f;

    /// <summary>Where the markers wind up the map, across from its middle line, bottom to top; a longer campaign winds on through them again.</summary>
    static readonly float[] MarkerX = [-110f, 40f, 150f, 60f, -90f, -160f, -40f, 100f, 160f, 20f, -120f, 0f];

    /// <summary>
    /// A mission's marker in map units: x from the map's middle line, y up from its bottom edge. The map is cut
    /// into one band per mission of the campaign, <paramref name="missions"/> of them, the first at the bottom.
    /// </summary>
    public static Vector2 MarkerPosition(int level, int missions) => new(MarkerX[level % MarkerX.Length], (level + 0.5f) * MapHeight / missions);

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        new Node("Menu").AddComponent<MainMenuInit>();
        new Node("Audio").AddComponent<AudioController>();

        var canvas = ScreenWidgets.Canvas("Menu screen");
        var root = canvas.Node;
        ScreenWidgets.Image(ScreenWidgets.Filling(root, "Backdrop"), null, Colour.FromRgba(0x2B3A2EFF));
        ScreenWidgets.Label(ScreenWidgets.At(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(MapWidth, 48f)).Node,
            "Text", "Vorlan", 40f, ScreenWidgets.Paper);

        var missions = Missions();
        var map = BuildMap(root, missions);
        var controller = new Node("Menu controls").AddComponent<MainMenuUIController>();
        controller.map = map;

        var campaign = SideCard(root, right: true, "Campaign", 304f, NextMissionLabel.NextCaption);
        var mission = CardLine(campaign, "Mission", 32f);
        var missionLabel = mission.Node.AddComponent<NextMissionLabel>();
        missionLabel.label = mission;
        missionLabel.caption = campaign.FindDescendant("Caption")!.GetComponentInChildren<TextLabel>();
        // The arrows sit right under the mission they step through, so what they change reads at once.
        var previous = ScreenWidgets.Button(campaign, "Previous", "<", new Vector2(0.5f, 1f), new Vector2(-36f, -94f), new Vector2(56f, 44f), controller.PreviousMission);
        var next = ScreenWidgets.Button(campaign, "Next", ">", new Vector2(0.5f, 1f), new Vector2(36f, -94f), new Vector2(56f, 44f), controller.NextMission);
        var arrows = campaign.AddComponent<MissionArrows>();
        arrows.previous = previous;
        arrows.next = next;
        var play = ScreenWidgets.Button(campaign, "Play", "Play", new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(CardWidth - 30f, 72f), controller.OnPlayClicked, WidgetKey.Confirm);
        // A mission won before can be watched again as it was won best, under the control that plays it.
        var replays = campaign.AddComponent<BestReplayOffer>();
        replays.button = ScreenWidgets.Button(campaign, "Watch best", "Watch best", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(CardWidth - 30f, 44f), replays.Watch);
        var picker = map.Node.AddComponent<MissionPicker>();
        picker.spots = map.points.Select((_, i) => Spot(map.Node, i, map.points.Length, controller)).ToArray();
        picker.ring = Ring(map.Node);
        BuildDebugCard(root, controller);
        if (missions == 0)
        {
            // Nothing to pick from: play leads to the battle, which says what is wrong with the table.
            missionLabel.Enabled = false;
            arrows.Lock();
            replays.Lock();
        }

        var loading = ScreenWidgets.Label(ScreenWidgets.At(root, "Loading line", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(900f, 30f)).Node,
            "Text", "", 20f, ScreenWidgets.Paper);

        UserNamePopupUI? popup = null;
        var changeName = BuildNameBlock(root, () => UserNamePopup.Open(popup!));
        // Full screen has no window frame to close: the menu ends the game itself, as closing would.
        ScreenWidgets.Button(root, "Quit", "Quit", new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(140f, 48f), controller.Quit);

        // The panels come after every card and control, so that each lies over all of them when open.
        SettingsPanelUI? settings = null;
        ScreenWidgets.Button(root, "Settings", "Settings", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(170f, 52f), () => settings!.Show());
        settings = SettingsPanel.Build(root);
        popup = UserNamePopup.Build(root);

        // One press starts one battle: the controls close while the battle loads, the name's too, so no
        // popup opens over a battle on its way.
        controller.onLoadGame.AddListener(() =>
        {
            play.Interactable = false;
            arrows.Lock();
            picker.Lock();
            replays.Lock();
            changeName.Interactable = false;
            loading.Text = AvatarController.GetRandomPhrase();
        });
    }

    /// <summary>
    /// Missions in the campaign, as its table lists them. A table that cannot be read leaves the map bare; the
    /// battle then says what is wrong with it.
    /// </summary>
    static int Missions()
    {
        try
        {
            return MissionsConfig.AllMissions.Count;
        }
        catch (ConfigException e)
        {
            GameLog.Write($"The level map shows no missions: {e.Message}");
            return 0;
        }
    }

    /// <summary>The control over a mission's spot on the map that picks it, with a faint ring of its own while it can be picked.</summary>
    static ButtonWidget Spot(Node map, int level, int missions, MainMenuUIController controller)
    {
        var spot = ScreenWidgets.At(map, "Spot " + (level + 1), new Vector2(0.5f, 0f), MarkerPosition(level, missions), new Vector2(MarkerSize + 10f));
        spot.Pivot = new Vector2(0.5f);
        ScreenWidgets.Image(spot, ScreenArt.PickRing, Colour.White.WithAlpha(0f), catchesPointer: false);
        var button = spot.Node.AddComponent<ButtonWidget>();
        button.Clicked.AddListener(ScreenWidgets.Sound(spot.Node, ScreenArt.ClickSound, 0.6f).Play);
        button.Clicked.AddListener(() => controller.PickMission(level));
        if (BattleRecords.BestOf(BattleRecords.Key(level)) is { } best) BestTag(spot.Node, level, best);
        return button;
    }

    /// <summary>Dark enough that the map's drawing beneath does not show through the figures.</summary>
    static readonly Colour TagShade = Colour.FromRgba(0x101010D0);

    /// <summary>
    /// A won mission's best beside its spot, on the side towards the map's middle so the map's edge never cuts
    /// it: the fastest win and the fewest soldiers lost.
    /// </summary>
    static void BestTag(Node spot, int level, PlayerModelBase.MissionBest best)
    {
        var towards = MarkerX[level % MarkerX.Length] < 0 ? 1f : 0f;
        var tag = ScreenWidgets.At(spot, "Best", new Vector2(towards, 0.5f), new Vector2(towards > 0 ? 2f : -2f, 0f), new Vector2(112f, 20f));
        tag.Pivot = new Vector2(1f - towards, 0.5f);
        ScreenWidgets.Image(tag, null, TagShade, catchesPointer: false);
        ScreenWidgets.Label(tag.Node, "Text", ResultLines.Best(best), 15f, ScreenWidgets.Paper);
    }

    /// <summary>The ring round the picked mission's spot, over the markers.</summary>
    static WidgetRect Ring(Node map)
    {
        var ring = ScreenWidgets.At(map, "Picked", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MarkerSize + 18f));
        ring.Pivot = new Vector2(0.5f);
        ScreenWidgets.Image(ring, ScreenArt.PickRing, Colour.White, catchesPointer: false);
        return ring;
    }

    /// <summary>Only in a debug run: the controls that step the real progress, for whoever tries the missions out.</summary>
    static void BuildDebugCard(Node root, MainMenuUIController controller)
    {
        var card = ScreenWidgets.At(root, "Debug progress", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(CardWidth, 96f));
        ScreenWidgets.Image(card, null, ScreenWidgets.Dim, catchesPointer: false);
        ScreenWidgets.Label(ScreenWidgets.At(card.Node, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(CardWidth - 20f, 28f)).Node,
            "Text", "Debug: progress", 18f, ScreenWidgets.Paper);
        ScreenWidgets.Button(card.Node, "Progress back", "-1", new Vector2(0.5f, 0f), new Vector2(-40f, 10f), new Vector2(64f, 44f), controller.PrevMap);
        ScreenWidgets.Button(card.Node, "Progress on", "+1", new Vector2(0.5f, 0f), new Vector2(40f, 10f), new Vector2(64f, 44f), controller.NextMap);
        card.Node.SetActive(false);
        controller.onDebug.AddListener(card.Node.SetActive);
    }

    static MainMenuMap BuildMap(Node root, int missions)
    {
        var view = ScreenWidgets.At(root, "Map view", new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(MapWidth, ViewHeight));
        var scroll = view.Node.AddComponent<ScrollArea>();
        // The first mission lies at the bottom: the map hangs from the view's bottom edge and scrolls down as the campaign climbs.
        var content = ScreenWidgets.At(view.Node, "Map", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MapWidth, MapHeight));
        ScreenWidgets.Image(content, ScreenArt.Map, Colour.White);
        scroll.Content = content;

        var map = content.Node.AddComponent<MainMenuMap>();
        map.mapContainer = content;
        map.mapHeight = MapHeight;
        map.screenHeight = ViewHeight;
        map.shadedParts = new ImageWidget[missions];
        for (var i = 0; i < missions; i++)
        {
            var band = new Node("Region " + (i + 1), content.Node).AddComponent<WidgetRect>();
            band.AnchorMin = new Vector2(0f, (float)i / missions);
            band.AnchorMax = new Vector2(1f, (float)(i + 1) / missions);
            band.Size = Vector2.Zero;
            // A mission the map's pictures were not painted for is still covered until it is won, by a plain shade.
            map.shadedParts[i] = ScreenArt.IsShipped(ScreenArt.Region(i))
                ? ScreenWidgets.Image(band, ScreenArt.Region(i), Colour.White, catchesPointer: false)
                : ScreenWidgets.Image(band, null, UnpaintedCover, catchesPointer: false);
        }

        map.fog = ScreenWidgets.At(content.Node, "Fog", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MapWidth, MapHeight));
        ScreenWidgets.Image(map.fog, ScreenArt.Fog, Colour.White, catchesPointer: false);

        map.points = new Node[missions];
        for (var i = 0; i < missions; i++)
        {
            var marker = ScreenWidgets.At(content.Node, "Marker " + (i + 1), new Vector2(0.5f, 0f), MarkerPosition(i, missions), new Vector2(MarkerSize));
            marker.Pivot = new Vector2(0.5f);
            ScreenWidgets.Image(marker, ScreenArt.Marker, Colour.White, catchesPointer: false);
            ScreenWidgets.Label(marker.Node, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, ScreenWidgets.Ink);
            marker.Node.SetActive(false);
            map.points[i] = marker.Node;
        }
        return map;
    }

    /// <summary>The shade over a mission's band of the map when no cover picture was painted for it.</summary>
    static readonly Colour UnpaintedCover = Colour.FromRgba(0x1E2A38FF);

    static ButtonWidget BuildNameBlock(Node root, Action openPopup)
    {
        var block = SideCard(root, right: false, "Player", 170f, "Commander");
        var name = CardLine(block, "Name", 30f);
        name.Node.AddComponent<PlayerNameLabel>().label = name;
        return ScreenWidgets.Button(block, "Change name", "Change name", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(CardWidth - 30f, 48f), openPopup);
    }

    /// <summary>Room for a side card: the narrowest window (4:3) leaves this much beside the map.</summary>
    const float CardWidth = 210f;

    /// <summary>
    /// A framed card with its caption, in the middle of the strip between the map and one screen edge, so the
    /// cards spread with the window; the cards on either side share their top edge.
    /// </summary>
    static Node SideCard(Node root, bool right, string name, float height, string caption)
    {
        var column = new Node(name + " side", root).AddComponent<WidgetRect>();
        column.AnchorMin = new Vector2(right ? 0.5f : 0f, 0f);
        column.AnchorMax = new Vector2(right ? 1f : 0.5f, 1f);
        column.Pivot = new Vector2(right ? 1f : 0f, 0.5f);
        column.Size = new Vector2(-(MapWidth / 2f + 16f), 0f);
        var card = ScreenWidgets.At(column.Node, name, new Vector2(0.5f), new Vector2(0f, 160f), new Vector2(CardWidth, height));
        card.Pivot = new Vector2(0.5f, 1f);
        ScreenWidgets.Image(card, ScreenArt.Panel, Colour.White);
        ScreenWidgets.Label(ScreenWidgets.At(card.Node, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(CardWidth - 20f, 26f)).Node,
            "Text", caption, 20f, ScreenWidgets.Ink);
        return card.Node;
    }

    /// <summary>The card's large line under its caption, its text set by whoever owns it.</summary>
    static TextLabel CardLine(Node card, string name, float fontSize) =>
        ScreenWidgets.Label(ScreenWidgets.At(card, name, new Vector2(0.5f, 1f), new Vector2(0f, -43f), new Vector2(CardWidth - 20f, 42f)).Node,
            "Text", "", fontSize, ScreenWidgets.Ink);
}
