namespace Tumbleway.Game.Platform;

/// <summary>The outcome of a saved-game request; only <see cref="Success"/> means it worked.</summary>
public enum SavedGameRequestStatus { Success, AuthenticationError, BadInputError, InternalError }
