/*
 * Checks the level's intro card by driving a whole game through LevelSession. The first test reads
 * the labels and lets the card run out, the second sends it away with each kind of input, and the
 * third restarts the level. Each test steps the frames itself, so how long the card has been up is
 * set by the RunSeconds calls before an assertion.
 */
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Game.Course;
using Tumbleway.Game.Progression;

namespace Tumbleway.Game.Tests.Level;

/// <summary>The card over the first seconds of a level: what it says, that it holds nothing up, and when it shows.</summary>
public class IntroCardTests
{
    /// <summary>
    /// Looked up anew at each use, so null means that the scene holds no card at that moment, not
    /// merely that it is hidden.
    /// </summary>
    static IntroCard? Card => GameObject.FindFirstObjectByType<IntroCard>();

    [Fact]
    public void Entering_a_level_shows_its_name_goal_times_and_hint_then_the_card_goes_by_itself()
    {
        // The callback runs with the main menu open, before the level is chosen, so the best time
        // is stored by the time the level loads and the card is filled.
        using var level = new LevelSession(beforeLevel: _ => LevelManager.SetLevelStats(1, 12.34f, 2));
        level.RunSeconds(0.1f);

        Assert.True(Card!.IsShowing);
        Assert.Equal("Level  1:  First Roll", LevelSession.Label("Card Title"));
        Assert.Equal("Par  23.50s   ·   Best  12.34s", LevelSession.Label("Card Times"));
        Assert.Equal(LevelSession.Label("Hint"), LevelSession.Label("Card Hint"));
        Assert.NotEmpty(LevelSession.Label("Card Hint"));

        level.RunSeconds(4.6f);
        Assert.Null(Card);
    }

    public enum Dismissal { Key, Touch, PadButton }

    [Theory]
    [InlineData(Dismissal.Key)]
    [InlineData(Dismissal.Touch)]
    [InlineData(Dismissal.PadButton)]
    public void Any_key_touch_or_pad_button_sends_the_card_away_at_once_and_the_ball_rolls_meanwhile(Dismissal dismissal)
    {
        using var level = new LevelSession();
        level.RunSeconds(0.5f);
        var start = level.BallPosition;
        float clock = level.Stats.currentTime;
        switch (dismissal)
        {
            case Dismissal.Key: level.HoldKey(Key.Up); break;
            case Dismissal.Touch: level.Game.Backend.Touch(0, new Vector2(960, 700)); break;
            case Dismissal.PadButton:
                level.Game.Backend.PadConnected = true;
                level.Game.Backend.HoldButton(PadButton.South);
                break;
        }
        level.RunSeconds(0.6f);

        Assert.Null(Card);
        // Rounded to one decimal: the clock must have gained the whole 0.6 s, so a card that held
        // the clock while it was up would fail here.
        Assert.Equal(clock + 0.6f, level.Stats.currentTime, 1);
        if (dismissal == Dismissal.Key) Assert.True(Vector3.Distance(start, level.BallPosition) > 0.5f, "The ball did not roll while the card was up.");
    }

    [Fact]
    public void A_restart_of_the_same_level_comes_back_without_the_card()
    {
        using var level = new LevelSession();
        level.RunSeconds(0.1f);
        Assert.True(Card!.IsShowing);

        level.Restart();
        level.RunSeconds(0.1f);
        Assert.Null(Card);
    }
}
