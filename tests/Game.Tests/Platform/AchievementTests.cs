/*
 * A GameServicesClient is run against a temporary cloud folder and a small achievement list.
 * Requests answer through the completion queue, so the helpers pump it before reading a result or
 * a state. Opening a second client on the same folder shows what was stored, not merely
 * remembered.
 */
using Tumbleway.Game.Platform;
using Tumbleway.Game.Services;

namespace Tumbleway.Game.Tests.Platform;

public class AchievementTests : IDisposable
{
    /// <summary>
    /// One single-step achievement visible from the start, and one hidden with ten steps, so that
    /// each kind of report has a target.
    /// </summary>
    const string List = """
        {"achievements": [
          {"id": "first", "name": "First", "description": "d", "steps": 1, "hidden": false},
          {"id": "tier", "name": "Tier", "description": "d", "steps": 10, "hidden": true}
        ]}
        """;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with an empty cloud folder
    /// and deletes it afterwards.
    /// </summary>
    readonly string cloud = Directory.CreateTempSubdirectory("tumbleway-achievements-").FullName;
    readonly CompletionQueue queue = new() { WaitsForWork = true };

    public void Dispose() => Directory.Delete(cloud, recursive: true);

    /// <summary>
    /// Signing in answers through the queue too, so the client is pumped before it is handed out.
    /// </summary>
    GameServicesClient Client(bool signIn = true, string json = List)
    {
        var client = new GameServicesClient(cloud, offline: !signIn, queue, new FileWriter(), achievementsJson: json);
        client.Authenticate(_ => { });
        Pump();
        return client;
    }

    /// <summary>
    /// The second pass leaves room for completions queued while the first one runs.
    /// </summary>
    void Pump()
    {
        queue.Pump();
        queue.Pump();
    }

    /// <summary>
    /// Returns the answer a request gives its callback. The null check shows that the callback was
    /// not run inside the call, and reading Value throws if pumping brought no answer.
    /// </summary>
    bool Report(Action<Action<bool>> request)
    {
        bool? result = null;
        request(ok => result = ok);
        Assert.Null(result); // never inside the call
        Pump();
        return result!.Value;
    }

    static (bool Unlocked, bool Revealed, int Steps) State(GameServicesClient client, string id)
    {
        var a = client.Achievements.Single(a => a.Id == id);
        return (a.Unlocked, a.Revealed, a.CurrentSteps);
    }

    [Fact]
    public void Progress_100_unlocks_0_reveals_and_steps_unlock_at_their_total_and_all_of_it_is_kept_in_the_cloud()
    {
        var client = Client();
        Assert.Equal((false, false, 0), State(client, "tier"));

        Assert.True(Report(done => client.ReportProgress("tier", 0, done)));
        Assert.Equal((false, true, 0), State(client, "tier"));
        Assert.True(Report(done => client.IncrementAchievement("tier", 9, done)));
        Assert.Equal((false, true, 9), State(client, "tier"));
        // 9 and 5 would make 14, but the count stops at the total of 10 and the achievement
        // unlocks.
        Assert.True(Report(done => client.IncrementAchievement("tier", 5, done)));
        Assert.Equal((true, true, 10), State(client, "tier"));
        Assert.True(Report(done => client.ReportProgress("first", 100, done)));

        // This client has received no reports, so its state can come only from the cloud folder.
        var again = Client();
        Assert.Equal((true, true, 10), State(again, "tier"));
        Assert.Equal((true, true, 1), State(again, "first"));
    }

    [Fact]
    public void A_report_for_an_unlocked_achievement_changes_nothing_and_bad_reports_are_refused()
    {
        var client = Client();
        Report(done => client.ReportProgress("first", 100, done));
        // Reporting 0 on an unlocked achievement is accepted, yet it neither locks it again nor
        // lowers its steps.
        Assert.True(Report(done => client.ReportProgress("first", 0, done)));
        Assert.Equal((true, true, 1), State(client, "first"));

        Assert.False(Report(done => client.IncrementAchievement("first", 1, done)));   // not incremental
        Assert.False(Report(done => client.ReportProgress("nobody", 100, done)));
        Assert.False(Report(done => client.IncrementAchievement("tier", -3, done)));
        Assert.Equal((false, false, 0), State(client, "tier"));
    }

    [Fact]
    public void A_player_who_is_not_signed_in_earns_nothing()
    {
        var client = Client(signIn: false);
        Assert.False(Report(done => client.ReportProgress("first", 100, done)));
        // Revealed is true because the list does not hide this achievement; the refused report did
        // not reveal it.
        Assert.Equal((false, true, 0), State(client, "first"));
        Assert.False(File.Exists(Path.Combine(cloud, "achievements.json")));
    }

    [Fact]
    public void Damaged_progress_is_moved_aside_and_a_broken_list_gives_no_achievements()
    {
        File.WriteAllText(Path.Combine(cloud, "achievements.json"), "{ not json");
        // Creating the client loads the progress, so the damaged file is moved aside here, before
        // the check below.
        Assert.Equal((false, false, 0), State(Client(), "tier"));
        Assert.True(File.Exists(Path.Combine(cloud, "achievements.json.damaged")));
        // The list is cut off before its closing bracket. The client must still start, with no
        // achievements.
        Assert.Empty(Client(json: "[1, 2").Achievements);
    }

    [Fact]
    public void The_shipped_list_holds_every_identifier_the_game_reports()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Services", "Achievements.json"));
        // Reads the public fields by reflection, so a newly added identifier is checked without
        // touching this test. The cast requires each of them to be a string.
        var ids = typeof(GPGSIds).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        // Sorting both sides leaves order out of it, but an identifier missing or surplus on
        // either side fails.
        Assert.Equal(ids.Order(), Client(json: shipped).Achievements.Select(a => a.Id).Order());
    }
}
