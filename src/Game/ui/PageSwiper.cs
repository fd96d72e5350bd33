using System.Collections;
using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>
/// A horizontal strip of pages, one screen width apart, that follows a dragging finger and then glides to
/// the next or previous page when the drag was long enough, or back when it was not. The mouse wheel, the
/// pad's shoulder buttons and a focus step past the page's edge turn a page at a time.
/// </summary>
public sealed class PageSwiper : Behaviour, IDragHandler, IEndDragHandler, IScrollHandler, IMoveHandler
{
    /// <summary>Fraction of the screen width a drag must exceed to turn the page.</summary>
    public float percentTreshold = 0.2f;

    /// <summary>Seconds a glide takes.</summary>
    public float easing = 0.5f;

    public int totalPages = 1;
    public RichTextLabel? pageText;

    /// <summary>A title per page shown before its number (a level chapter's name); an empty or missing one shows the number alone.</summary>
    public string[] pageTitles = [];

    int currentPage = 1;
    Vector3 panelPosition;

    protected override void OnStart()
    {
        panelPosition = Transform.Position;
        UpdatePageText();
    }

    public void UpdatePageText()
    {
        if (pageText is null) return;
        string number = $"Page  {currentPage}  of  {totalPages}";
        string title = currentPage <= pageTitles.Length ? pageTitles[currentPage - 1] : "";
        pageText.Text = title.Length > 0 ? $"{title}  \u2022  {number}" : number;
    }

    /// <summary>Takes the label of the first descendant of <paramref name="parent"/> tagged "Page Text", depth first; true when one was found.</summary>
    public bool FindPageText(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Tag == "Page Text")
            {
                pageText = child.GameObject.GetComponent<RichTextLabel>();
                return true;
            }
            if (FindPageText(child) && pageText is not null) return true;
        }
        return false;
    }

    // Two fingers are a pinch, not a swipe; on the desktop the wheel is one, and it turns pages by itself.
    static bool Pinching => Input.TouchCount > 1;

    public void OnDrag(PointerEventData pointer)
    {
        if (Pinching) return;
        float d = pointer.PressPosition.X - pointer.Position.X;
        Transform.Position = panelPosition - new Vector3(d, 0, 0);
    }

    public void OnEndDrag(PointerEventData pointer)
    {
        if (Pinching) return;
        float f = (pointer.PressPosition.X - pointer.Position.X) / Screen.Width;
        if (Math.Abs(f) > percentTreshold) Turn(f > 0 ? 1 : -1);
        else StartRoutine(SmoothMove(Transform.Position, panelPosition, easing));
        UpdatePageText();
    }

    /// <summary>The wheel turned towards the player (down) shows the next page; away, the previous one.</summary>
    public void OnScroll(PointerEventData pointer)
    {
        if (pointer.ScrollDelta == 0) return;
        Turn(pointer.ScrollDelta < 0 ? 1 : -1);
        UpdatePageText();
    }

    /// <summary>A step left or right with no control left that way on the page turns it, unless the strip ends there.</summary>
    public bool OnMove(MoveDirection direction)
    {
        int turn = direction switch { MoveDirection.Right => 1, MoveDirection.Left => -1, _ => 0 };
        if (turn == 0 || !CanTurn(turn)) return false;
        Turn(turn);
        UpdatePageText();
        return true;
    }

    protected override void OnUpdate()
    {
        int turn = Input.GetButtonDown(PadButton.RightShoulder) ? 1 : Input.GetButtonDown(PadButton.LeftShoulder) ? -1 : 0;
        if (turn == 0 || !EventSystem.TakesInput(GameObject)) return;
        Turn(turn);
        UpdatePageText();
    }

    bool CanTurn(int direction) => direction > 0 ? currentPage < totalPages : currentPage > 1;

    // Glides one page on (+1) or back (-1), or back to rest at either end of the strip.
    void Turn(int direction)
    {
        var target = panelPosition;
        if (direction > 0 && CanTurn(direction))
        {
            currentPage++;
            target -= new Vector3(Screen.Width, 0, 0);
        }
        else if (direction < 0 && CanTurn(direction))
        {
            currentPage--;
            target += new Vector3(Screen.Width, 0, 0);
        }
        StartRoutine(SmoothMove(Transform.Position, target, easing));
        panelPosition = target;
    }

    IEnumerator SmoothMove(Vector3 startpos, Vector3 endpos, float seconds)
    {
        float t = 0;
        while (t <= 1)
        {
            t += Time.DeltaTime / seconds;
            float s = Math.Clamp(t, 0, 1);
            s = 3 * s * s - 2 * s * s * s;
            Transform.Position = startpos + (endpos - startpos) * s;
            yield return null;
        }
    }
}
