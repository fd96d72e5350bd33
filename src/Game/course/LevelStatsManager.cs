using System.Globalization;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;
using Color = Tumbleway.Engine.Core.Color;

namespace Tumbleway.Game.Course;

/// <summary>The level run's clock on the in-level display, its star count with three easing icons, and its coin reward.</summary>
public sealed class LevelStatsManager : Behaviour
{
    float _currentTime;
    Image? star1, star2, star3;
    Color star1Target, star2Target, star3Target;
    float r1, g1, b1, a1;
    float r2, g2, b2, a2;
    float r3, g3, b3, a3;
    public float lerpSpeed = 0.1f;

    static readonly BootLocal<LevelStatsManager?> instance = new();

    public static LevelStatsManager? currentInstance { get => instance.Value; private set => instance.Value = value; }

    public RichTextLabel? timeText { get; private set; }

    public int stars { get; private set; }

    /// <summary>True once the run has ended at the finish.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>The level clock now: scaled seconds since the scene loaded, running on after <see cref="StopTimer"/>.</summary>
    public float currentTime => _currentTime = Time.TimeSinceSceneLoad;

    protected override void OnCreate()
    {
        currentInstance = this;
        timeText = GetComponentInChildren<RichTextLabel>();
        _currentTime = 0;
        stars = 0;
        InvokeRepeating(nameof(UpdateTime), 1.1f, 1.0f);
        star1 = GameObject.Find("StatStar1")?.GetComponent<Image>();
        star2 = GameObject.Find("StatStar2")?.GetComponent<Image>();
        star3 = GameObject.Find("StatStar3")?.GetComponent<Image>();
        star1Target = star1?.Color ?? Color.White;
        star2Target = star2?.Color ?? Color.White;
        star3Target = star3?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        if (star1 is not null) star1.Color = ColorDamper.DampColor(star1.Color, star1Target, lerpSpeed, ref r1, ref g1, ref b1, ref a1, false);
        if (star2 is not null) star2.Color = ColorDamper.DampColor(star2.Color, star2Target, lerpSpeed, ref r2, ref g2, ref b2, ref a2, false);
        if (star3 is not null) star3.Color = ColorDamper.DampColor(star3.Color, star3Target, lerpSpeed, ref r3, ref g3, ref b3, ref a3, false);
    }

    void UpdateTime()
    {
        float t = currentTime;
        int minutes = (int)(t / 60);
        int seconds = (int)(t - minutes * 60);
        if (timeText is not null)
            timeText.Text = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Counts a star; the first three light the icons in turn.</summary>
    public void CollectedStar()
    {
        int k = stars++;
        if (k == 0) star1Target = Color.White;
        else if (k == 1) star2Target = Color.White;
        else if (k == 2) star3Target = Color.White;
    }

    /// <summary>Stops the label's updates; the clock itself runs on.</summary>
    public void StopTimer()
    {
        _currentTime = Time.TimeSinceSceneLoad;
        IsStopped = true;
        CancelInvoke(nameof(UpdateTime));
    }

    /// <summary>The run's reward: 70 % of the level's worth with no star, 10 % more per star, rounded up.</summary>
    public int CalculateCoins(int levelWorth) => (int)MathF.Ceiling((stars * 0.1f + 0.7f) * levelWorth);

    public void HideOverlay() => SetOverlay(false);

    public void ShowOverlay() => SetOverlay(true);

    void SetOverlay(bool shown)
    {
        if (timeText is not null) timeText.Enabled = shown;
        if (star1 is not null) star1.Enabled = shown;
        if (star2 is not null) star2.Enabled = shown;
        if (star3 is not null) star3.Enabled = shown;
    }
}
