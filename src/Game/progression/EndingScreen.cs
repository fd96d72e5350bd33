using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Platform;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Progression;

/// <summary>
/// The short ending after the first finish of the final level, shown when the player leaves its level-complete
/// screen: the total of the best times, the stars of every level, and, signed in, the last chapter's
/// achievement; its button leads to the main menu. Once shown it is kept as seen, so it never shows again.
/// </summary>
public sealed class EndingScreen : Behaviour
{
    const string TemplatePath = "Prefabs/UI/Ending";

    [ContentField] RichTextLabel? totalTime, stars, achievement;

    static GooglePlayGamesManager Data => GooglePlayGamesManager.Instance!;

    /// <summary>True when leaving the level-complete screen of this level should show the ending first.</summary>
    public static bool IsDue(int level) => level == Chapters.FinalLevel && Data.GetValue(PlayerDataKeys.EndingSeen, 0) != 1;

    /// <summary>Fades from <paramref name="levelComplete"/> to the ending and keeps it as seen.</summary>
    public static void Show(Canvas? levelComplete)
    {
        var ending = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<EndingScreen>()!;
        ending.Fill();
        Data.SetValue(PlayerDataKeys.EndingSeen, 1, true);
        Fader.MenuTransition(levelComplete, ending.GetComponent<Canvas>(), null, null, 0.4f, -1, -1);
    }

    void Fill()
    {
        var records = Enumerable.Range(1, Chapters.FinalLevel).Select(LevelManager.GetLevelStats).ToList();
        double seconds = records.Where(r => r.time > 0).Sum(r => (double)r.time);
        totalTime!.Text = "Total  time  of  your  best  runs:  " + Clock(seconds);
        int collected = records.Sum(r => r.stars is >= 0 and <= 3 ? r.stars : 0);
        stars!.Text = $"Stars  collected:  {collected}  of  {3 * records.Count}";
        achievement!.Text = PlatformServices.GameServices.IsAuthenticated && Chapters.All[^1].Achievement is { } earned
            ? earned.Name + "  \u2022  " + (earned.Unlocked ? "achievement  unlocked" : Steps(earned))
            : "";
    }

    // Minutes run past sixty rather than into hours: a whole game of best runs stays one short figure.
    static string Clock(double seconds)
    {
        long hundredths = (long)Math.Round(seconds * 100, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }

    static string Steps(Achievement a) =>
        a.CurrentSteps.ToString(CultureInfo.InvariantCulture) + "  of  " + a.TotalSteps.ToString(CultureInfo.InvariantCulture) + "  levels";

    public void LoadMainMenu()
    {
        GetComponent<AlphaGroup>()!.BlocksRaycasts = false;
        Fader.LevelLoad(0, null);
    }
}
