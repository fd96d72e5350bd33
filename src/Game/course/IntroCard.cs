using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Progression;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Course;

/// <summary>
/// The card over the first seconds of a level: its number and name, its goal, its par and best times, and its hint.
/// It holds nothing up: the clock runs from the load, the ball rolls at once, and any key, click, touch or pad
/// button sends it away. A restart or a death reloads the level without it.
/// </summary>
public sealed class IntroCard : Behaviour
{
    const float ShownSeconds = 4f, FadeSeconds = 0.5f;

    static readonly BootLocal<int> lastLevel = new(-1);

    [ContentField] RichTextLabel? title, times, hint, levelHint;

    AlphaGroup? group;
    float? shownAt;
    float fadeFrom = ShownSeconds;
    int level;

    /// <summary>True while the card can be seen.</summary>
    public bool IsShowing => GameObject.ActiveSelf && group is { Alpha: > 0 };

    /// <summary>Follows the scene loads, so the card knows a level entered from a reload of the same level.</summary>
    internal static void Initialize() => SceneManager.SceneLoaded += scene => lastLevel.Value = scene.BuildIndex;

    protected override void OnCreate()
    {
        level = SceneManager.ActiveScene.BuildIndex;
        group = GetComponent<AlphaGroup>();
        // Scene-loaded runs after this hook: the value is still the scene before this one.
        if (lastLevel.Value == level)
        {
            GameObject.SetActive(false);
            return;
        }
        if (title is not null)
            title.Text = LevelDetails.Title(level) is { } name ? $"Level  {level}:  {name}" : $"Level  {level}";
    }

    protected override void OnUpdate()
    {
        // Its seconds count once the overlay of the load has lifted enough to read it.
        if (shownAt is null && Fader.GetCurrentAlpha() < 0.5f) shownAt = Time.UnscaledElapsed;
        float age = Time.UnscaledElapsed - (shownAt ?? Time.UnscaledElapsed);
        if (fadeFrom == ShownSeconds && age < ShownSeconds && Dismissed()) fadeFrom = age;
        if (times is not null && times.Text.Length == 0 && GooglePlayGamesManager.Instance is not null) times.Text = Times();
        if (hint is not null && levelHint is not null) hint.Text = levelHint.Text;
        group!.Alpha = Math.Clamp(1 - (age - fadeFrom) / FadeSeconds, 0, 1);
        if (age >= fadeFrom + FadeSeconds) GameObject.SetActive(false);
    }

    string Times()
    {
        string par = LevelDetails.Par(level) is float seconds ? LevelDetails.ParLabel(seconds) : "";
        float best = LevelManager.GetLevelStats(level).time;
        string record = best > 0 ? "Best  " + best.ToString("00.00s", CultureInfo.InvariantCulture) : "No  best  time  yet";
        return par.Length > 0 ? par + "   ·   " + record : record;
    }

    static bool Dismissed() =>
        Input.KeysPressed.Count > 0 || Input.Wheel != 0
        || Input.Touches.Any(t => t.Phase == TouchPhase.Began)
        || Input.ButtonsPressed.Count > 0;
}
