using System.Collections.Immutable;
using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Player;

namespace Tumbleway.Game.UI;

/// <summary>
/// The controls screen, beside the settings in the main menu and in every level: a row an action with its two
/// keys and its gamepad button. Choosing one waits for the next key (or button) and binds it; the action that
/// had it gets the old one, and the status line says so. Escape (or the pad's East) leaves unless a key is awaited.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    const int PadSlot = 2;
    static readonly ImmutableArray<string> SlotNames = ["Key 1", "Key 2", "Pad"];

    [ContentField] GameObject? rowTemplate;
    [ContentField] RectLayout? rows;
    [ContentField] RichTextLabel? status;
    readonly Dictionary<(ControlAction, int), RichTextLabel> labels = [];
    Canvas? returnTo;
    (ControlAction Action, int Slot)? awaited;
    int chosenFrame = -1;

    Canvas OwnCanvas => GetComponent<Canvas>()!;

    protected override void OnStart()
    {
        foreach (var action in ControlBindings.Actions)
        {
            var row = GameObject.Instantiate(rowTemplate!, rows!.Transform, keepWorldPlacement: false);
            row.Name = action.ToString();
            row.Transform.Find("Action")!.GameObject.GetComponent<RichTextLabel>()!.Text = InputNames.Of(action);
            for (int slot = 0; slot < SlotNames.Length; slot++)
            {
                var button = row.Transform.Find(SlotNames[slot])!.GameObject;
                int chosen = slot;
                button.GetComponent<Button>()!.OnClick.AddListener(() => Choose(action, chosen));
                labels[(action, slot)] = button.GetComponentInChildren<RichTextLabel>(includeInactive: true)!;
            }
            row.SetActive(true);
        }
        ShowBindings();
    }

    /// <summary>Switches to this screen from <paramref name="screen"/>, which the Back button returns to.</summary>
    public void Open(Canvas screen)
    {
        returnTo = screen;
        awaited = null;
        if (status is not null) status.Text = "";
        if (labels.Count > 0) ShowBindings();
        Fader.MenuTransition(screen, OwnCanvas, null, null, -1, -1, -1);
    }

    public void Back()
    {
        awaited = null;
        Fader.MenuTransition(OwnCanvas, returnTo, null, null, -1, -1, -1);
    }

    public void ResetToDefaults()
    {
        ControlBindings.ResetToDefaults();
        awaited = null;
        ShowBindings();
        status!.Text = "Every  control  is  back  to  its  default.";
    }

    void Choose(ControlAction action, int slot)
    {
        awaited = (action, slot);
        chosenFrame = Time.FrameCount;
        ShowBindings();
        labels[(action, slot)].Text = "...";
        status!.Text = slot == PadSlot
            ? $"Press  a  gamepad  button  for  {InputNames.Of(action)}."
            : $"Press  a  key  for  {InputNames.Of(action)}.";
    }

    protected override void OnUpdate()
    {
        if (!TakesInput) return;
        if (awaited is not var (action, slot))
        {
            if (EventSystem.BackPressed) Back();
            return;
        }
        // The key to bind is not also a step or a press of the focus.
        EventSystem.HoldFocus();
        // The press that chose the slot (Enter on a focused button) is not the key to bind.
        if (Time.FrameCount == chosenFrame) return;
        if (slot == PadSlot) AwaitButton(action);
        else if (Input.KeysPressed.Count > 0) Bind(action, slot, Input.KeysPressed[0]);
    }

    void AwaitButton(ControlAction action)
    {
        if (Input.ButtonsPressed.Count > 0)
        {
            var button = Input.ButtonsPressed[0];
            awaited = null;
            var swapped = ControlBindings.BindButton(action, button);
            ShowBindings();
            status!.Text = swapped is { } other
                ? $"{InputNames.Of(button)}  was  on  {InputNames.Of(other)},  which  now  has  {InputNames.Of(ControlBindings.Of(other).Button)}."
                : "";
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            awaited = null;
            ShowBindings();
            status!.Text = "";
        }
    }

    void Bind(ControlAction action, int slot, Key key)
    {
        if (key == ControlBindings.ReservedKey)
        {
            status!.Text = $"{InputNames.Of(key)}  is  reserved.  Press  another  key  for  {InputNames.Of(action)}.";
            return;
        }
        awaited = null;
        var old = ControlBindings.Of(action).Key(slot);
        var swapped = ControlBindings.BindKey(action, slot, key);
        ShowBindings();
        status!.Text = swapped is { } other
            ? $"{InputNames.Of(key)}  was  on  {InputNames.Of(other)},  which  now  has  {InputNames.Of(old)}."
            : "";
    }

    void ShowBindings()
    {
        foreach (var action in ControlBindings.Actions)
        {
            var binding = ControlBindings.Of(action);
            labels[(action, 0)].Text = InputNames.Of(binding.First);
            labels[(action, 1)].Text = InputNames.Of(binding.Second);
            labels[(action, PadSlot)].Text = InputNames.Of(binding.Button);
        }
    }

    // Once shown and its transition has finished.
    bool TakesInput => OwnCanvas.IsShown && GetComponent<AlphaGroup>() is { BlocksRaycasts: true };
}
