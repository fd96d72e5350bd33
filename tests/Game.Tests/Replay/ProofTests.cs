using System.Text.Json;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Replay;

/// <summary>Every level of the build list can be won: its proof plays headless to the finish with three stars and no death.</summary>
public class ProofTests
{
    public static TheoryData<string> Levels()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.ShippedContent, "Scenes", "build.json")));
        return new TheoryData<string>(build.RootElement.GetProperty("scenes").EnumerateArray().Skip(1).Select(scene => scene.GetString()!));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_of_the_build_list_is_won_by_its_proof(string level)
    {
        string proof = Proofs.PathOf(GameSession.ShippedContent, level);
        Assert.True(File.Exists(proof), $"{level} has no proof; tools/record-proofs records one for every level.");
        using var replay = new ReplaySession(File.ReadAllText(proof));
        Assert.False(replay.Refused, replay.Line);
        Assert.Matches(@"^replay: finished in \d+\.\d\d s, 3 stars, 0 deaths$", replay.Line);
    }
}
