/*
 * Holds compile-time string constants and no logic, so a mistyped value still compiles and would
 * only show when the service is asked for that achievement.
 */
namespace Tumbleway.Game.Services;

/// <summary>The identifiers of the game's achievements, as the game service knows them ("Services/Achievements").</summary>
public static class GPGSIds
{
    public const string achievement_welcome_to_the_jungle = "welcome_to_the_jungle";
    public const string achievement_perfect_level = "perfect_level";
    /// <summary>
    /// The value has one underscore where the name has two, so nameof would give a different string
    /// from the identifier.
    /// </summary>
    public const string achievement_chapter_one__forest = "chapter_one_forest";
    public const string achievement_chapter_two__winter = "chapter_two_winter";
    public const string achievement_excellent_choice = "excellent_choice";
    /// <summary>
    /// Each tier is an achievement of its own. LifetimeCounter takes such identifiers as bronze,
    /// silver, gold, all plain strings, so a swapped pair compiles yet reports to the wrong tier.
    /// </summary>
    public const string achievement_wrecking_ball__bronze = "wrecking_ball_bronze";
    public const string achievement_wrecking_ball__silver = "wrecking_ball_silver";
    public const string achievement_wrecking_ball__gold = "wrecking_ball_gold";
    public const string achievement_they_see_me_rollin__bronze = "they_see_me_rollin_bronze";
    public const string achievement_they_see_me_rollin__silver = "they_see_me_rollin_silver";
    public const string achievement_they_see_me_rollin__gold = "they_see_me_rollin_gold";
    public const string achievement_greed_is_good__bronze = "greed_is_good_bronze";
    public const string achievement_greed_is_good__silver = "greed_is_good_silver";
    public const string achievement_greed_is_good__gold = "greed_is_good_gold";
}
