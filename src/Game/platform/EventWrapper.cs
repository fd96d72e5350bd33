using Tumbleway.Engine.Content;

namespace Tumbleway.Game.Platform;

/// <summary>The parameterless event whose listeners level content binds (a lock's opening to a wall's slide).</summary>
[Serializable]
public sealed class EventWrapper : ContentEvent;
