/*
 * Plays short games on the board built by InGameFixture and checks what the in-game controller
 * does to the target, axis, lives, face, sounds, saved record and analytics. The tests call
 * StartWaiting, touch the target with Hit, then end the game with Cut or by letting targets
 * collapse while Run or Sweep moves time. Frames last 1/64 s, so delays are checked by frame
 * number. The order of events matters as much as their presence, and the journal stores how many
 * analytics lines preceded each callback. The saved record sits in the shared GameSaver.instance,
 * which each new fixture overwrites.
 */
using static Pelliwick.Tests.Game.Play.PlayFixture;

namespace Pelliwick.Tests.Game.Play;

public sealed class InGameBehaviorTests : IDisposable
{
    /// <summary>
    /// The starting best values, score 9 and 20 s, are higher than any game here reaches, so they
    /// stay put and only the total time and the history change.
    /// </summary>
    private readonly InGameFixture f = new(new SaveV2 { totalPlayCount = 5, maxScore = 9, maxTimeSec = 20, totalTimeSec = 100 });

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The properties that keep their starting values at a game's end, in reporting order. Tests
    /// split them at the bar and add total_time_sec themselves, since that one changes.
    /// </summary>
    private const string UserProperties = "total_play_count=\"5\"|max_score=\"9\"|max_time_sec=\"20\"";

    [Fact]
    public void A_knife_touch_before_the_first_target_touch_changes_nothing()
    {
        f.StartWaiting();
        f.Cut(new Vector2(0f, 2f));
        f.Run(1f);

        Assert.False(f.InGame.isGameOver);
        Assert.False(f.InGame.isPlaying);
        Assert.Equal(0, f.SplatsBackground.ChildCount + f.SplatsKnife.ChildCount + f.Fingers.ChildCount);
        Assert.False(f.CutFlash.ActiveSelf);
        Assert.Empty(f.Sounds);
        Assert.Empty(f.Analytics);
        Assert.Equal("happy", f.Face);
        Assert.True(f.Target.canTouchTarget);
    }

    [Fact]
    public void The_first_hit_starts_the_game_before_the_score_becomes_1_and_click_target_follows_both()
    {
        f.StartWaiting();
        f.Hit();

        Assert.True(f.InGame.isPlaying);
        Assert.Equal([("start", 0), ("score 1", 0)], f.Journal.Heard);
        Assert.Equal(["click_target"], f.Analytics);
        Assert.Equal(["ding"], f.Sounds);
        Assert.Equal(7f, f.Axis.speed);
        Assert.Equal("happy", f.Face);
        Assert.Equal(1f, f.MusicSource.Pitch);
        Assert.True(f.Target.isHidden);
    }

    [Fact]
    public void After_a_hit_the_next_target_shows_0_5_s_later_somewhere_else_and_is_untouchable_until_then()
    {
        f.StartWaiting();
        f.Hit();
        f.Run(0.5f);
        float angle = f.Target.Transform.LocalRotation;
        f.Hit();
        Assert.Equal(0.2f, f.Axis.speedPercentage, 5);

        // The delay of 0.5 s is 32 frames, and Sweep counts from 1. Touching the hidden target in
        // each frame before that must add nothing, which the score of 2 confirms afterwards.
        Sweep(f.Host, 40, (i, _) =>
        {
            bool shown = i >= 32;
            Assert.True(f.Target.canTouchTarget == shown, $"frame {i}");
            Assert.Equal(shown ? 2 : 1, f.SoundCount("targetShow"));
            if (!shown) f.Target.onTouch();
        });
        Assert.Equal(2, f.Score.getScore());
        // The clip runs at 1 plus the axis percentage: 9.6 after the second hit is 0.2 of the way
        // from 7 to 20.
        Assert.Equal(1.2f, f.TargetAnim["target"].Speed, 5);
        // The angle between the two places is taken the short way round: a difference of 350
        // counts as 10. The new place has to be at least 60 degrees from the old one.
        float turned = Math.Abs(f.Target.Transform.LocalRotation - angle) % 360f;
        Assert.InRange(Math.Min(turned, 360f - turned), 60f - 1e-3f, 180f);
    }

    [Fact]
    public void A_knife_touch_during_the_delay_ends_the_game_and_no_target_shows_afterwards()
    {
        f.StartWaiting();
        f.Hit();
        // 0.2 s falls inside the 0.5 s delay, so a show is still pending when the knife is touched
        // and has to be dropped.
        f.Run(0.2f);
        f.Cut(new Vector2(0f, 2f));
        Assert.True(f.InGame.isGameOver);
        f.Run(1f);

        Assert.Equal(0, f.SoundCount("targetShow"));
        Assert.False(f.Target.canTouchTarget);
        Assert.True(f.Target.isHidden);
    }

