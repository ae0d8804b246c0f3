using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The main menu, the hub between battles: the level map in a scrolling view with a shaded region and a
/// marker per mission and the fog above the progress; play, next and previous; the player's name and the
/// popup to change it; the sound of its buttons.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Missions on the map, one region and one marker each.</summary>
    public const int Levels = 12;

    public const float MapWidth = 480f;
    public const float MapHeight = 748.52f;
    public const float ViewHeight = 600f;
    const float MarkerSize = 44f;

    /// <summary>Where the markers wind up the map, across from its middle line, bottom to top.</summary>
    static readonly float[] MarkerX = [-110f, 40f, 150f, 60f, -90f, -160f, -40f, 100f, 160f, 20f, -120f, 0f];

    /// <summary>A mission's marker in map units: x from the map's middle line, y up from its bottom edge.</summary>
    public static Vector2 MarkerPosition(int level) => new(MarkerX[level], (level + 0.5f) * MapHeight / Levels);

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

        var map = BuildMap(root);
        var controller = new Node("Menu controls").AddComponent<MainMenuUIController>();
        controller.map = map;

        var campaign = SideCard(root, right: true, "Campaign", 250f, "Next battle");
        var mission = CardLine(campaign, "Mission", 32f);
        mission.Node.AddComponent<NextMissionLabel>().label = mission;
        // The arrows sit right under the mission they step through, so what they change reads at once.
        var previous = ScreenWidgets.Button(campaign, "Previous", "<", new Vector2(0.5f, 1f), new Vector2(-36f, -94f), new Vector2(56f, 44f), controller.PrevMap);
        var next = ScreenWidgets.Button(campaign, "Next", ">", new Vector2(0.5f, 1f), new Vector2(36f, -94f), new Vector2(56f, 44f), controller.NextMap);
        var arrows = campaign.AddComponent<ProgressArrows>();
        arrows.previous = previous;
        arrows.next = next;
        var play = ScreenWidgets.Button(campaign, "Play", "Play", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(CardWidth - 30f, 72f), controller.OnPlayClicked);

        var loading = ScreenWidgets.Label(ScreenWidgets.At(root, "Loading line", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(900f, 30f)).Node,
            "Text", "", 20f, ScreenWidgets.Paper);
        // One press starts one battle: the controls close while the battle loads.
        controller.onLoadGame.AddListener(() =>
        {
            play.Interactable = false;
            arrows.Lock();
            loading.Text = AvatarController.GetRandomPhrase();
        });

        SettingsPanelUI? settings = null;
        ScreenWidgets.Button(root, "Settings", "Settings", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(170f, 52f), () => settings!.Show());
        settings = SettingsPanel.Build(root);

        // The popup comes last so that it lies over everything else.
        UserNamePopupUI? popup = null;
        BuildNameBlock(root, () => UserNamePopup.Open(popup!));
        popup = UserNamePopup.Build(root);
    }

    static MainMenuMap BuildMap(Node root)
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
        map.shadedParts = new ImageWidget[Levels];
        for (var i = 0; i < Levels; i++)
        {
            var band = new Node("Region " + (i + 1), content.Node).AddComponent<WidgetRect>();
            band.AnchorMin = new Vector2(0f, (float)i / Levels);
            band.AnchorMax = new Vector2(1f, (float)(i + 1) / Levels);
            band.Size = Vector2.Zero;
            map.shadedParts[i] = ScreenWidgets.Image(band, ScreenArt.Region(i), Colour.White, catchesPointer: false);
        }

        map.fog = ScreenWidgets.At(content.Node, "Fog", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(MapWidth, MapHeight));
        ScreenWidgets.Image(map.fog, ScreenArt.Fog, Colour.White, catchesPointer: false);

        map.points = new Node[Levels];
        for (var i = 0; i < Levels; i++)
        {
            var marker = ScreenWidgets.At(content.Node, "Marker " + (i + 1), new Vector2(0.5f, 0f), MarkerPosition(i), new Vector2(MarkerSize));
            marker.Pivot = new Vector2(0.5f);
            ScreenWidgets.Image(marker, ScreenArt.Marker, Colour.White, catchesPointer: false);
            ScreenWidgets.Label(marker.Node, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, ScreenWidgets.Ink);
            marker.Node.SetActive(false);
            map.points[i] = marker.Node;
        }
        return map;
    }

    static void BuildNameBlock(Node root, Action openPopup)
    {
        var block = SideCard(root, right: false, "Player", 170f, "Commander");
        var name = CardLine(block, "Name", 30f);
        name.Node.AddComponent<PlayerNameLabel>().label = name;
        ScreenWidgets.Button(block, "Change name", "Change name", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(CardWidth - 30f, 48f), openPopup);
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
