using System.Drawing;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>A button that gives the window one size, leaving fullscreen; greyed out while the window has that size.</summary>
public sealed class WindowSizePreset : Behaviour
{
    public int width = 1280, height = 720;

    Size Preset => new(width, height);

    public void OnClick()
    {
        Screen.Window.Size = Preset;
        DisplaySettings.Remember();
    }

    public void ShowInForce()
    {
        if (GetComponent<Button>() is { } button) button.Interactable = Screen.Window.Fullscreen || Screen.Window.Size != Preset;
    }
}
