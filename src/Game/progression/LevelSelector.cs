using System.Globalization;
using System.Numerics;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Progression;

/// <summary>
/// The level selection screen: one button per level in grids on a swiped strip, each chapter starting a page. Built
/// once, before its first frame, from the progress stored then; it starts disabled until the player data is ready.
/// </summary>
public sealed class LevelSelector : Behaviour
{
    [ContentField] RectLayout? levelHolder;
    [ContentField] GameObject? buttonTemplate, lockedButtonTemplate;
    [ContentField] Canvas? myCanvas;
    [ContentField] int buildIndexOffset;
    // Every scene of the build list after the main menu is a level, so the count follows the build list.
    int numberOfLevels;
    [ContentField] Vector2 spacing;
    Vector2 panelDimensions, buttonDimensions;
    int currentLevelCount, amountPerPage, numberOfPages;

    public static void LoadLevel(int level) => Fader.LevelLoad(level, null);

    /// <summary>True once the pages and their buttons are built.</summary>
    public bool IsBuilt => numberOfPages > 0;

    protected override void OnStart()
    {
        numberOfLevels = SceneManager.SceneCountInBuildList - 1 - buildIndexOffset;
        panelDimensions = new Vector2(levelHolder!.Width, levelHolder.Height);
        var button = buttonTemplate!.GetComponent<RectLayout>()!;
        buttonDimensions = new Vector2(button.Width, button.Height);
        int columns = (int)MathF.Floor((panelDimensions.X + spacing.X) / (buttonDimensions.X + spacing.X));
        int rows = (int)MathF.Floor((panelDimensions.Y + spacing.Y) / (buttonDimensions.Y + spacing.Y));
        amountPerPage = columns * rows;
        BuildPages(PageSizes());
    }

    // A chapter starts on a page of its own, so its last page may be short; each page carries its chapter's name.
    List<(int Count, string Chapter)> PageSizes() =>
        Enumerable.Range(buildIndexOffset + 1, numberOfLevels)
            .GroupBy(Chapters.Of)
            .SelectMany(chapter => chapter.Chunk(amountPerPage).Select(page => (page.Length, chapter.Key?.Name ?? "")))
            .ToList();

    void BuildPages(List<(int Count, string Chapter)> pages)
    {
        var pageTemplate = GameObject.Instantiate(levelHolder!.GameObject);
        var swiper = levelHolder.GameObject.AddComponent<PageSwiper>();
        swiper.FindPageText(Transform);
        swiper.totalPages = pages.Count;
        swiper.pageTitles = [.. pages.Select(p => p.Chapter)];
        for (int i = 1; i <= pages.Count; i++)
        {
            var page = Attach(pageTemplate, levelHolder.Transform);
            page.Name = "Page-" + i.ToString(CultureInfo.InvariantCulture);
            page.Transform.LocalPosition = new Vector3(panelDimensions.X * (i - 1), 0, 0);
            var grid = page.AddComponent<GridLayout>();
            grid.CellSize = buttonDimensions;
            grid.ChildAlignment = Alignment.MiddleCenter;
            grid.Spacing = spacing;
            BuildButtons(page.Transform, pages[i - 1].Count);
            numberOfPages++;
        }
        GameObject.Destroy(pageTemplate);
        // The hint to swipe for more only means something when there is more.
        Transform.Find("Paging Hint")?.GameObject.SetActive(pages.Count > 1);
    }

    void BuildButtons(Transform page, int count)
    {
        for (int k = 1; k <= count; k++)
        {
            currentLevelCount++;
            int b = buildIndexOffset + currentLevelCount;
            if (LevelManager.GetUnlockedLevel() < b)
            {
                // A locked level shows its number and name under the lock: how far there is to go, and what waits there.
                var locked = Attach(lockedButtonTemplate!, page);
                Label(locked.Transform, "Number").Text = currentLevelCount.ToString(CultureInfo.InvariantCulture);
                Label(locked.Transform, "Name").Text = LevelDetails.Title(b) ?? "";
                continue;
            }
            var levelButton = Attach(buttonTemplate!, page);
            levelButton.Transform.Find("Locked Icon")!.GameObject.GetComponent<Image>()!.Enabled = false;
            levelButton.Name = b.ToString(CultureInfo.InvariantCulture);
            var click = levelButton.GetComponentInChildren<Button>()!;
            click.OnClick.AddListener(() => LoadLevel(b));
            click.Interactable = true;
            // Keys and the pad start on the first level rather than on the Back button.
            myCanvas!.FirstFocus ??= levelButton;
            var number = Label(levelButton.Transform, "Number");
            number.Text = currentLevelCount.ToString(CultureInfo.InvariantCulture);
            number.Enabled = true;
            Label(levelButton.Transform, "Name").Text = LevelDetails.Title(b) ?? "";
            ShowPar(levelButton.Transform, LevelDetails.Par(b));
            ShowRecord(levelButton.Transform, LevelManager.GetLevelStats(b));
        }
    }

    // The time to beat, shown from the first play on.
    static void ShowPar(Transform levelButton, float? par)
    {
        if (par is not float seconds) return;
        var label = Label(levelButton, "Par");
        label.Text = LevelDetails.ParLabel(seconds);
        label.Enabled = true;
    }

    static void ShowRecord(Transform levelButton, (float time, int stars) record)
    {
        if (!(record.time > 0)) return;
        var time = levelButton.Find("Time")!.GameObject.GetComponentInChildren<RichTextLabel>()!;
        time.Text = record.time.ToString("00.00s", CultureInfo.InvariantCulture);
        time.Enabled = true;
        var stars = levelButton.Find("Stars")!;
        for (int n = 1; n <= 3; n++)
        {
            var star = stars.Find("Star" + n.ToString(CultureInfo.InvariantCulture))!.GameObject;
            if (n <= record.stars && record.stars <= 3)
            {
                star.GetComponent<Image>()!.Color = LevelButtonColors.starCollectedColor;
                star.GetComponent<Outline>()!.Enabled = true;
            }
            star.GetComponent<Image>()!.Enabled = true;
        }
    }

    static RichTextLabel Label(Transform button, string name) => button.Find(name)!.GameObject.GetComponent<RichTextLabel>()!;

    // Made under the canvas first, so the copy takes the canvas's scale, then moved onto its page in place.
    GameObject Attach(GameObject template, Transform parent)
    {
        var copy = GameObject.Instantiate(template, myCanvas!.Transform, keepWorldPlacement: false);
        copy.Transform.SetParent(parent, keepWorldPlacement: true);
        copy.SetActive(true);
        return copy;
    }
}
