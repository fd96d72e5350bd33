/*
 * Plays levels 11 to 16 in one session and checks after each finish how many steps the two chapter
 * achievements hold. The ten steps added before the level loads account for levels 1 to 10, so
 * every later step must come from a finish made here. Levels 15 and 16 are then finished a second
 * time, and both counts must stay put.
 */
using Tumbleway.Engine.Scenes;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;
using static Tumbleway.Game.Tests.Progression.Finishing;

namespace Tumbleway.Game.Tests.Progression;

public class ChapterAchievementTests
{
    static Achievement Steps(string id) => PlatformServices.GameServices.Achievements.Single(a => a.Id == id);

    [Fact]
    public void First_completions_of_levels_11_to_15_finish_chapter_one_level_16_steps_chapter_two_and_a_replay_steps_nothing()
    {
        // A player signed in who has finished levels 1 to 10.
        using var level = new LevelSession(level: 11,
            beforeLevel: _ => PlatformServices.GameServices.IncrementAchievement(GPGSIds.achievement_chapter_one__forest, 10, _ => { }));
        for (int index = 11; index <= 16; index++)
        {
            Finish(level);
            var forest = Steps(GPGSIds.achievement_chapter_one__forest);
            // At index 14 this expects 14 steps and still locked, at 15 it expects 15 and
            // unlocked, and at 16 the count stays 15.
            Assert.Equal((Math.Min(index, 15), index >= 15), (forest.CurrentSteps, forest.Unlocked));
            Assert.Equal(index == 16 ? 1 : 0, Steps(GPGSIds.achievement_chapter_two__winter).CurrentSteps);
            if (index < 16) TapUntilScene(level, "Next Level Button", index + 1);
        }

        foreach (int replayed in new[] { 15, 16 })
        {
            Fader.LevelLoad(replayed, null);
            Assert.True(level.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == replayed && Fader.GetCurrentAlpha() < 0.01f));
            Finish(level);
            Assert.Equal(15, Steps(GPGSIds.achievement_chapter_one__forest).CurrentSteps);
            Assert.Equal(1, Steps(GPGSIds.achievement_chapter_two__winter).CurrentSteps);
        }
    }
}
