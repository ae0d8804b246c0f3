using System.Numerics;
using Vorlan.Engine;
using static TroopsConfig;

namespace Vorlan;

/// <summary>
/// Low-poly soldier models for each troop type and side: a figure in the side's colour with the troop's
/// kit (spear, bow and quiver, horse and lance, banner), posed through its parameters. The side's colour is
/// the player's choice of army colours, followed when it changes.
/// </summary>
internal static class SoldierModels
{
    static readonly Colour Skin = Colour.FromRgba(0xE9C9A0FF);
    static readonly Colour Wood = Colour.FromRgba(0x7A5634FF);
    static readonly Colour Bow = Colour.FromRgba(0xD9A35BFF);
    static readonly Colour Steel = Colour.FromRgba(0xC9CED6FF);
    static readonly Colour Leather = Colour.FromRgba(0x5C3B22FF);
    static readonly Colour Coat = Colour.FromRgba(0x8A5A35FF);
    static readonly Colour Gold = Colour.FromRgba(0xE3B92FFF);

    /// <summary>The figures below are modelled at a half-unit cell; drawn half as large again they read at a glance at the campaign's camera sizes.</summary>
    public const float Scale = 1.5f;

    static readonly TrooperType[] Types = [TrooperType.Archer, TrooperType.Spear, TrooperType.Horse, TrooperType.General];

    static readonly Battle.UnitTemplate[] PlayerModels = Types.Select(t => Entry(t, true)).ToArray();
    static readonly Battle.UnitTemplate[] EnemyModels = Types.Select(t => Entry(t, false)).ToArray();

    /// <summary>A fresh array of the side's models, one per troop type.</summary>
    public static Battle.UnitTemplate[] Of(bool player) =>
        (player ? PlayerModels : EnemyModels).Select(e => new Battle.UnitTemplate { type = e.type, template = e.template }).ToArray();

    static Battle.UnitTemplate Entry(TrooperType type, bool player)
    {
        var name = $"{(player ? "Player" : "Enemy")} {type} model";
        Template template = type switch
        {
            TrooperType.Archer => Model(name, player, Archer, BattleEffects.Arrow, new Vector3(0.1f, 0.42f, 0.2f)),
            TrooperType.Spear => Model(name, player, Spearman, BattleEffects.Hit, new Vector3(0.12f, 0.5f, 0.35f)),
            TrooperType.Horse => Model(name, player, Rider, BattleEffects.Hit, new Vector3(0.12f, 0.6f, 0.5f)),
            _ => Model(name, player, General, null, new Vector3(0f, 0.5f, 0.2f)),
        };
        return new Battle.UnitTemplate { type = type, template = template };
    }

    static Template Model(string name, bool player, Action<Node, Colour> figure, Template? effect, Vector3 fxPoint) => new(name, root =>
    {
        root.LocalScale = new Vector3(Scale);
        var colour = GameSettings.ArmyColours.Of(player);
        figure(root, colour);
        var coloured = root.AddComponent<ArmyColoured>();
        coloured.player = player;
        coloured.parts = root.GetComponentsInChildren<Visual>(includeInactive: true).Where(v => v.Material.Colour == colour).ToArray();
        var pose = root.AddComponent<PoseParameters>();
        root.AddComponent<AnimatorHelper>().anim = pose;
        var helper = root.AddComponent<VisualUnitHelper>();
        helper.FxPoint = new Node("FxPoint", root) { LocalPosition = fxPoint };
        helper.attackTemplate = effect;
    });

    static void Walker(Node root, Colour colour, float size)
    {
        ContentShapes.Add(root, "Body", VisualShape.Cylinder, colour, new Vector3(0f, 0.22f * size, 0f), new Vector3(0.22f, 0.44f, 0.22f) * size);
        ContentShapes.Add(root, "Head", VisualShape.Sphere, Skin, new Vector3(0f, 0.53f * size, 0f), new Vector3(0.16f) * size);
    }

    static void Spearman(Node root, Colour colour)
    {
        Walker(root, colour, 1f);
        // A steel cap and a long shaft with a broad head: grey-topped heads and tall points tell spears from bows.
        ContentShapes.Add(root, "Helmet", VisualShape.Cylinder, Steel, new Vector3(0f, 0.6f, 0f), new Vector3(0.17f, 0.07f, 0.17f));
        ContentShapes.Add(root, "Spear", VisualShape.Box, Wood, new Vector3(0.14f, 0.47f, 0.04f), new Vector3(0.04f, 0.94f, 0.04f));
        ContentShapes.Add(root, "Spearhead", VisualShape.Box, Steel, new Vector3(0.14f, 0.98f, 0.04f), new Vector3(0.07f, 0.13f, 0.03f));
    }

    static void Archer(Node root, Colour colour)
    {
        Walker(root, colour, 1f);
        // A pale bow held out in front, its string across it: the archer's outline is the bow, not a pole.
        ContentShapes.Add(root, "Bow", VisualShape.Box, Bow, new Vector3(0.15f, 0.36f, 0.1f), new Vector3(0.05f, 0.5f, 0.06f));
        ContentShapes.Add(root, "Bow grip", VisualShape.Box, Bow, new Vector3(0.15f, 0.36f, 0.16f), new Vector3(0.05f, 0.16f, 0.07f));
        ContentShapes.Add(root, "Quiver", VisualShape.Cylinder, Leather, new Vector3(-0.06f, 0.38f, -0.12f), new Vector3(0.07f, 0.22f, 0.07f));
    }

    static void Rider(Node root, Colour colour)
    {
        ContentShapes.Add(root, "Horse", VisualShape.Box, Coat, new Vector3(0f, 0.25f, 0f), new Vector3(0.18f, 0.2f, 0.45f));
        ContentShapes.Add(root, "Horse head", VisualShape.Box, Coat, new Vector3(0f, 0.38f, 0.27f), new Vector3(0.1f, 0.12f, 0.16f));
        ContentShapes.Add(root, "Rider", VisualShape.Cylinder, colour, new Vector3(0f, 0.5f, -0.02f), new Vector3(0.16f, 0.26f, 0.16f));
        ContentShapes.Add(root, "Head", VisualShape.Sphere, Skin, new Vector3(0f, 0.7f, -0.02f), new Vector3(0.14f));
        ContentShapes.Add(root, "Lance", VisualShape.Box, Wood, new Vector3(0.12f, 0.55f, 0.2f), new Vector3(0.03f, 0.03f, 0.6f));
    }

    static void General(Node root, Colour colour)
    {
        Walker(root, colour, 1.2f);
        ContentShapes.Add(root, "Crown", VisualShape.Cylinder, Gold, new Vector3(0f, 0.72f, 0f), new Vector3(0.14f, 0.05f, 0.14f));
        ContentShapes.Add(root, "Banner pole", VisualShape.Cylinder, Wood, new Vector3(-0.17f, 0.55f, -0.05f), new Vector3(0.03f, 1.1f, 0.03f));
        ContentShapes.Add(root, "Banner", VisualShape.Quad, colour, new Vector3(-0.02f, 0.95f, -0.05f), new Vector3(0.28f, 0.2f, 1f));
    }
}
