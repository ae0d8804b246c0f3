using System.Numerics;
using Vorlan.Platform;

namespace Vorlan;

/// <summary>
/// One squad: its body (tagged "Squad", on the layer the picker casts against), the footprint, the range
/// sensor with its dots, the power sensor, the flag, the troop icons, the end-of-path marker and the
/// health bar. Everything here follows the centre of the squad's soldiers.
/// </summary>
internal static class SquadTemplate
{
    /// <summary>Dots pictures for ranges of 0 to 9 whole units; longer ranges show the last.</summary>
    const int DotsPictures = 10;

    static readonly Colour Footprint = Colour.White.WithAlpha(0.25f);
    static readonly Colour Dots = Colour.White.WithAlpha(0.6f);
    static readonly Colour Pole = Colour.FromRgba(0x5A4632FF);
    static readonly Colour Gray = Colour.FromRgba(0x9A9A9AFF);
    static readonly Colour BarBack = Colour.FromRgba(0x202020CC);
    static readonly Colour BarFill = Colour.FromRgba(0x4FC64AFF);

    const float BarHeight = 1.55f;

    public static readonly Template Squad = new("Squad", root =>
    {
        root.Tag = Vorlan.Squad.BodyTag;
        root.Layer = BattleLayers.SquadBody;
        root.AddComponent<BoxVolume>();
        var squad = root.AddComponent<Squad>();
        squad.unitTemplate = SoldierTemplate.Soldier;
        squad.squadZone = ContentShapes.Picture(root, "Footprint", Footprint, new Vector3(0f, 0.02f, 0f), Vector3.One, facesCamera: false).Node;
        squad.attackRange = root.AddComponent<SquadAttack>();
        squad.attackRange.collisionListener = RangeSensor(root);
        squad.squadPowerModifier = PowerSensor(root);

        ContentShapes.Add(root, "Flag pole", VisualShape.Cylinder, Pole, new Vector3(0f, 0.7f, 0f), new Vector3(0.04f, 1.4f, 0.04f));
        squad.flag = Showing(ContentShapes.Picture(root, "Flag", Colour.White, new Vector3(0.28f, 1.25f, 0f), new Vector3(0.5f, 0.34f, 1f), facesCamera: true));
        squad.icon = Showing(ContentShapes.Picture(root, "Icon", Colour.White, new Vector3(0f, 1.9f, 0f), new Vector3(0.42f, 0.42f, 1f), facesCamera: true));
        squad.iconGray = Showing(ContentShapes.Picture(root, "Icon gray", Gray, new Vector3(0f, 0.03f, 0f), new Vector3(0.36f, 0.36f, 1f), facesCamera: false));

        ContentShapes.Add(root, "Health bar back", VisualShape.Box, BarBack, new Vector3(0f, BarHeight, 0f), new Vector3(1.04f, 0.06f, 0.06f));
        squad.healthBar = ContentShapes.Add(root, "Health bar", VisualShape.Box, BarFill, new Vector3(0f, BarHeight, 0f), new Vector3(1f, 0.08f, 0.08f)).Node;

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
        listener.dotsSprite = Enumerable.Range(0, DotsPictures).Select(i => PlayerModel.ResourceProvider.LoadSprite("RangeDots/" + i)).ToArray();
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
