namespace Tumbleway.Game.Persistence;

/// <summary>
/// The game's own steps that the player data's keeper runs at its moments: <paramref name="FirstInitialization"/>
/// once the data is loaded, <paramref name="EnableMenus"/> again at every return to the main menu after that, and
/// <paramref name="ShowOfflineMessage"/> before its first frame when sign-in failed, and <paramref name="ShowNotice"/>
/// (a title and a message) whenever the player must hear about the saves, after the boxes already up.
/// </summary>
public sealed record StartupSteps(Action FirstInitialization, Action EnableMenus, Action ShowOfflineMessage, Action<string, string> ShowNotice);
