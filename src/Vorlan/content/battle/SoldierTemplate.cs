using System.Numerics;
using Vorlan.Engine;

namespace Vorlan;

/// <summary>One soldier: its logic, health, legs and looks, the walking agent and its shadow; the troop's model is made under it.</summary>
internal static class SoldierTemplate
{
    /// <summary>Leaves a little room between neighbours in the squad's cells.</summary>
    const float BodyRadius = 0.4f * SquadTemplate.Cell;

    /// <summary>The light falls from behind the camera's left, so shadows lie a little right and ahead of the soldier, just above the ground.</summary>
    static readonly Vector3 ShadowOffset = new(0.05f * SoldierModels.Scale, 0.012f, 0.05f * SoldierModels.Scale);

    const float ShadowSize = 0.46f * SoldierModels.Scale;

    /// <summary>Tints the blob picture; a missing picture leaves a faint dark square rather than a white one.</summary>
    static readonly Colour ShadowTint = Colour.FromRgba(0x000000CC);

    public static readonly Template Soldier = new("Soldier", root =>
    {
        var agent = root.AddComponent<WalkAgent>();
        agent.Radius = BodyRadius;
        agent.StoppingDistance = 0.05f;
        var unit = root.AddComponent<Unit>();
        unit.unitMove = root.AddComponent<UnitMove>();
        unit.unitHealth = root.AddComponent<UnitHealth>();
        unit.unitVisual = root.AddComponent<UnitVisual>();
        unit.unitHealth.onDie += ScreenWidgets.Sound(root, ScreenArt.DeathSound, 0.4f).Play;
        AddShadow(root);
    });

    /// <summary>
    /// Made under the soldier's root so that it steps out to the soldier's parent, the squad, which never
    /// turns; under the model it would land on the soldier and turn with every strike.
    /// </summary>
    static void AddShadow(Node root)
    {
        var node = new Node("Shadow", root) { LocalPosition = ShadowOffset, LocalScale = new Vector3(ShadowSize, ShadowSize, 1f) };
        // Flat on the ground: the picture's plane turned a quarter about x.
        node.AddComponent<Shadow>().angle = new Vector3(90f, 0f, 0f);
        var look = node.AddComponent<Visual>();
        look.Shape = VisualShape.Quad;
        look.Material = new Material(ShadowTint, PlayerModel.ResourceProvider.LoadSprite(ScreenArt.Shadow));
    }
}
