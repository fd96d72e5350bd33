/*
 * Runs GameServicesClient against a temporary folder that plays the cloud, and checks the files
 * left there as well as what the callbacks report. Each Machine has its own queue and clock, so
 * two Machines on one folder act as two devices that share nothing but files. Requests mostly go
 * through Await, which pumps the queue twice and expects the callback on the second pump; some
 * tests pump or settle the queue themselves to overlap requests. The usual order is SignedIn,
 * Open, then Read or Commit with the metadata that the open returned.
 */
using Tumbleway.Engine.Logging;
using Tumbleway.Game.Platform;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Platform;

public class CloudSavedGameTests
{
    /// <summary>
    /// With ".savedgame" added, this is the file name the tests look for in the folder.
    /// </summary>
    const string Name = "PebblewickTumbleway";
    /// <summary>
    /// Machine clocks start here, so a commit made without moving the clock must carry exactly this
    /// timestamp.
    /// </summary>
    static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>One machine's game-services client on a cloud folder, with its own frame ends.</summary>
    sealed class Machine(string cloudFolder, bool offline = false)
    {
        /// <summary>
        /// Await expects the callback on exactly the second pump, while a queue with default
        /// settings passes over work that is still running. The flag is set so that the number of
        /// pumps does not depend on the speed of the disk.
        /// </summary>
        public CompletionQueue Queue { get; } = new() { WaitsForWork = true };
        public FixedClock Clock { get; } = new(Noon);

        /// <summary>
        /// The sign-in result is dropped, so an offline machine gets its client back too, one that
        /// is not authenticated. The test of refused requests relies on that.
        /// </summary>
        public GameServicesClient SignedIn()
        {
            var client = new GameServicesClient(cloudFolder, offline, Queue, new FileWriter(), Clock);
            client.Authenticate(_ => { });
            // The first pump ends the frame of the call and the second runs the callback. After
            // one pump alone the client would be returned before its sign-in had completed.
            Queue.Pump();
            Queue.Pump();
            return client;
        }

        /// <summary>Waits for one completion the way the game does: frame after frame, never inside the call.</summary>
        public T Await<T>(Action<Action<T>> request)
        {
            T? result = default;
            // A separate flag is needed because a default value can be a real answer: an offline
            // sign-in answers false.
            bool done = false;
            request(value => { result = value; done = true; });
            Assert.False(done, "completed inside the call");
            Queue.Pump();
            Assert.False(done, "completed in the frame of the call");
            Queue.Pump();
            Assert.True(done, "did not complete on the next frame");
            return result!;
        }

        /// <summary>
        /// The client's callback takes two values and Await carries one, so they are packed into a
        /// tuple. The metadata is null when the open is refused, as for a bad name or a missing
        /// sign-in.
        /// </summary>
        public (SavedGameRequestStatus, SavedGameMetadata?) Open(GameServicesClient client, string name = Name) =>
            Await<(SavedGameRequestStatus, SavedGameMetadata?)>(done => client.OpenWithAutomaticConflictResolution(name, (s, m) => done((s, m))));

        public (SavedGameRequestStatus, byte[]) Read(GameServicesClient client, SavedGameMetadata metadata) =>
            Await<(SavedGameRequestStatus, byte[])>(done => client.ReadBinaryData(metadata, (s, b) => done((s, b))));

        public (SavedGameRequestStatus, SavedGameMetadata?) Commit(GameServicesClient client, SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data) =>
            Await<(SavedGameRequestStatus, SavedGameMetadata?)>(done => client.CommitUpdate(metadata, update, data, (s, m) => done((s, m))));

        /// <summary>Opens, then reads; the bytes the saved game holds now.</summary>
        public byte[] Load(GameServicesClient client)
        {
            // The status is dropped, so use Load only where the open is expected to succeed.
            var (_, metadata) = Open(client);
            return Read(client, metadata!).Item2;
        }

