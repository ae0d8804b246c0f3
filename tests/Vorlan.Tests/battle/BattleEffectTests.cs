/*
 * Checks that sparks hidden after use are released with their scene, by holding them through weak
 * references and leaving the battle. Fight is not inlined, so its local strong references are gone
 * from the stack before the check.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Battle;

[Collection(GameStatics.Name)]
public class BattleEffectTests
{
    /// <summary>Shows sparks until some are put away, and answers weak handles on them only.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> Fight(HeadlessHost host)
    {
        host.World.Scenes.Load("Fight");
        host.Step();
        var soldier = host.World.Scenes.ActiveScene.Roots[0];
        var sparks = new List<WeakReference>();
        for (var i = 0; i < 3; i++)
        {
            sparks.Add(new WeakReference(BattleEffect.Take(BattleEffects.Hit, soldier, new Vector3(i, 0, 0))));
            host.StepFor(0.1f);
        }
        host.StepFor(0.5f);
        // Proves the three sparks are hidden yet still roots of the scene; had they been destroyed
        // already, the check after leaving would show nothing.
        Assert.Equal(3, host.World.Scenes.ActiveScene.Roots.Count(n => n.Name == "Hit" && !n.ActiveSelf));
        return sparks;
    }

    [Fact]
    public void A_left_battle_takes_its_hidden_sparks_with_it()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Fight", _ => new Node("soldier"));
        host.World.Scenes.Register("Menu", _ => { });
        var sparks = Fight(host);

        LetGo.AssertAfterLeaving(host, sparks);
    }
}
