/*
 * Covers the battle simulator from its command line to its reports. Real battles are played
 * through SimBattle on a SimGround, over game data holding the shipped tables, while BalanceTable
 * and BalanceChart get hand-made rows whose sums can be checked by eye. The replay test joins the
 * two ends: it keeps a battle's recording and has ReplayCheck play it again.
 */
using Vorlan.Sim;
using Vorlan.Tests.Config;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Sim;

/// <summary>The simulator's own promises: a seed replays the same battles, and bad command lines say what is wrong.</summary>
[Collection(GameStatics.Name)]
public class SimulatorTests
{
    [Fact]
    public void The_same_seed_plays_the_same_battle_and_another_seed_may_not()
    {
        using var data = new TempGameData(shippedTables: true);
        using var ground = new SimGround();

        var first = SimBattle.Play(ground, 2, "counter", run: 0, seed: 7);
        var again = SimBattle.Play(ground, 2, "counter", run: 0, seed: 7);

        // Both plays share one ground, so this also shows that the first battle leaves nothing
        // behind that changes the second.
        Assert.Equal(first, again);
        // Only the derived seeds are compared, for runs 0 and 1. Two different seeds could still
        // lead to equal outcomes, so comparing battles here would be unreliable.
        Assert.NotEqual(SimBattle.SeedOf(2, "counter", 0, 7), SimBattle.SeedOf(2, "counter", 1, 7));
    }

    [Fact]
    public void The_table_counts_each_mission_and_strategy_and_averages_the_ended_battles_only()
    {
        // The runs are listed out of order, 1, 0, 2, and with every kind of result, so grouping
        // cannot lean on tidy input.
        BattleOutcome[] outcomes =
        [
            new(1, "charge", 1, BattleResult.Loss, 30f, 0, 4),
            new(1, "charge", 0, BattleResult.Win, 10f, 5, 0),
            new(1, "charge", 2, BattleResult.Stall, 600f, 3, 3),
            new(2, "hold", 0, BattleResult.Stall, 600f, 9, 9),
        ];

        var rows = BalanceTable.Rows(outcomes, Strategy.Names);

        // Mission 1's mean time is (30 + 10) / 2 = 20, without the stalled 600 seconds. The two
        // averages after it do count the stall: (0 + 5 + 3) / 3 and (4 + 0 + 3) / 3. Mission 2 has
        // no ended battle, so its time is null, shown as a dash in the table and null in the JSON.
        Assert.Equal([new BalanceRow(1, "charge", 3, 1, 1, 1, 20f, 8 / 3f, 7 / 3f), new BalanceRow(2, "hold", 1, 0, 0, 1, null, 9f, 9f)], rows);
        Assert.Contains("| 2 | hold | 1 | 0 | 0 | 1 | - | 9.0 | 9.0 |", BalanceTable.Text(rows));
        Assert.Contains("\"meanSeconds\": null", BalanceTable.Json(rows));
    }

    [Theory]
    [InlineData("--runs 3", "--mission N, or --all")]
    [InlineData("--all --mission 2", "--mission N, or --all")]
    [InlineData("--mission 13", "--mission wants a whole number from 1 to 12")]
    [InlineData("--all --strategy rush", "Unknown strategy \"rush\"")]
    [InlineData("--all --runs 0", "--runs wants a whole number")]
    [InlineData("--all --limit NaN", "--limit wants seconds above 0")]
    [InlineData("--all --jobs 4 --trace", "--trace prints as the battles play")]
    [InlineData("--all --fast", "Unknown option \"--fast\"")]
    [InlineData("--all --chart curve.png", "should end in .svg")]
    [InlineData("--replay a.replay --all", "--replay plays one kept battle and takes no other option")]
    public void A_bad_command_line_is_refused_with_what_is_wrong(string line, string message)
    {
        // The 12 is the number of missions, which sets the upper bound named in the message for
        // mission 13.
        var error = Assert.Throws<ArgumentException>(() => SimOptions.Parse(line.Split(' '), 12));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_chart_draws_a_bar_per_mission_and_strategy_at_its_share_of_wins_and_a_time_line_through_the_ended_battles()
    {
        // The numbers after the strategy are battles, wins, losses and stalls, then the mean
        // seconds, which is null where every battle stalled.
        BalanceRow[] rows =
        [
            new(1, "hold", 4, 1, 3, 0, 40f, 0f, 0f),
            new(1, "counter", 4, 4, 0, 0, 20f, 0f, 0f),
            new(2, "hold", 4, 0, 0, 4, null, 0f, 0f),
            new(2, "counter", 4, 2, 2, 0, 60f, 0f, 0f),
        ];

        var svg = System.Xml.Linq.XDocument.Parse(BalanceChart.Svg(rows, ["hold", "counter"]));

        System.Xml.Linq.XNamespace ns = "http://www.w3.org/2000/svg";
        // Only a rect with a title is a bar, which leaves out any other rectangle in the chart.
        var bars = svg.Descendants(ns + "rect").Where(r => r.Element(ns + "title") != null).ToList();
        Assert.Equal(["mission 1, hold: 1 of 4 won", "mission 1, counter: 4 of 4 won", "mission 2, hold: 0 of 4 won", "mission 2, counter: 2 of 4 won"],
            bars.Select(b => b.Element(ns + "title")!.Value));
        // SVG writes numbers with a decimal point, so parsing must not follow the machine's
        // culture.
        var heights = bars.Select(b => float.Parse(b.Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // One win in four should stand a quarter as high as four in four; the tolerance of 0.2
        // allows for rounded coordinates.
        Assert.Equal(heights[1] / 4, heights[0], 0.2f);
        Assert.Equal(heights[1] / 2, heights[3], 0.2f);
        // The stalled strategy has one ended mission: a line of one point is still drawn, the other has two.
        Assert.Equal([1, 2], svg.Descendants(ns + "polyline").Select(l => l.Attribute("points")!.Value.Split(' ').Length));
    }

    [Fact]
    public void The_replay_option_plays_a_kept_battle_and_says_whether_it_ended_as_recorded()
    {
        using var data = new TempGameData(shippedTables: true);
        using var folder = new TempFolder();
        var kept = folder.File("kept.replay");
        using (var ground = new SimGround())
        {
            SimBattle.Play(ground, 1, "counter", run: 0, seed: 1);
            // The recording is copied to the test's own folder, and the ground is disposed before
            // the copy is played.
            File.Copy(BattleRecorder.LastKeptPath!, kept);
        }
        var damaged = folder.File("damaged.replay", "{\"format\": 1}");

        var output = new StringWriter();
        var errors = new StringWriter();
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        int played, refused;
        // The console is shared by the whole process, so the finally block puts both writers back
        // even when a run throws.
        try
        {
            played = ReplayCheck.Run(kept);
            refused = ReplayCheck.Run(damaged);
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }

        // ReplayCheck answers 0 for a replay that ended as recorded and 1 for a file it refuses;
        // the refusal goes to the error output, not an exception.
        Assert.Equal((0, 1), (played, refused));
        data.Host.World.MakeCurrent();
        var recorded = ReplayFile.Load(kept).Result;
        Assert.Equal([$"Replay ended: {recorded} (recorded: {recorded})", "The replay reproduced the recorded result."], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is damaged and will not play", errors.ToString());
    }
}
