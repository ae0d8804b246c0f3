/*
 * Checks how the main menu's map shows a level, and how the menu's controls move and save
 * progress. The first three tests call OpenLevels on a bare five-level map built in code and step
 * the host to run its fades. The last two load the registered main scene and drive its controller
 * and buttons. Progress is static on PlayerModel, so the scene tests set it before loading. The
 * captured log shows which level the map was asked to open.
 */
using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Ui;

[Collection(GameStatics.Name)]
public sealed class MainMenuMapTests : IDisposable
{
    readonly TempGameData _data = new(shippedTables: true);
    readonly LogCapture _log = GameLog.Capture();
    /// <summary>
    /// The host belongs to _data, so Dispose needs no call of its own for it.
    /// </summary>
    HeadlessHost _host => _data.Host;

    public void Dispose()
    {
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>A map of five levels at the default heights, markers a level apart up the content.</summary>
    MainMenuMap FiveLevelMap()
    {
        var canvas = new Node("Canvas").AddComponent<WidgetCanvas>();
        var content = new Node("Map", canvas.Node).AddComponent<WidgetRect>();
        var map = content.Node.AddComponent<MainMenuMap>();
        map.mapContainer = content;
        map.shadedParts = Enumerable.Range(0, 5).Select(i => new Node("Region " + i, content.Node).AddComponent<ImageWidget>()).ToArray();
        map.fog = new Node("Fog", content.Node).AddComponent<WidgetRect>();
        // The markers stand at X 0 to 40 in tens, so an X of 7 matches none of them and shows
        // whether the fog follows a marker in height only.
        map.fog.AnchoredPosition = new Vector2(7f, -1f);
        map.points = Enumerable.Range(0, 5).Select(i =>
        {
            var marker = new Node("Marker " + i, content.Node).AddComponent<WidgetRect>();
            marker.AnchoredPosition = new Vector2(10f * i, 100f * i + 50f);
            return marker.Node;
        }).ToArray();
        _host.Step();
        return map;
    }

    /// <summary>
    /// The scroll is -29.704 for each level shown: level 2 gives -59.408 and level 4 gives
    /// -118.816. Asking for 9 shows 4, the last of five, though the log line still carries the 9
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(2, 2, -59.408f)]
    [InlineData(9, 4, -118.816f)]
    public void Opening_a_level_uncovers_the_earlier_regions_fades_its_own_pops_its_marker_and_scrolls(int asked, int shown, float scroll)
    {
        var map = FiveLevelMap();
        map.OpenLevels(asked);

        Assert.Equal("OpenLevels: " + asked, _log.Lines[^1]);
        Assert.Equal(scroll, map.mapContainer!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, map.mapContainer.AnchoredPosition.X);
        Assert.Equal(new Vector2(7f, 100f * shown + 50f), map.fog!.AnchoredPosition);
        // Straight after the call the earlier regions are already clear, while the level's own
        // region is still opaque: its fade needs frames to run.
        for (var i = 0; i < 5; i++) Assert.Equal(i < shown ? 0f : 1f, map.shadedParts[i].Colour.A);
        Assert.All(map.points, p => Assert.False(p.ActiveSelf));

        // The fade takes about a second: near half opacity after 0.5 s and gone by 1.02 s. Only
        // then is the marker switched on, which is why all markers were off above.
        _host.StepFor(0.5f);
        Assert.InRange(map.shadedParts[shown].Colour.A, 0.45f, 0.55f);
        _host.StepFor(0.52f);
        Assert.Equal(0f, map.shadedParts[shown].Colour.A);
        for (var i = shown + 1; i < 5; i++) Assert.Equal(1f, map.shadedParts[i].Colour.A);
        for (var i = 0; i < 5; i++) Assert.Equal(i == shown, map.points[i].ActiveSelf);
        // Out-back: past its size on the way down from 1.3, then settled at 1.
        _host.StepFor(0.2f);
        Assert.True(map.points[shown].LocalScale.X < 1f);
        _host.StepFor(0.15f);
        Assert.Equal(Vector3.One, map.points[shown].LocalScale);
    }

    [Fact]
    public void Opening_again_while_a_fade_runs_pops_only_the_new_levels_marker()
    {
        var map = FiveLevelMap();
        map.OpenLevels(1);
        _host.StepFor(0.5f);
        map.OpenLevels(2);
        // The second call comes halfway through region 1's fade. The 1.5 s that follow outlast
        // both fades, so a first fade left running would have switched marker 1 on by now. Region
        // 1 must still end fully clear, as an earlier region of level 2.
        _host.StepFor(1.5f);
        Assert.Equal([false, false, true, false, false], map.points.Select(p => p.ActiveSelf));
        Assert.Equal([0f, 0f, 0f, 1f, 1f], map.shadedParts.Select(p => p.Colour.A));
    }

    [Fact]
    public void A_map_without_markers_or_with_too_few_regions_is_refused_with_a_clear_error()
    {
        var map = FiveLevelMap();
        // Five markers stay against four regions, and the message must name both counts. The empty
        // marker list below is then refused whatever the regions are.
        map.shadedParts = map.shadedParts[..4];
        Assert.Contains("5 markers but only 4 shaded regions", Assert.Throws<InvalidOperationException>(() => map.OpenLevels(0)).Message);
        map.points = [];
        Assert.Throws<InvalidOperationException>(() => map.OpenLevels(0));
    }

    [Fact]
    public void Next_and_previous_step_the_progress_never_below_none_and_leaving_the_menu_saves_it()
    {
        MainScene.Register(_host.World.Scenes);
        // An empty scene gives the test somewhere to go, so that the menu is left.
        _host.World.Scenes.Register("Elsewhere", _ => { });
        PlayerModel.LastCompletedLevelIndex = 0;
        _host.World.Scenes.Load(MainScene.Name);
        _host.Step();
        var controller = _host.World.Scenes.ActiveScene.FindAll<MainMenuUIController>().Single();

        // Progress goes from 0 to -1 and the second press leaves it there; -1 means nothing won,
        // and the map opens level 0 for it.
        controller.PrevMap();
        controller.PrevMap();
        Assert.Equal(-1, PlayerModel.LastCompletedLevelIndex);
        Assert.Equal("OpenLevels: 0", _log.Lines.Last(l => l.StartsWith("OpenLevels", StringComparison.Ordinal)));
        // Three steps on from -1 reach 2, and the map is asked for level 2.
        controller.NextMap();
        controller.NextMap();
        controller.NextMap();
        Assert.Equal("OpenLevels: 2", _log.Lines[^1]);
        Assert.Equal(2, PlayerModel.LastCompletedLevelIndex);

        _host.World.Scenes.Load("Elsewhere");
        _host.Step();
        Assert.Contains("\"completedLevel\":2,", _data.Store.GetString(PlayerModelBase.plPrefData));
    }

    [Fact]
    public void The_name_popup_opens_ready_for_typing()
    {
        MainScene.Register(_host.World.Scenes);
        // One win keeps the menu up; a player with none is taken on to the first battle.
        PlayerModel.LastCompletedLevelIndex = 0;
        _host.World.Scenes.Load(MainScene.Name);
        _host.Step();
        var scene = _host.World.Scenes.ActiveScene;
        scene.Roots.Select(r => r.FindDescendant("Change name")).Single(n => n != null)!.GetComponent<ButtonWidget>()!.Click();

        _host.World.System<WidgetSystem>().Type("Al");
        _host.Step();
        // The offered name opens selected, so typing replaces it.
        Assert.Equal("Al", scene.FindAll<UserNamePopupUI>().Single().inputField!.Text);
    }
}
