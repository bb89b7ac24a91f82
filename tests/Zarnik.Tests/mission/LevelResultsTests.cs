/*
 * Covers how a finished level is rated, how its best results are kept, and where they are shown.
 * StarsFor is checked as a plain calculation, while the other tests run a game through to the
 * completion panel or seed the store and open the level selection. Progress.Keep compares a new
 * result with the stored one field by field, and Record reads it back. A skipped level follows the
 * same path to the panel but must leave the stored records untouched.
 */
using Zarnik.Flow;
using Zarnik.Mission;
using Zarnik.Platform.Ui;
using Zarnik.Profile;

namespace Zarnik.Tests.Mission;

/// <summary>Stars say how well a level went; the best stars, time and score of each level are kept and shown.</summary>
[Collection(GameCollection.Name)]
public sealed class LevelResultsTests
{
    /// <summary>
    /// Both limits are inclusive: exactly 50 health and exactly 60 seconds against a par of 60
    /// still earn their stars, while 49.9 or 60.1 loses one. A skip overrides the rest, so full
    /// health in 5 seconds gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 40f, 60, 3)]
    [InlineData(false, 50f, 60f, 60, 3)]
    [InlineData(false, 49.9f, 40f, 60, 2)]
    [InlineData(false, 100f, 60.1f, 60, 2)]
    [InlineData(false, 12f, 200f, 60, 1)]
    [InlineData(true, 100f, 5f, 60, 0)]
    [InlineData(true, 0f, 0f, 60, 0)]
    public void Stars_are_one_for_the_win_one_for_half_the_health_one_for_the_par_and_none_for_a_skip(bool skipped, float health, float seconds, int par, int stars) =>
        Assert.Equal(stars, LevelResults.StarsFor(skipped, health, seconds, par));

    [Fact]
    public void A_win_keeps_its_records_shows_new_best_and_a_worse_win_changes_none_of_them()
    {
        using var host = GamePlayHost.At(3, 3);
        host.Seconds(1f);
        EnemyLeft.instance!.myenemiesleft = 0;
        Assert.True(host.RunUntil(() => host.Shown("pnLevelComplete"), 10f));
        var results = host.Get<LevelResults>();
        var record = host.Runtime.GameState().Progress.Record(3);
        Assert.Equal(3, record.Stars); // full health, well inside the par
        Assert.Equal(results.Seconds, record.Seconds, 3);
        Assert.Equal(results.Score, record.Score);
        Assert.True(results.Score > 0);
        Assert.Equal(3, host.Store.GetInt("bestStars3"));
        Assert.True(host.Shown("NewBest"));
        Assert.Equal("SCORE " + results.Score, host.Text("ResultScore"));
        Assert.All(results.StarImages, s => Assert.Equal(LevelResults.EarnedStar, s.Color));

        // A slower, poorer win beats nothing: the records stay.
        var beaten = host.Runtime.GameState().Progress.Keep(3, 1, record.Seconds + 50f, record.Score - 1);
        // One star against three, 50 seconds slower and one point short: each field is worse than
        // the record, so no flag may be set.
        Assert.False(beaten.Any);
        Assert.Equal(record, host.Runtime.GameState().Progress.Record(3));
        // A faster one beats the time alone.
        beaten = host.Runtime.GameState().Progress.Keep(3, 2, record.Seconds - 0.5f, 1);
        // Fields are judged separately. Two stars and a score of 1 lose to the record, but half a
        // second less wins, so the middle flag alone is true.
        Assert.Equal(new RecordsBeaten(false, true, false), beaten);
    }

    [Fact]
    public void A_level_won_by_a_skip_earns_no_star_and_sets_no_record()
    {
        using var host = GamePlayHost.At(6, 6);
        // The skip goes through a rewarded video, so the test waits up to 30 seconds for one to be
        // available before asking for it.
        Assert.True(host.RunUntil(Zarnik.Platform.Ads.AdMediation.Instance.IsRewardedVideoAvailable, 30f));
        GamePlayHost.SkipWithRewardedAd(host);
        Assert.True(host.RunUntil(() => host.Shown("pnLevelComplete"), 60f));
        var results = host.Get<LevelResults>();
        Assert.Equal(0, results.Stars);
        Assert.All(results.StarImages, s => Assert.Equal(LevelResults.MissedStar, s.Color));
        Assert.Equal("SKIPPED", host.Text("ResultScore"));
        Assert.False(host.Shown("NewBest"));
        Assert.False(host.Runtime.GameState().Progress.Record(6).Won);
        // The key must be absent, which is stricter than a stored zero: a skip writes no star
        // entry at all.
        Assert.False(host.Store.HasKey("bestStars6"));
    }

    [Fact]
    public void Records_show_on_the_level_tile_and_in_the_briefing()
    {
        using var host = new GameHost(firstScene: SceneNames.Splash);
        // Written while the splash scene is up, before the level selection loads and builds its
        // tiles from the store. Level 3 is within the unlocked range but gets no record, so it
        // serves as the empty case.
        host.Store.SetInt(SaveKeys.LevelUnlock, 4);
        host.Store.SetInt("bestStars2", 2);
        host.Store.SetFloat("bestTime2", 83.4f);
        host.Store.SetInt("bestScore2", 2450);
        host.Runtime.LoadNow(SceneNames.LevelSelection);
        host.Frame();
        var tile = host.Node("btnSelectLevel2");
        var stars = tile.Find("RecordStars")!.Descendants().Select(n => n.GetComponent<UiImage>()!.Color).ToList();
        Assert.Equal(new[] { LevelResults.EarnedStar, LevelResults.EarnedStar, LevelResults.MissedStar }, stars);
        Assert.Null(host.Node("btnSelectLevel3").Find("RecordStars"));

        host.Click("btnSelectLevel2");
        host.Frame();
        // 83.4 seconds is 1 minute 23.4, and the briefing shows 1:24, so a part of a second counts
        // upwards.
        Assert.StartsWith("BEST 1:24   SCORE 2450   PAR ", host.Text("Records/RecordText"));
        host.Click("btnSelectLevel3");
        host.Frames(2);
        Assert.StartsWith("NO RECORD YET", host.Text("Records/RecordText"));
    }
}
