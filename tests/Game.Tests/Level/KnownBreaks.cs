using System.Runtime.ExceptionServices;
using Xunit.Sdk;

namespace Tumbleway.Game.Tests.Level;

/// <summary>The level checks by name, for the known breaks below and the messages.</summary>
static class Check
{
    public const string ProofRun = "proof run";
    public const string HeldDirection = "held direction";
    public const string DeviceGap = "device gap";
    public const string BesideMover = "beside a mover";
    public const string OnPlatform = "on a moving platform";
}

/// <summary>
/// The checks today's levels still fail, one line a level and check. A listed check must still fail, so the run
/// stays green while the list shows what is left; a level fixed passes its check, and then its line must go.
/// </summary>
static class KnownBreaks
{
    static readonly HashSet<(int Level, string Check)> Breaks =
    [
    ];

    /// <summary>Runs a level's check, failing as it fails unless the level is listed for it; a listed check that passes fails too.</summary>
    public static void Run(int level, string check, Action run)
    {
        XunitException? failure = null;
        try
        {
            run();
        }
        catch (XunitException e)
        {
            failure = e;
        }
        if (!Breaks.Contains((level, check)))
        {
            if (failure is not null) ExceptionDispatchInfo.Throw(failure);
            return;
        }
        Assert.True(failure is not null, $"{ProofRoute.Name(level)} now passes the check \"{check}\": take its line off {nameof(KnownBreaks)}.");
    }
}
