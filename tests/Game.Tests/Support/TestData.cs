namespace Tumbleway.Game.Tests.Support;

/// <summary>Reference files copied beside the tests.</summary>
public static class TestData
{
    public static byte[] Nrbf(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "TestData", "nrbf", name));
}
