using System.Globalization;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Rendering;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.Platform;

/// <summary>
/// The game service's own achievements screen: a full-screen overlay with one row per achievement, its state
/// and its progress. Hidden achievements keep their name and description to themselves until revealed.
/// Close, or Escape (the pad's East), takes it away.
/// </summary>
public sealed class AchievementsList : Behaviour
{
    [ContentField] GameObject? rowTemplate;
    [ContentField] Transform? rows;
    [ContentField] RichTextLabel? summary;
    [ContentField] Sprite? unlockedIcon, lockedIcon;
    [ContentField] Color unlockedColor = Color.White, lockedColor = Color.Grey;

    Canvas? canvas;

    /// <summary>True while the list is on the screen.</summary>
    public bool IsShown => canvas is { Enabled: true };

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        canvas = GetComponent<Canvas>();
    }

    internal void Show(IReadOnlyList<Achievement> achievements)
    {
        foreach (var row in rows!.Children.ToArray()) GameObject.Destroy(row.GameObject);
        foreach (var achievement in achievements) AddRow(achievement);
        int unlocked = achievements.Count(a => a.Unlocked);
        summary!.Text = $"{unlocked}  of  {achievements.Count}  unlocked";
        canvas!.Enabled = true;
    }

    public void Close() => canvas!.Enabled = false;

    // After every frame update, so a menu that also listens to Escape still sees the list open this frame.
    protected override void OnLateUpdate()
    {
        if (IsShown && EventSystem.BackPressed) Close();
    }

    void AddRow(Achievement achievement)
    {
        var row = GameObject.Instantiate(rowTemplate!, rows, keepWorldPlacement: false);
        row.Name = achievement.Id;
        row.SetActive(true);
        var icon = row.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        icon.Sprite = achievement.Unlocked ? unlockedIcon : lockedIcon;
        icon.Color = achievement.Unlocked ? unlockedColor : lockedColor;
        Label(row, "Name").Text = achievement.Revealed ? achievement.Name : "Hidden  achievement";
        Label(row, "Description").Text = achievement.Revealed ? achievement.Description : "Keep  playing  to  reveal  it.";
        Label(row, "State").Text = State(achievement);
    }

    static RichTextLabel Label(GameObject row, string name) => row.Transform.Find(name)!.GameObject.GetComponent<RichTextLabel>()!;

    static string State(Achievement achievement)
    {
        if (achievement.Unlocked) return "<color=#4CAF50>Unlocked</color>";
        if (!achievement.Revealed) return "Hidden";
        if (!achievement.IsIncremental) return "Locked";
        return achievement.CurrentSteps.ToString(CultureInfo.InvariantCulture) + "  /  " + achievement.TotalSteps.ToString(CultureInfo.InvariantCulture);
    }
}