    [Fact]
    public void A_knife_cut_leaves_its_marks_saves_the_statistics_and_reports_in_order()
    {
        f.StartWaiting();
        for (int i = 0; i < 3; i++)
        {
            f.Hit();
            f.Run(0.75f);
        }
        float knifeAngle = f.Axis.Transform.LocalRotation;
        // The point lies sqrt(1.44 + 2.56) = 2 from the centre. Marks store it as the knife's
        // rotation on the parent and a distance of 2 along Y on the child.
        f.Cut(new Vector2(1.2f, -1.6f));

        var board = f.SplatsBackground.GetChild(0);
        Assert.Equal(knifeAngle, board.Transform.LocalRotation);
        Assert.Equal(2f, board.GetChild(0).Transform.LocalPosition.Y, 4);
        Assert.Equal(1, f.SplatsKnife.ChildCount);
        var finger = f.Fingers.GetChild(0);
        Assert.Equal(knifeAngle, finger.Transform.LocalRotation);
        Assert.Equal(2f, finger.GetChild(0).Transform.LocalPosition.Y, 4);
        Assert.True(f.CutFlash.ActiveSelf);
        // One of two splat clips is picked at random, so the trailing digit is cut off before
        // comparing.
        Assert.Equal(["cut", "splat"], f.Sounds.Skip(f.Sounds.Count - 2).Select(s => s.TrimEnd('0', '1')));

        Assert.False(f.InGame.isPlaying);
        Assert.True(f.InGame.isGameOver);
        Assert.Equal(0, f.Lives.getLives());
        Assert.Equal("thirsty", f.Face);
        Assert.Equal(1f, f.MusicSource.Pitch);
        Assert.False(f.Target.canTouchTarget);

        // 2.25 s of play: whole seconds only.
        var expected = new SaveV2 { totalPlayCount = 5, maxScore = 9, maxTimeSec = 20, totalTimeSec = 102, history = GameHistory.of([new(3, 2, f.Today)]) };
        Assert.Equal(expected, GameSaver.instance.data);
        Assert.Equal(expected, f.Journal.RecordAtGameOver);
        // Clearing the record in memory and loading it again proves that it was written out, not
        // just changed in memory.
        GameSaver.instance.data = default;
        GameSaver.instance.load();
        Assert.Equal(expected, GameSaver.instance.data);

        string[] tail = ["knife_cut", .. UserProperties.Split('|'), "total_time_sec=\"102\"", "game_over life_count=0 score=3 time_sec=2"];
        Assert.Equal(tail, f.Analytics.Skip(3));
        // Three click_target lines, knife_cut and four user properties make 8, so the listeners
        // hear the end just before the game_over line is written.
        Assert.Equal(("over", 8), f.Journal.Heard[^1]);
    }

    [Fact]
    public void The_game_over_sound_plays_0_75_s_after_the_end()
    {
        f.StartWaiting();
        f.Hit();
        f.Cut(new Vector2(0f, 1f));
        Sweep(f.Host, 60, (i, _) => Assert.True(f.SoundCount("gameOver") == (i >= 48 ? 1 : 0), $"frame {i}"));
    }

    [Fact]
    public void After_the_end_the_face_stays_thirsty_while_the_music_follows_the_slowing_axis()
    {
        f.StartWaiting();
        for (int i = 0; i < 8; i++)
        {
            f.Hit();
            f.Run(0.55f);
        }
        f.Cut(new Vector2(0f, 1f));
        var pitches = new List<float>();
        Sweep(f.Host, 64 * 6, (_, _) =>
        {
            Assert.Equal("thirsty", f.Face);
            if (pitches.Count == 0 || pitches[^1] != f.MusicSource.Pitch) pitches.Add(f.MusicSource.Pitch);
        });
        Assert.Equal(0f, f.Axis.speed);
        // Reset at once, raised again by the first slowed speed, back to normal below the base speed.
        Assert.Equal(1f, pitches[0]);
        Assert.True(pitches[1] > 1f);
        Assert.Equal(1f, pitches[^1]);
        Assert.True(f.SoundCount("swoosh0") + f.SoundCount("swoosh1") > 0);
    }

