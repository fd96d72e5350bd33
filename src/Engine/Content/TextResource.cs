using System.Text;

namespace Tumbleway.Engine.Content;

/// <summary>A content file read as it is: raw bytes, and the same bytes as UTF-8 text.</summary>
public sealed class TextResource(byte[] bytes)
{
    public byte[] Bytes { get; } = bytes;
    public string Text => Encoding.UTF8.GetString(Bytes);
}
