using System.Security.Cryptography;

namespace Tumbleway.Game.Persistence;

/// <summary>A version of the cloud saved game: the SHA-256 of its bytes, so two machines never mistake each other's commits.</summary>
public static class CloudVersion
{
    /// <summary>The version of a copy that began from nothing, without ever seeing the cloud.</summary>
    public const string None = "none";

    public static string Of(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