    [Fact]
    public void A_collapse_costs_a_life_flies_an_icon_to_the_next_place_and_shows_it_there_0_25_s_later()
    {
        f.StartWaiting();
        f.Hit();
        f.Run(0.5f);
        Assert.True(f.Target.canTouchTarget);
        // At the base speed the target stays up for its clip's whole length.
        f.Run(TargetInGameClip - Frame);
        Assert.Equal(4, f.Lives.getLives());
        f.Run(Frame);

        Assert.Equal(3, f.Lives.getLives());
        Assert.Equal(["click_target", "life_losed life_count=\"3\""], f.Analytics);
        Assert.Equal(1, f.SoundCount("targetHide"));
        Assert.True(f.MovingLife.SceneObject.ActiveSelf);
        var place = f.Target.getTargetPosition();
        Assert.Equal(new Vector2(place.X, place.Y), f.MovingLife.destination);
        // With 3 lives left, icon 2 is the one that has just gone dark, and the flight starts
        // there.
        var icon = f.Lives.getLifePosition(2);
        Assert.Equal(new Vector2(icon.X, icon.Y), new Vector2(f.MovingLife.Transform.WorldPosition.X, f.MovingLife.Transform.WorldPosition.Y));

        Sweep(f.Host, 20, (i, _) =>
        {
            Assert.True(f.Target.canTouchTarget == i >= 16, $"frame {i}");
            // One show sound belongs to the target after the hit, hence the subtraction; the next
            // follows 0.25 s, or 16 frames, later.
            Assert.Equal(i >= 16 ? 1 : 0, f.SoundCount("targetShow") - 1);
        });
        Assert.Equal(place, f.Target.getTargetPosition());
    }

    private const float TargetInGameClip = InGameFixture.TargetClipLength;

    [Fact]
    public void The_last_collapse_ends_the_game_without_a_flying_icon_or_a_new_target()
    {
        f.StartWaiting();
        f.Hit();
        // 0.5 s, then four tries of 2.5 s with 0.25 s between them.
        f.Run(0.5f + 4 * TargetInGameClip + 3 * 0.25f - 0.5f);
        Assert.True(f.InGame.isPlaying);
        Assert.Equal(1, f.Lives.getLives());
        f.Run(0.5f);

        Assert.True(f.InGame.isGameOver);
        Assert.False(f.MovingLife.SceneObject.ActiveSelf);
        // The last collapse falls 0.5 + 4 * 2.5 + 3 * 0.25 = 11.25 s after the first hit, reported
        // as 11 whole seconds.
        string[] expected =
        [
            "click_target", "life_losed life_count=\"3\"", "life_losed life_count=\"2\"", "life_losed life_count=\"1\"",
            "life_losed life_count=\"0\"", .. UserProperties.Split('|'), "total_time_sec=\"111\"", "game_over life_count=0 score=1 time_sec=11",
        ];
        Assert.Equal(expected, f.Analytics);
        int shows = f.SoundCount("targetShow");
        f.Run(2f);
        Assert.Equal(shows, f.SoundCount("targetShow"));
        Assert.False(f.MovingLife.SceneObject.ActiveSelf);
        Assert.Equal(new SaveV2 { totalPlayCount = 5, maxScore = 9, maxTimeSec = 20, totalTimeSec = 111, history = GameHistory.of([new(1, 11, f.Today)]) }, GameSaver.instance.data);
    }

    [Fact]
    public void After_the_end_touches_and_collapses_count_for_nothing_until_the_next_reset()
    {
        f.StartWaiting();
        f.Hit();
        f.Cut(new Vector2(0f, 1f));
        var analytics = f.Analytics;
        var record = GameSaver.instance.data;

        f.Cut(new Vector2(0f, 1f));
        // Calling the controller directly goes around the target's own refusal, so this checks the
        // controller's guard.
        f.InGame.onTargetTouch(f.Target);
        f.InGame.onTargetCollape(f.Target);
        Assert.Equal(analytics, f.Analytics);
        Assert.Equal(record, GameSaver.instance.data);
        Assert.Equal(1, f.Score.getScore());

        f.InGame.resetGame();
        Assert.False(f.InGame.isGameOver);
        Assert.Equal(0, f.Score.getScore());
        Assert.Equal(4, f.Lives.getLives());
        Assert.Equal("happy", f.Face);
        Assert.Equal(new Vector3(0f, -2.5f, 0f), f.Target.getTargetPosition(), new Vector3Tolerance(1e-4f));
        // The next game's first target refuses touches while it shows.
        f.Target.onTouch();
        f.Run(0.7f);
        f.Hit();
        Assert.True(f.InGame.isPlaying);
        // The refused touch left no entry of its own. The first reset is absent too, because the
        // score was already 0 and a score callback comes with a change.
        Assert.Equal(["start", "score 1", "over", "score 0", "start", "score 1"], f.Journal.Entries);
    }

    [Fact]
    public void A_game_under_a_second_adds_nothing_to_the_time_statistics()
    {
        f.StartWaiting();
        f.Hit();
        f.Run(0.9f);
        f.Cut(new Vector2(0f, 1f));
        Assert.Equal(20, GameSaver.instance.data.maxTimeSec);
        Assert.Equal(100, GameSaver.instance.data.totalTimeSec);
        Assert.Equal("game_over life_count=0 score=1 time_sec=0", f.Analytics[^1]);
    }
}

/// <summary>Compares vectors within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance may differ in each component, so a hash that agrees with Equals
    /// has to be the same for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