        public void Save(GameServicesClient client, byte[] data, TimeSpan played, DateTimeOffset at)
        {
            // Commits are stamped from this clock, so it must be set before the commit. It keeps
            // this time for later calls on the same machine.
            Clock.Now = at;
            var (_, metadata) = Open(client);
            // Checking the status inside the helper stops a test at its failed setup instead of at
            // a confusing difference later.
            Assert.Equal(SavedGameRequestStatus.Success, Commit(client, metadata!, new SavedGameMetadataUpdate("saved", played), data).Item1);
        }
    }

    /// <summary>
    /// Puts the metadata into a tuple so that one assertion compares the four values.
    /// </summary>
    static (string, string, TimeSpan, DateTimeOffset?) Fields(SavedGameMetadata metadata) =>
        (metadata.Name, metadata.Description, metadata.TotalTimePlayed, metadata.LastModifiedTimestamp);

    /// <summary>
    /// The client is built here rather than by SignedIn, which would already have used up the
    /// callback that this test observes.
    /// </summary>
    [Fact]
    public void Sign_in_completes_on_a_later_frame_and_fails_only_offline()
    {
        using var folder = new TempFolder();
        foreach (bool offline in new[] { false, true })
        {
            var machine = new Machine(folder.Path, offline);
            var client = new GameServicesClient(folder.Path, offline, machine.Queue, new FileWriter());

            bool signedIn = machine.Await<bool>(done => client.Authenticate(done));

            Assert.Equal(!offline, signedIn);
            Assert.Equal(!offline, client.IsAuthenticated);
        }
    }

