using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.UI;

namespace Tumbleway.Game.UI;

/// <summary>
/// The one modal message box: a persistent canvas with a title, a message and one or two buttons. It opens
/// through a fader transition over the caller's menu, which stays in sight, dimmed and deaf to input, until a
/// closing button gives it back.
/// </summary>
public sealed class MessageBoxManager : Behaviour
{
    const string TemplatePath = "Prefabs/UI/Message Box Manager";

    public RichTextLabel? title, message;
    public RichTextLabel? leftButtonText, rightButtonText, oneButtonText;
    public Button? leftButton, rightButton, oneButton;
    public GameObject? leftButtonObject, rightButtonObject, oneButtonObject;

    Canvas? messageBoxCanvas;
    Canvas? returnMenu;
    bool open;
    readonly Queue<(Canvas? Menu, MessageBoxOptions Options)> waiting = new();

    static readonly BootLocal<MessageBoxManager?> instance = new();
    static readonly BootLocal<bool> initialized = new();

    /// <summary>The one message box of the game.</summary>
    public static MessageBoxManager? Instance => instance.Value;

    internal static void Initialize() => InitializeSingleton();

    static void InitializeSingleton()
    {
        if (initialized.Value) return;
        instance.Value = GameObject.Instantiate(Resources.Load<Template>(TemplatePath)!).GetComponentInChildren<MessageBoxManager>(includeInactive: true);
        initialized.Value = true;
    }

    protected override void OnCreate()
    {
        GameObject.MarkPersistent();
        messageBoxCanvas = GetComponentInChildren<Canvas>(includeInactive: true);
    }

    /// <summary>Opens the box over <paramref name="currentMenu"/>; texts and buttons are set before this returns, input waits for the transition.</summary>
    public void Show(Canvas? currentMenu, MessageBoxOptions messageBoxOptions)
    {
        if (!initialized.Value) InitializeSingleton();
        title!.Text = messageBoxOptions.title;
        message!.Text = messageBoxOptions.message;

        if (messageBoxOptions.oneButton)
        {
            leftButtonObject!.SetActive(false);
            rightButtonObject!.SetActive(false);
            oneButtonObject!.SetActive(true);
            oneButtonText!.Text = messageBoxOptions.oneButtonText;
            Configure(oneButton!, messageBoxOptions.oneButtonConsecutiveMessageBox, messageBoxOptions.oneButtonCallback, messageBoxOptions.oneButtonClosesMessageBox);
        }
        else
        {
            oneButtonObject!.SetActive(false);
            leftButtonObject!.SetActive(true);
            rightButtonObject!.SetActive(true);
            leftButtonText!.Text = messageBoxOptions.leftButtonText;
            rightButtonText!.Text = messageBoxOptions.rightButtonText;
            Configure(leftButton!, messageBoxOptions.leftButtonConsecutiveMessageBox, messageBoxOptions.leftButtonCallback, messageBoxOptions.leftButtonClosesMessageBox);
            Configure(rightButton!, messageBoxOptions.rightButtonConsecutiveMessageBox, messageBoxOptions.rightButtonCallback, messageBoxOptions.rightButtonClosesMessageBox);
        }

        returnMenu = currentMenu;
        open = true;
        // Every box is a new question: keys start on its first button, not where the last box was left.
        messageBoxCanvas!.FirstFocus = messageBoxOptions.oneButton ? oneButtonObject : leftButtonObject;
        // The menu stays drawn, dimmed under the box, and takes no input until the box closes.
        var menuGroup = currentMenu?.GetComponentInChildren<AlphaGroup>();
        if (menuGroup is not null) menuGroup.BlocksRaycasts = false;
        Fader.MenuTransition(null, messageBoxCanvas, null, null, -1, -1, -1);
    }

    /// <summary>Opens the box now when none is open, else once the open one (and any waiting before this) closes.</summary>
    public void ShowAfterCurrent(Canvas? currentMenu, MessageBoxOptions messageBoxOptions)
    {
        if (open) waiting.Enqueue((currentMenu, messageBoxOptions));
        else Show(currentMenu, messageBoxOptions);
    }

    // Escape or the pad's East is the box's cancel: its right button, or its single one.
    protected override void OnUpdate()
    {
        if (EventSystem.BackPressed && messageBoxCanvas is not null && EventSystem.TakesInput(messageBoxCanvas.GameObject))
            (oneButtonObject!.ActiveSelf ? oneButton : rightButton)!.OnClick.Invoke();
    }

    void Configure(Button button, bool consecutive, Action callback, bool closes)
    {
        button.OnClick.RemoveAllListeners();
        if (consecutive)
        {
            // The overlay covers the box while the callback swaps its content; the box stays up.
            button.OnClick.AddListener(() => Fader.MenuTransition(messageBoxCanvas, messageBoxCanvas, callback, null, -1, -1, -1));
            return;
        }
        button.OnClick.AddListener(callback);
        if (closes) button.OnClick.AddListener(Hide);
    }

    void Hide()
    {
        if (waiting.TryDequeue(out var next))
        {
            // The next box takes this one's place while the overlay covers it, as a consecutive box does.
            Fader.MenuTransition(messageBoxCanvas, messageBoxCanvas, () => Show(next.Menu, next.Options), null, -1, -1, -1);
            return;
        }
        open = false;
        Fader.MenuTransition(messageBoxCanvas, returnMenu, null, null, -1, -1, -1);
    }
}
