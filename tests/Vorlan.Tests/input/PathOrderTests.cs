using System.Numerics;
using Vorlan.Engine;
using Vorlan.Tests.Support;
using static TroopsConfig;

namespace Vorlan.Tests.Input;

/// <summary>The orders beside drawing a path: the secondary button takes back the path being drawn, and stops a squad on its way.</summary>
[Collection(GameStatics.Name)]
public sealed class PathOrderTests
{
    [Fact]
    public void The_secondary_button_while_drawing_drops_the_path_and_the_release_issues_nothing()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, 0));
        var drawer = squad.dottedLine!;
        var starts = 0;
        drawer.onMoveStart += () => starts++;

        field.DrawThrough([new(-6, 0, 0), new(-2, 0, 0)], 0.25f);
        Assert.True(drawer.IsDrawing);
        Assert.True(drawer.spheres.Count > 5);
        // Pressed away from any squad: the path goes wherever the pointer is.
        field.Pointer.PressSecondary(field.ScreenOf(new Vector3(3, 0, 3)));
        field.Frame();
        Assert.False(drawer.IsDrawing);
        Assert.Empty(drawer.spheres);

        field.MoveTo(new Vector3(0, 0, 0));
        field.Frame();
        field.Release();
        field.StepFrames(3);
        Assert.Equal(0, starts);
        Assert.Null(drawer.moveHelperGO);
        Assert.Equal(0, field.SpheresInScene());
        Assert.All(squad.Units, u => Assert.False(u.isForceMove));
    }

    [Fact]
    public void A_secondary_click_on_a_squad_on_its_way_stops_it_where_it_stands_and_on_others_stops_nothing()
    {
        using var field = new DrawField();
        var walker = field.Add(TrooperType.Spear, new Vector3(-6, 0, 0));
        var other = field.Add(TrooperType.Spear, new Vector3(-6, 0, 3));
        field.Drag([new(-6, 0, 0), new(0, 0, 0)], 0.25f);
        field.Drag([new(-6, 0, 3), new(0, 0, 3)], 0.25f);
        field.Host.StepFor(0.5f);
        Assert.True(walker.dottedLine!.IsFollowing);
        Assert.True(other.dottedLine!.IsFollowing);

        var atClick = walker.Units.Select(u => u.Position).ToList();
        field.Pointer.PressSecondary(field.ScreenOf(walker.Node.Position));
        field.Frame();
        Assert.False(walker.dottedLine.IsFollowing);
        Assert.Null(walker.dottedLine.moveHelperGO);
        Assert.Empty(walker.dottedLine.spheres);
        Assert.True(other.dottedLine.IsFollowing, "the other squad goes on");
        Assert.All(walker.Units, u => Assert.False(u.isForceMove));

        // Soldiers halt where they were; none walks on to where the path was heading.
        field.Host.StepFor(2f);
        var moved = walker.Units.Zip(atClick).Max(p => Vector3.Distance(p.First.Position, p.Second));
        Assert.True(moved < 0.2f, $"a soldier walked on {moved} units after the stop");
        Assert.True(walker.Node.Position.X < -3f, $"the squad stopped half way, not at {walker.Node.Position}");
        Assert.True(other.Node.Position.X > walker.Node.Position.X + 1f, $"the other squad went on past {walker.Node.Position}, to {other.Node.Position}");
    }

    [Fact]
    public void The_secondary_press_that_drops_a_new_path_does_not_also_stop_the_old_one()
    {
        // The drawer hears the press before the picker tells of it: the press it spent must not count again.
        using var field = new DrawField(pickerFirst: false);
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, 0));
        field.AddPicker();
        var drawer = squad.dottedLine!;
        field.Drag([new(-6, 0, 0), new(2, 0, 0)], 0.25f);
        field.Host.StepFor(0.5f);

        // A new path begun on the squad on its way, then taken back with a secondary press on the squad itself.
        field.DrawThrough([squad.Node.Position, squad.Node.Position + new Vector3(0, 0, 2)], 0.25f);
        field.Pointer.PressSecondary(field.ScreenOf(squad.Node.Position));
        field.Frame();
        Assert.False(drawer.IsDrawing);
        Assert.True(drawer.moveHelperGO!.GetComponent<PathMoveHelper>()!.IsMoving, "the old path's follower still leads the squad");
        field.Release();
        field.Host.StepFor(4f);
        Assert.True(squad.Node.Position.X > 1f, $"the squad went on along its old path, to {squad.Node.Position}");
    }

    [Fact]
    public void The_budget_left_runs_from_whole_at_the_press_down_to_none_as_the_path_is_drawn()
    {
        using var field = new DrawField();
        var squad = field.Add(TrooperType.Spear, new Vector3(-6, 0, -3));
        var drawer = squad.dottedLine!;
        var shares = new List<float>();
        field.DrawThrough([new(-6, 0, -3), new(6, 0, -3), new(6, 0, 3)], 0.15f, () => shares.Add(drawer.BudgetLeft));

        Assert.Equal(1f, shares[0]);
        Assert.All(shares.Zip(shares.Skip(1)), s => Assert.True(s.Second <= s.First));
        Assert.Equal(0f, shares[^1]);
        // Half way along the budget of 13 units, about half is left.
        var atHalf = drawer.pathLength / drawer.maxPathLenght;
        Assert.Equal(1f - Math.Min(1f, atHalf), drawer.BudgetLeft, 3);
        Assert.Contains(shares, s => s is > 0.45f and < 0.55f);
    }
}
