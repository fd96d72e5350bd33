using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The game service's short notice of an unlocked achievement: its name and tier fade in at the top of the
/// screen for a few seconds, one achievement after another, over whatever is shown and without taking input.
/// </summary>
public sealed class AchievementPopup : Behaviour
{
    const string TemplatePath = "Prefabs/UI/Achievement Popup";
    const float FadeSeconds = 0.25f, ShownSeconds = 3f;

    [ContentField] RichTextLabel? title, tier;

    readonly Queue<Achievement> waiting = new();
    Canvas? canvas;
    AlphaGroup? group;
    float shownAt = -1;

    /// <summary>Puts the notice in place for every achievement the game service unlocks from now on.</summary>
    internal static void Initialize()
    {
        var popup = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponent<AchievementPopup>()!;
        PlatformServices.GameServices.AchievementUnlocked += popup.Show;
    }

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        canvas = GetComponent<Canvas>();
        group = GetComponent<AlphaGroup>();
    }

    internal void Show(Achievement achievement) => waiting.Enqueue(achievement);

    /// <summary>The achievement on the screen now, or null.</summary>
    public Achievement? Current { get; private set; }

    protected override void OnUpdate()
    {
        float now = Time.UnscaledElapsed;
        if (Current is null && waiting.TryDequeue(out var next))
        {
            Current = next;
            var (name, rank) = next.TitleAndTier;
            title!.Text = name;
            tier!.Text = rank is null ? "" : rank + "  tier";
            shownAt = now;
            canvas!.Enabled = true;
        }
        if (Current is null) return;
        float age = now - shownAt;
        group!.Alpha = Math.Clamp(Math.Min(age, ShownSeconds + FadeSeconds - age) / FadeSeconds, 0, 1);
        if (age < ShownSeconds + FadeSeconds) return;
        Current = null;
        canvas!.Enabled = false;
    }
}
