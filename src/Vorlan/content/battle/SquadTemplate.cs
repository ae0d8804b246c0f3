using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// One squad: its body (tagged "Squad", on the layer the picker casts against), the footprint, the range
/// sensor with its dots, the power sensor, the flag, the troop icons, the end-of-path marker and the
/// health bar. Everything here follows the centre of the squad's soldiers.
/// </summary>
internal static class SquadTemplate
{
    static readonly Colour Footprint = Colour.White.WithAlpha(0.25f);
    static readonly Colour Dots = Colour.White.WithAlpha(0.6f);
    static readonly Colour Pole = Colour.FromRgba(0x5A4632FF);
    static readonly Colour Gray = Colour.FromRgba(0x9A9A9AFF);
    static readonly Colour BarBack = Colour.FromRgba(0x202020CC);
    static readonly Colour BarFill = Colour.FromRgba(0x4FC64AFF);

    /// <summary>
    /// Side of one soldier's cell: roomy enough for the models (drawn at <see cref="SoldierModels.Scale"/>)
    /// to stand apart in a block, tight enough that the campaign's formations keep their squads apart.
    /// </summary>
    public const float Cell = 0.7f;

    /// <summary>The flag, the bar and the icon stand above the tallest kit (spear tips, the general's banner).</summary>
    const float BarHeight = 2.2f;

    /// <summary>Wider than a 1-unit bar reads at a glance; the bar's own scale stays the squad's share of health.</summary>
    const float BarWidth = 1.5f;

    /// <summary>How high over the ground the tallest thing of a squad reaches: the top of its icon.</summary>
    public const float Top = 3.1f;

    /// <summary>How far from the squad's centre its flag and bar reach sideways, whatever its soldiers' block.</summary>
    public const float Reach = 0.8f;

    public static readonly Template Squad = new("Squad", root =>
    {
        root.Tag = Vorlan.Squad.BodyTag;
        root.Layer = BattleLayers.SquadBody;
        root.AddComponent<BoxVolume>();
        var squad = root.AddComponent<Squad>();
        squad.unitSize = Cell;
        squad.unitTemplate = SoldierTemplate.Soldier;
        squad.squadZone = ContentShapes.Picture(root, "Footprint", Footprint, new Vector3(0f, 0.02f, 0f), Vector3.One, facesCamera: false).Node;
        squad.attackRange = root.AddComponent<SquadAttack>();
        squad.attackRange.collisionListener = RangeSensor(root);
        squad.squadPowerModifier = PowerSensor(root);

        ContentShapes.Add(root, "Flag pole", VisualShape.Cylinder, Pole, new Vector3(0f, 1f, 0f), new Vector3(0.06f, 2f, 0.06f));
        squad.flag = Showing(ContentShapes.Picture(root, "Flag", Colour.White, new Vector3(0.38f, 1.75f, 0f), new Vector3(0.72f, 0.48f, 1f), facesCamera: true));
        squad.icon = Showing(ContentShapes.Picture(root, "Icon", Colour.White, new Vector3(0f, 2.75f, 0f), new Vector3(0.7f, 0.7f, 1f), facesCamera: true));
        squad.iconGray = Showing(ContentShapes.Picture(root, "Icon gray", Gray, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.5f, 1f), facesCamera: false));

        var bar = new Node("Health bar frame", root) { LocalPosition = new Vector3(0f, BarHeight, 0f), LocalScale = new Vector3(BarWidth, 1f, 1f) };
        ContentShapes.Add(bar, "Health bar back", VisualShape.Box, BarBack, Vector3.Zero, new Vector3(1.04f, 0.1f, 0.06f));
        squad.healthBar = ContentShapes.Add(bar, "Health bar", VisualShape.Box, BarFill, Vector3.Zero, new Vector3(1f, 0.12f, 0.08f)).Node;

        var grayFlag = GrayFlag(root);
        squad.grayFlag = grayFlag;
        var drawer = root.AddComponent<DottedLineSphere>();
        drawer.sphereTemplate = PathTemplates.PathSphere;
        drawer.pathMoveHelperTemplate = PathTemplates.Follower;
        drawer.layerMask = 1 << BattleLayers.Ground;
        drawer.grayFlag = grayFlag;
        squad.dottedLine = drawer;
    });

    static MaterialHelper Showing(Visual visual) => visual.Node.AddComponent<MaterialHelper>();

    /// <summary>A ball of radius 1 that the range scales; the dots lie flat under it, two units across, so they mark the range.</summary>
    static CollisionListener RangeSensor(Node root)
    {
        var node = new Node("Attack range", root) { Layer = BattleLayers.AttackRange };
        var volume = node.AddComponent<SphereVolume>();
        volume.IsTrigger = true;
        volume.Radius = 1f;
        var listener = node.AddComponent<CollisionListener>();
        listener.dots = ContentShapes.Picture(node, "Dots", Dots, new Vector3(0f, 0.01f, 0f), new Vector3(2f, 2f, 1f), facesCamera: false);
        listener.dotsSprite = Enumerable.Range(0, ScreenArt.RangeDotsPictures).Select(i => PlayerModel.ResourceProvider.LoadSprite(ScreenArt.RangeDots(i))).ToArray();
        return listener;
    }

    static SquadPowerModifier PowerSensor(Node root)
    {
        var node = new Node("Power sensor", root) { Layer = BattleLayers.PowerSensor };
        node.AddComponent<BoxVolume>().IsTrigger = true;
        return node.AddComponent<SquadPowerModifier>();
    }

    static Node GrayFlag(Node root)
    {
        var flag = new Node("Gray flag", root);
        ContentShapes.Add(flag, "Pole", VisualShape.Cylinder, Pole, new Vector3(0f, 0.45f, 0f), new Vector3(0.04f, 0.9f, 0.04f));
        ContentShapes.Picture(flag, "Cloth", Gray, new Vector3(0.2f, 0.75f, 0f), new Vector3(0.36f, 0.24f, 1f), facesCamera: true);
        return flag;
    }
}
