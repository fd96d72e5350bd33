namespace Tumbleway.Game.Persistence;

/// <summary>
/// The game's own steps that the player data's keeper runs at its moments: <paramref name="FirstInitialization"/>
/// once the data is loaded, <paramref name="EnableMenus"/> again at every return to the main menu after that, and
/// <paramref name="ShowOfflineMessage"/> before its first frame when sign-in failed.
/// </summary>
public sealed record StartupSteps(Action FirstInitialization, Action EnableMenus, Action ShowOfflineMessage);