    [Fact]
    public void Without_sign_in_every_saved_game_request_fails()
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path, offline: true);
        var client = machine.SignedIn();
        // Made by hand, because a refused open hands out no metadata to read or commit with.
        var someGame = new SavedGameMetadata(Name, "", TimeSpan.Zero, null);

        Assert.Equal((SavedGameRequestStatus.AuthenticationError, null), machine.Open(client));
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, machine.Read(client, someGame).Item1);
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, machine.Commit(client, someGame, new("x"), [1]).Item1);
        // A refused commit must not leave even a temporary file behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_new_saved_game_reads_empty_and_a_commit_is_read_back_with_its_metadata()
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path);
        var client = machine.SignedIn();

        var (opened, metadata) = machine.Open(client);
        Assert.Equal(SavedGameRequestStatus.Success, opened);
        // A missing timestamp marks a saved game that has never been committed.
        Assert.Null(metadata!.LastModifiedTimestamp);
        Assert.Equal((SavedGameRequestStatus.Success, []), machine.Read(client, metadata));

        var (committed, updated) = machine.Commit(client, metadata, new SavedGameMetadataUpdate("Last save: today"), [1, 2, 3]);
        Assert.Equal(SavedGameRequestStatus.Success, committed);
        // The update names no played time and the clock was not moved, hence zero and Noon.
        Assert.Equal((Name, "Last save: today", TimeSpan.Zero, Noon), Fields(updated!));

        // A second machine has its own client and queue, so what it sees can only have come from
        // the folder.
        var later = new Machine(folder.Path);
        var other = later.SignedIn();
        var (_, reopened) = later.Open(other);
        Assert.Equal((Name, "Last save: today", TimeSpan.Zero, Noon), Fields(reopened!));
        Assert.Equal([1, 2, 3], later.Read(other, reopened!).Item2);
        Assert.Equal([Name + ".savedgame"], Directory.EnumerateFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row gives the copies and the index of the one that must win. The longest played time
    /// decides first and the newest commit breaks a tie; the file name does not count. In the first
    /// row 10 minutes committed at 9:00 beat 5 minutes committed at 11:00, so the winner is 0; in
    /// the third both have 5 minutes, so 11:00 beats 9:00 and the winner is 1.
    /// </summary>
    public static TheoryData<string, (string File, int PlayedMinutes, int CommitHour)[], byte> Conflicts => new()
    {
        { "longest played time wins over a newer commit", [(Name, 10, 9), (Name + ".sync-conflict-20261223-120000-ABCDEFG", 5, 11)], 0 },
        { "a conflicting copy played longer wins", [(Name, 5, 11), (Name + " (conflicted copy 2026-12-23)", 10, 9)], 1 },
        { "equal played time: the newest commit wins", [(Name, 5, 9), (Name + " (conflicted copy 2026-12-23)", 5, 11)], 1 },
        { "equal played time: an older copy loses", [(Name, 5, 11), (Name + ".sync-conflict-20261223-090000-ABCDEFG", 5, 9)], 0 },
        { "three copies", [(Name, 0, 8), (Name + " (conflicted copy 1)", 0, 10), (Name + ".sync-conflict-1", 0, 9)], 1 },
        { "only a conflicting copy is left", [(Name + ".sync-conflict-20261223-120000-ABCDEFG", 0, 9)], 0 },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Conflicting_copies_are_resolved_at_open(string why, (string File, int PlayedMinutes, int CommitHour)[] copies, byte winner)
    {
        using var cloud = new TempFolder();
        using var elsewhere = new TempFolder();
        // Each copy comes from its own machine; a sync tool then puts it beside the others under its own name.
        for (int i = 0; i < copies.Length; i++)
        {
            // A folder for each copy keeps the saves from seeing one another. The folder does not
            // exist yet, so the save has to create it.
            var source = new Machine(elsewhere.File("machine" + i));
            // The copy's index is its only byte, so the loaded byte tells which copy won. Commit
            // hour 9 becomes Noon plus 9 - 12 = -3 hours, which is 9:00.
            source.Save(source.SignedIn(), [(byte)i], TimeSpan.FromMinutes(copies[i].PlayedMinutes), Noon.AddHours(copies[i].CommitHour - 12));
            File.Copy(Path.Combine(elsewhere.File("machine" + i), Name + ".savedgame"), Path.Combine(cloud.Path, copies[i].File + ".savedgame"));
        }
        // Shares the beginning of the name but is a different saved game, so the open must neither
        // read it nor move it.
        File.WriteAllText(Path.Combine(cloud.Path, Name + "2.savedgame"), "another game, not a copy");
        var machine = new Machine(cloud.Path);

        byte[] loaded = machine.Load(machine.SignedIn());

        Assert.True(loaded.SequenceEqual([winner]), why);
        // The winner ends up under the plain name even if it arrived under a conflict name, as in
        // the second and the last row.
        Assert.Equal([Name + ".savedgame", Name + "2.savedgame"],
            Directory.EnumerateFiles(cloud.Path, "*.savedgame").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The losing copies are moved aside, never deleted.
        var losers = Enumerable.Range(0, copies.Length).Where(i => i != winner).Select(i => copies[i].File + ".savedgame");
        // A loser keeps its full old name before the suffix, and the plain file can be a loser
        // too. With a single copy this list is empty.
        Assert.Equal(losers.Select(file => file + ".conflict-lost").Order(StringComparer.Ordinal),
            Directory.EnumerateFiles(cloud.Path, "*.conflict-lost").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Loading from a fresh machine shows that the resolution was settled in the folder, not
        // just in the first client's memory.
        var again = new Machine(cloud.Path);
        Assert.Equal([winner], again.Load(again.SignedIn()));
    }

    [Theory]
    [InlineData("open")]
    [InlineData("read")]
    [InlineData("commit")]
    public void Failures_on_demand_report_a_failure_and_leave_the_saved_game_as_it_was(string failing)
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path);
        var client = machine.SignedIn();
        machine.Save(client, [7], TimeSpan.Zero, Noon);
        var (_, opened) = machine.Open(client);
        // Wraps the working client and shares its queue, so Await can drive injected failures with
        // the same pumps. The metadata was opened through the real client beforehand, so the read
        // and commit cases start from a valid open.
        var faulty = new FaultyGameServices(client, machine.Queue)
        {
            OpenFails = failing == "open",
            ReadFails = failing == "read",
            CommitFails = failing == "commit",
        };

        var failed = failing switch
        {
            "open" => machine.Await<SavedGameRequestStatus>(done => faulty.OpenWithAutomaticConflictResolution(Name, (s, _) => done(s))),
            "read" => machine.Await<SavedGameRequestStatus>(done => faulty.ReadBinaryData(opened!, (s, _) => done(s))),
            _ => machine.Await<SavedGameRequestStatus>(done => faulty.CommitUpdate(opened!, new("new"), [8], (s, _) => done(s))),
        };

        Assert.Equal(SavedGameRequestStatus.InternalError, failed);
        // Read back through the real client. In the commit case the refused data was 8, so finding
        // 7 shows that nothing was overwritten.
        Assert.Equal([7], machine.Load(client));
    }

    [Fact]
    public void An_open_asked_for_while_a_commit_is_on_its_way_sees_that_commit()
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path);
        var client = machine.SignedIn();
        machine.Save(client, [1], TimeSpan.Zero, Noon);
        var (_, metadata) = machine.Open(client);
        var told = new List<string>();
        SavedGameMetadata? opened = null;

        // Both requests are made before any pump, so the open is asked for while the commit's
        // callback is still to come.
        client.CommitUpdate(metadata!, new("second"), [2], (_, _) => told.Add("commit"));
        client.OpenWithAutomaticConflictResolution(Name, (_, meta) =>
        {
            told.Add("open");
            opened = meta;
        });
        machine.Queue.Pump();
        machine.Queue.Pump();

        Assert.Equal(["commit", "open"], told);
        // Save wrote the description "saved", so "second" can only come from the commit that was
        // under way.
        Assert.Equal("second", opened!.Description);
        Assert.Equal([2], machine.Read(client, opened).Item2);
    }

    [Fact]
    public void A_commit_asked_for_as_the_game_closes_lands_and_is_told_before_the_close_ends()
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path);
        var client = machine.SignedIn();
        machine.Save(client, [1], TimeSpan.Zero, Noon);
        var (_, metadata) = machine.Open(client);
        SavedGameRequestStatus? told = null;

        client.CommitUpdate(metadata!, new("last"), [2], (status, _) => told = status);
        // No frame is pumped after the commit. Settle alone has to finish the write and run the
        // callback before it returns.
        machine.Queue.Settle();

        Assert.Equal(SavedGameRequestStatus.Success, told);
        var next = new Machine(folder.Path);
        Assert.Equal([2], next.Load(next.SignedIn()));
    }

    [Fact]
    public void A_damaged_saved_game_is_moved_aside_and_opens_as_a_new_one()
    {
        using var folder = new TempFolder();
        using var host = new TestHost(new TestHostOptions { Boot = false });
        string file = Path.Combine(folder.Path, Name + ".savedgame");
        // JSON cut off in the middle of a string, as a half-finished write would leave it.
        File.WriteAllText(file, "{ \"description\": \"half");
        var machine = new Machine(folder.Path);

        Assert.Empty(machine.Load(machine.SignedIn()));

        Assert.Equal("{ \"description\": \"half", File.ReadAllText(file + ".damaged"));
        // Exactly one warning is allowed, and it has to name the place the damaged file was moved
        // to.
        Assert.Contains(file + ".damaged", Assert.Single(host.Lines(LogLevel.Warning)));
    }

    /// <summary>
    /// The name becomes a file name in the cloud folder, so an empty one or one with a path
    /// separator is refused. The machine is signed in, which rules out an authentication error as
    /// the cause.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("")]
    [InlineData("a/b")]
    public void A_name_that_is_not_a_plain_file_name_is_refused(string name)
    {
        using var folder = new TempFolder();
        var machine = new Machine(folder.Path);

        Assert.Equal((SavedGameRequestStatus.BadInputError, null), machine.Open(machine.SignedIn(), name));
    }

    [Fact]
    public void A_cloud_folder_that_cannot_be_written_fails_the_commit()
    {
        using var folder = new TempFolder();
        using var host = new TestHost(new TestHostOptions { Boot = false });
        // A file sits where the cloud folder should be, so no saved game can be written below it.
        // The commit must report this through its status.
        string notAFolder = folder.File("cloud");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        var machine = new Machine(notAFolder);
        var client = machine.SignedIn();
        var (_, metadata) = machine.Open(client);

        Assert.Equal(SavedGameRequestStatus.InternalError, machine.Commit(client, metadata!, new("x"), [1]).Item1);
    }
}
