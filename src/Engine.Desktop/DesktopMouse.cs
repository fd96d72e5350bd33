using Raylib_cs;
using Tumbleway.Engine.Input;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>
/// The mouse's left and right buttons and wheel for one frame, with nothing lost between frames: on X11 every
/// press, release and notch comes from the server's own events (<see cref="X11RawButtons"/>), handed over at most
/// one press or release a frame; elsewhere from raylib's state at the poll.
/// </summary>
internal sealed class DesktopMouse : IDisposable
{
    const int LeftButton = 1, RightButton = 3, WheelAway = 4, WheelTowards = 5;

    readonly X11RawButtons? raw = X11RawButtons.TryOpen();
    readonly ChangeQueue<int, bool> changes = new(down => down);
    bool left, right;

    /// <summary>True when the server's own button events are read; false where only raylib's state per poll is.</summary>
    public bool ReadsEveryEvent => raw is not null;

    public (bool Left, bool Right, float Wheel) Poll()
    {
        float wheel = 0;
        bool over = Raylib.IsCursorOnScreen();
        raw?.Drain((button, down) =>
        {
            // A press counts only over the window; a release always, so a drag that leaves the window still ends.
            if (down && !over) return;
            switch (button)
            {
                case LeftButton or RightButton: changes.Add(button, down); break;
                case WheelAway when down: wheel++; break;
                case WheelTowards when down: wheel--; break;
            }
        });
        // raylib's state settles whatever the events missed (another client's grab, or no events at all).
        if (!changes.HasPending(LeftButton) && Raylib.IsMouseButtonDown(MouseButton.Left) != left) changes.Add(LeftButton, !left);
        if (!changes.HasPending(RightButton) && Raylib.IsMouseButtonDown(MouseButton.Right) != right) changes.Add(RightButton, !right);
        changes.Apply(button => button == LeftButton ? left : right, (button, down) =>
        {
            if (button == LeftButton) left = down;
            else right = down;
        });
        // A smooth-scrolling touchpad sends no notches, only raylib's fractions.
        float raylibWheel = Raylib.GetMouseWheelMove();
        if (raw is null || (wheel == 0 && raylibWheel != MathF.Round(raylibWheel))) wheel = raylibWheel;
        return (left, right, wheel);
    }

    public void Dispose() => raw?.Dispose();
}
