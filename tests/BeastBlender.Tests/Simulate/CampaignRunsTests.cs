/*
 * Feeds CampaignRuns.Summary with hand-made battle lists and checks the figures in the JSON it
 * returns, without playing a fight. Campaign builds each list in level order, and the tests parse
 * the summary and read its properties by name. The expected numbers can therefore be worked out by
 * hand from the walls given to each seed.
 */
using System.Text.Json;

namespace BeastBlender.Host.Tests;

/// <summary>The summary of several campaigns, from campaigns made up for it.</summary>
public class CampaignRunsTests
{
    // Wins every level from 1 to last, with the given losses fought before the win at their level.
    private static CampaignRuns.Run Campaign(int seed, int last, params (int Level, int Losses)[] walls)
    {
        var battles = new List<(int, bool)>();
        for (int level = 1; level <= last; level++)
        {
            // The losses go in ahead of the win at the same level, so a wall of 5 losses costs 6
            // tries. A wall above last would add nothing.
            foreach (var w in walls.Where(w => w.Level == level)) battles.AddRange(Enumerable.Repeat((level, false), w.Losses));
            battles.Add((level, true));
        }
        return new CampaignRuns.Run(seed, battles, "{}");
    }

    [Fact]
    public void The_summary_tells_the_worst_wall_where_it_stood_and_the_median_tries_of_each_stretch_every_seed_finished()
    {
        var runs = new[]
        {
            Campaign(1, 45, (30, 3)),
            Campaign(2, 41, (10, 2), (12, 5)),
            Campaign(3, 50, (25, 1)),
        };
        var sum = JsonDocument.Parse(CampaignRuns.Summary(runs, 60, "seeded", 0).ToJson()).RootElement;

        // The level reached is one past the last win: 45, 41 and 50 wins give 46, 42 and 51, with
        // 46 as the median.
        Assert.Equal((42, 46, 51), (sum.GetProperty("level_reached_min").GetInt32(), (int)sum.GetProperty("level_reached_median").GetDouble(),
            sum.GetProperty("level_reached_max").GetInt32()));
        Assert.Equal((5, 2, 12), (sum.GetProperty("longest_lose_streak").GetInt32(), sum.GetProperty("longest_lose_streak_seed").GetInt32(),
            sum.GetProperty("longest_lose_streak_level").GetInt32()));
        Assert.Equal((6, 2, 12), (sum.GetProperty("most_tries").GetInt32(), sum.GetProperty("most_tries_seed").GetInt32(),
            sum.GetProperty("most_tries_level").GetInt32()));
        // 1-20: 20, 27 and 20 battles; 21-40: 23, 20 and 21; 41-60 is not finished by seed 2 (nor seeds 1 and 3).
        var stretches = sum.GetProperty("stretches").EnumerateArray()
            .Select(s => (s.GetProperty("from").GetInt32(), s.GetProperty("median_tries").GetDouble(),
                s.GetProperty("min_tries").GetDouble(), s.GetProperty("max_tries").GetDouble())).ToList();
        // Tries are battles divided by the 20 levels: 27 / 20 = 1.35 and 23 / 20 = 1.15.
        Assert.Equal(new[] { (1, 1.0, 1.0, 1.35), (21, 1.05, 1.0, 1.15) }, stretches);
        // These two are the extremes of the medians, 1.0 and 1.05, not of single seeds, whose
        // highest is 1.35.
        Assert.Equal(1.0, sum.GetProperty("stretch_tries_min").GetDouble());
        Assert.Equal(1.05, sum.GetProperty("stretch_tries_max").GetDouble());
    }

    [Fact]
    public void Campaigns_without_a_loss_report_no_streak_and_one_try_a_level()
    {
        var sum = JsonDocument.Parse(CampaignRuns.Summary(new[] { Campaign(4, 25) }, 25, "steady", 0).ToJson()).RootElement;
        Assert.Equal(0, sum.GetProperty("longest_lose_streak").GetInt32());
        Assert.Equal(1, sum.GetProperty("most_tries").GetInt32());
        // With 25 levels won only 1-20 is complete, so exactly one stretch may appear.
        Assert.Equal(1.0, Assert.Single(sum.GetProperty("stretches").EnumerateArray()).GetProperty("median_tries").GetDouble());
    }
}
