using Vorlan.Engine;

namespace Vorlan;

/// <summary>
/// The game scene: the battlefield camera, the battle with both sides' soldier models and flags, the
/// pointer picker that finds the squad pressed, and the in-game screen over them. The mission's map is
/// loaded on top of it by the battle.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The camera's tilt below the horizon, in degrees: steep enough to read the field, low enough to see soldiers stand.</summary>
    public const float CameraTilt = 55f;

    /// <summary>How far back along its view the camera stands from the field's centre; an orthographic view only needs it clear of everything.</summary>
    const float CameraDistance = 40f;

    /// <summary>
    /// Where on the ground the camera looks: a little towards the enemy, since flags and icons stand above
    /// the soldiers and so reach further up the screen on the enemy's side than on the player's.
    /// </summary>
    static readonly System.Numerics.Vector3 CameraAim = new(0f, 0f, 0.5f);

    /// <summary>The window shape the missions' camera sizes are framed for; a narrower window sees more field above and below instead of losing its sides.</summary>
    public const float FramedAspect = 16f / 9f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, _ => Build());

    static void Build()
    {
        // First, so the battle's chance is seeded before anything of it draws on it.
        var recorder = BattleRecorder.Start();
        BattleLayers.Configure(World.Current.System<PhysicsSpace>());

        var camera = new Node("Camera") { Rotation = Rotations.FromEulerDegrees(CameraTilt, 0f, 0f) };
        camera.Position = CameraAim - camera.Forward * CameraDistance;
        var view = camera.AddComponent<OrthoCamera>();
        view.NarrowestAspect = FramedAspect;
        // The interface scales with the screen's height, so the bar takes the same share of it in any window.
        view.TopInset = GameScreen.BarDepth / ScreenWidgets.ReferenceHeight;
        camera.AddComponent<WorldCamera>();

        var battle = new Node("Battle").AddComponent<Battle>();
        battle.armyTemplate = ArmyContent.Army;
        battle.blueUnitsTemplates = BattleContent.UnitTemplates(player: true);
        battle.redUnitsTemplates = BattleContent.UnitTemplates(player: false);
        battle.Node.AddComponent<ArmyFlags>().battle = battle;
        recorder.Watch(battle);

        var picker = new Node("Pointer picker").AddComponent<RaycastFromMouse>();
        picker.layers = 1 << BattleLayers.SquadBody;
        picker.areaLayers = (1 << BattleLayers.PowerZone) | (1 << BattleLayers.BlockedArea);

        GameScreen.Build(battle, picker);
    }
}
