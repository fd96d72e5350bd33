using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Scenes;
using Tumbleway.Engine.UI;
using Tumbleway.Game.Course;
using Tumbleway.Game.Player;
using Tumbleway.Game.Tests.Level;
using Tumbleway.Game.UI;

namespace Tumbleway.Game.Tests.Progression;

/// <summary>Finishing whatever level a session is in, and leaving its level-complete screen by a button, as a player does.</summary>
static class Finishing
{
    /// <summary>Puts the ball in the level's finish and runs until the level-complete screen has faded in and takes input.</summary>
    public static void Finish(LevelSession session)
    {
        session.PlaceBall(GameObject.FindFirstObjectByType<FinishTrigger>()!.Transform.Position + Vector3.UnitY * 0.5f);
        Assert.True(session.Host.RunUntil(() => GameObject.FindWithTag("LevelCompleteMenu")!.GetComponentInChildren<AlphaGroup>()!.BlocksRaycasts),
            $"Level {SceneManager.ActiveScene.BuildIndex}'s level-complete screen did not open.");
    }

    /// <summary>Taps a button and runs until the scene with this build index is loaded afresh and uncovered.</summary>
    public static void TapUntilScene(LevelSession session, string button, int buildIndex)
    {
        var ball = PlayerController.currentInstance;
        session.Tap(button);
        Assert.True(session.Host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == buildIndex && Fader.GetCurrentAlpha() < 0.01f
            && (buildIndex == 0 || PlayerController.currentInstance != ball)), $"{button} did not lead to scene {buildIndex}.");
    }
}
