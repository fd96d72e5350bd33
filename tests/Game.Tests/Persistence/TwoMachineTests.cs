/*
 * Two machines take turns playing against one cloud, and the tests check which progress survives.
 * Each Play is a full run that loads, earns and closes, so the order of the calls decides who saw
 * which cloud state. The decision falls at the second machine's online start after its offline
 * run: the winner ends up in the cloud, and the loser stays as a kept copy on that machine.
 */
using Tumbleway.Game.Persistence;
using Tumbleway.Game.Tests.Support;

namespace Tumbleway.Game.Tests.Persistence;

/// <summary>Two machines, each with its own data folder, sharing one cloud folder as a folder-sync tool shares it.</summary>
public class TwoMachineTests
{
    sealed class Machine : IDisposable
    {
        public Machine(Machine? sharingCloudWith = null)
        {
            // The link makes both paths lead to one cloud folder, while each machine's data folder
            // stays its own.
            if (sharingCloudWith is not null)
                Directory.CreateSymbolicLink(Folder.File("cloud"), sharingCloudWith.Folder.File("cloud"));
        }

        public TempFolder Folder { get; } = new();

        /// <summary>Starts the game, earns on top of what it loaded, and closes it.</summary>
        public void Play(int coins, int level = 1, bool offline = false) => Folder.Play(game =>
        {
            game.Manager.SetValue(PlayerDataKeys.Coins, game.Manager.GetValue(PlayerDataKeys.Coins, 0) + coins, true);
            // At the default level of 1 nothing is written, so the loaded level stands.
            if (level > 1) game.Manager.SetValue(PlayerDataKeys.UnlockedLevel, level, true);
            game.Host.RunFrames(10);
        }, offline);

        public string[] Kept()
        {
            string kept = Path.Combine(Folder.Path, "data", KeptCopies.FolderName);
            return Directory.Exists(kept) ? Directory.GetFiles(kept) : [];
        }

        public void Dispose() => Folder.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_machine_that_played_offline_never_writes_over_the_others_newer_progress(bool offlineMachineCameFurther)
    {
        using var first = new Machine();
        // Disposal runs in reverse order, so this machine goes before the one whose cloud folder
        // it links to.
        using var second = new Machine(sharingCloudWith: first);
        first.Play(coins: 36);
        second.Play(coins: 0);                                      // loads the cloud: 36
        second.Play(coins: 10, level: offlineMachineCameFurther ? 3 : 1, offline: true); // 46 on this machine only
        first.Play(coins: 100);                                     // 136 in the cloud

        // Earning 0 coins still makes this an online start, and that is where the two saves are
        // weighed.
        second.Play(coins: 0);

        using var check = first.Folder.Boot();
        // The level outweighs the coins: at level 3 the 46 coins beat 136, and at equal levels 136
        // wins.
        var (winner, loser) = offlineMachineCameFurther ? (46, 136) : (136, 46);
        Assert.Equal(winner, check.Manager.GetValue(PlayerDataKeys.Coins, 0));
        string kept = Assert.Single(second.Kept());
        Assert.Equal(loser, SavedPlayerData.Decode(File.ReadAllBytes(kept)).GetValue(PlayerDataKeys.Coins, 0));
        Assert.Empty(first.Kept());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_offline_start_from_nothing_never_wipes_the_clouds_progress(bool otherMachineFirst)
    {
        using var first = new Machine();
        using var second = new Machine(sharingCloudWith: first);
        if (otherMachineFirst) first.Play(coins: 36);
        second.Play(coins: 2, offline: true);                       // from nothing: this machine never saw the cloud
        // Here the cloud is filled only after the offline run, so the 36 coins must win whichever
        // save was made first.
        if (!otherMachineFirst) first.Play(coins: 36);

        second.Play(coins: 0);

        using var check = first.Folder.Boot();
        Assert.Equal(36, check.Manager.GetValue(PlayerDataKeys.Coins, 0));
        Assert.Equal(2, SavedPlayerData.Decode(File.ReadAllBytes(Assert.Single(second.Kept()))).GetValue(PlayerDataKeys.Coins, 0));
    }
}
