using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Hosting;
using Tumbleway.Engine.Input;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.Timing;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Player;
using Tumbleway.Game.Progression;
using Tumbleway.Game.Tests.Menu;
using Tumbleway.Game.Tests.Support;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Level;

/// <summary>
/// The real game started on a fresh data folder, gone from the main menu through the level selector into
/// a level (level 1 unless given), with the overlay lifted: the ball, the camera and the clock run, and input goes to the level.
/// </summary>
sealed class LevelSession : IDisposable
{
    readonly int level;

    public LevelSession(bool offline = false, Action<GameSession>? beforeLevel = null, int level = 1, Action? beforeBoot = null,
        IReadOnlyDictionary<string, string>? options = null)
    {
        this.level = level;
        Game = new GameSession(offline: offline, beforeBoot: () =>
        {
            Ads = ScriptedAds.Install();
            beforeBoot?.Invoke();
        }, options: options);
        Game.RunUntilInitialized();
        if (offline)
        {
            Assert.True(Game.Host.RunUntil(() => GameObject.Find("One Button") is not null), "The offline notice did not show.");
            Game.Host.RunSeconds(1.5f);
            Game.Tap("One Button");
            Game.Host.RunSeconds(1.5f);
        }
        MainMenu.Open(Game);
        if (level > 1) OpenMenuWithLevelUnlocked();
        beforeLevel?.Invoke(Game);
        MainMenu.TapAndSettle(Game, MainMenu.Part(MainMenu.Main, "Start Button"));
        Game.Tap(TurnToButton(level));
        WaitForLevel();
    }

    // The level's button, after turning the selector's strip to its page with the pad's shoulder button, as a player would.
    GameObject TurnToButton(int level)
    {
        var name = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pages = MainMenu.Part(MainMenu.Levels, "Level Holder").Transform;
        for (int page = 0; page < pages.ChildCount; page++)
        {
            var button = pages.GetChild(page).Find(name);
            if (button is not null) return button.GameObject;
            Game.Backend.PadConnected = true;
            Game.Backend.TapButton(PadButton.RightShoulder);
            Game.Host.RunSeconds(1);
        }
        throw new Xunit.Sdk.XunitException($"The selector has no button for level {name}.");
    }

    public GameSession Game { get; }

    /// <summary>The session's level, by build index.</summary>
    public int Level => level;

    public Host Host => Game.Host;

    public PlayerController Ball => PlayerController.currentInstance!;

    public Vector3 BallPosition => Ball.Transform.Position;

    public CameraController Camera => GameObject.FindFirstObjectByType<CameraController>()!;

    public LevelStatsManager Stats => LevelStatsManager.currentInstance!;

    /// <summary>Runs until a fresh copy of the session's level is loaded and its overlay has lifted.</summary>
    public void WaitForLevel()
    {
        var before = PlayerController.currentInstance;
        Assert.True(Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == level && PlayerController.currentInstance != before
            && Fader.GetCurrentAlpha() < 0.01f), $"Level {level} did not load.");
    }

    // The selector builds its buttons from the progress stored when the menu loads, so the menu is loaded again.
    void OpenMenuWithLevelUnlocked()
    {
        LevelManager.UnlockLevel(level);
        Fader.LevelLoad(0, null);
        Assert.True(Host.RunUntil(() => Fader.GetCurrentAlpha() > 0.99f), "The main menu did not start to reload.");
        MainMenu.Open(Game);
    }

    /// <summary>Loads the level afresh, as a restart does, and waits for it.</summary>
    public void Reload()
    {
        Fader.LevelLoad(level, null);
        WaitForLevel();
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void HoldKey(Key key) => Game.Backend.HoldKey(key);

    public void ReleaseKey(Key key) => Game.Backend.ReleaseKey(key);

    /// <summary>Holds a key for the given seconds of frames, then lets it go.</summary>
    public void Hold(Key key, float seconds) => Game.Hold(key, seconds);

    /// <summary>Pauses, lets half a second pass on the pause screen, restarts, and waits for the fresh level.</summary>
    public void Restart()
    {
        Tap("Pause Button");
        RunSeconds(0.5f);
        Tap("Restart Button");
        WaitForLevel();
    }

    public void Tap(string name) => Game.Tap(name);

    /// <summary>Drags finger <paramref name="finger"/> from <paramref name="from"/> by <paramref name="step"/> pixels a frame for the given frames, then lifts it.</summary>
    public void Drag(int finger, Vector2 from, Vector2 step, int frames)
    {
        Game.Backend.Touch(finger, from);
        Host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            Game.Backend.Touch(finger, from + step * i);
            Host.RunFrame();
        }
        Game.Backend.Lift(finger);
        Host.RunFrame();
    }

    /// <summary>Puts the ball at a point, at rest.</summary>
    public void PlaceBall(Vector3 position)
    {
        Ball.Transform.Position = position;
        Ball.Body.Velocity = Vector3.Zero;
        Ball.Body.AngularVelocity = Vector3.Zero;
    }

    public static bool IsShown(string name) => GameObject.Find(name)?.GetComponentInParent<Canvas>()?.IsShown ?? false;

    public static string Label(string name) => GameSession.Find(name).GetComponent<RichTextLabel>()!.Text;

    public static float TimeScale => Time.TimeScale;

    /// <summary>The game's ad service; the real one plays unless a test scripts the player's answer.</summary>
    public ScriptedAds Ads { get; private set; } = null!;

    public void Dispose() => Game.Dispose();
}
