using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Progression;

namespace Tumbleway.Game.Replay;

/// <summary>
/// Under each completed level of the selector, "Watch best run"; where the stored best time is better than any replay
/// this machine has (a best made before replays), a note saying so instead.
/// </summary>
public static class WatchButtons
{
    const string TemplatePath = "Prefabs/UI/Watch Button";
    public const string NoReplayText = "Best time has no replay";

    // A best time within a hundredth of the replay's is the replay's own, rounded when it was stored.
    const float SameTime = 0.01f;

    /// <summary>Adds them once the selector has built its buttons; true once done.</summary>
    internal static bool AddTo(LevelSelector selector)
    {
        if (!selector.IsBuilt) return false;
        var template = Resources.Load<Template>(TemplatePath)!;
        for (int level = 1; level < SceneManager.SceneCountInBuildList; level++)
        {
            var (time, _) = LevelManager.GetLevelStats(level);
            if (!(time > 0) || GameObject.Find(level.ToString(CultureInfo.InvariantCulture)) is not { } levelButton) continue;
            string name = SceneManager.SceneNameAt(level);
            var best = Replays.BestRun(name);
            var watch = GameObject.Instantiate(template, levelButton.Transform);
            watch.Name = "Watch " + level.ToString(CultureInfo.InvariantCulture);
            var button = watch.GetComponent<Button>()!;
            if (best?.FinishTime is float replayTime && replayTime <= time + SameTime)
            {
                button.OnClick.AddListener(() => Replays.Watch(name));
                continue;
            }
            button.Interactable = false;
            watch.GetComponent<Image>()!.Enabled = false;
            watch.GetComponentInChildren<RichTextLabel>()!.Text = NoReplayText;
        }
        return true;
    }
}
