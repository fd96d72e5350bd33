using System.Numerics;
using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Game.Course;

namespace Tumbleway.Game.Tests.Level;

/// <summary>Places on a loaded level: its floor, the devices and locks along its proof run, and the state of the course at a waypoint.</summary>
static class LevelPoints
{
    /// <summary>Where a ball rests on the highest solid surface under (x, z); null over a hole.</summary>
    public static Vector3? RestingPlace(float x, float z) => Under(x, z) is { } hit ? new Vector3(x, hit.Point.Y + 0.55f, z) : null;

    /// <summary>The highest solid surface a ball dropped at (x, z) would meet; null over a hole.</summary>
    public static RaycastHit? Under(float x, float z) =>
        Physics.SphereCast(new Vector3(x, 40, z), 0.45f, -Vector3.UnitY, 80, LayerMask.Everything, out var hit) ? hit : null;

    /// <summary>The level's jump pads, fans and lifts, each the object its source names (a lift's, not its platform's).</summary>
    public static IEnumerable<GameObject> Devices() =>
        GameObject.FindObjectsByType<JumpPad>().Select(d => d.GameObject)
            .Concat(GameObject.FindObjectsByType<FanController>().Select(d => d.GameObject))
            .Concat(GameObject.FindObjectsByType<LiftFollow>().Select(d => d.Transform.Parent!.GameObject));

    /// <summary>
    /// Where the level's devices and locks stand: what a held direction must not get past without them. A belt or a
    /// crumbling platform has no gap of its own, but a ball held onto it must not be carried or dropped to a win.
    /// </summary>
    static IEnumerable<Vector3> DevicesAndLocks() =>
        Devices().Select(d => d.Transform.Position)
            .Concat(GameObject.FindObjectsByType<ConveyorBelt>().Select(d => d.Transform.Position))
            .Concat(GameObject.FindObjectsByType<CrumblePlatform>().Select(d => d.Transform.Position))
            .Concat(GameObject.FindObjectsByType<LockController>().Select(d => d.Transform.Position));

    /// <summary>
    /// The waypoints with a device or a lock still ahead: one the run reaches later than this point (the device's
    /// nearest waypoint comes after it). A ferry's point is left out: the ball there rides a deck that has moved on.
    /// </summary>
    public static IEnumerable<int> WithDevicesAhead(Waypoint[] route)
    {
        var last = DevicesAndLocks().Select(device => Enumerable.Range(0, route.Length)
            .MinBy(i => Vector2.Distance(new(route[i].X, route[i].Z), new(device.X, device.Z)))).DefaultIfEmpty(-1).Max();
        return Enumerable.Range(0, Math.Max(last, 0)).Where(i => route[i].Ride is null);
    }

    /// <summary>
    /// Puts the course as the proof run leaves it at waypoint <paramref name="index"/>: the boxes it has locked held on
    /// their locks, with their walls opening, and the walls it has waited for down.
    /// </summary>
    public static void AsLeftAt(Waypoint[] route, int index)
    {
        foreach (var when in route.Take(index + 1).Select(point => point.When).OfType<string>())
        {
            if (when.EndsWith(" locked", StringComparison.Ordinal)) Lock(GameObject.Find(when[..^" locked".Length])!);
            if (when.EndsWith(" down", StringComparison.Ordinal))
                foreach (var wall in when[..^" down".Length].Split(" and ")) GameObject.Find(wall)?.SetActive(false);
        }
    }

    static void Lock(GameObject box)
    {
        var boxLock = GameObject.FindObjectsByType<LockController>().First(l => l.boxLock && l.lockTypeString == box.Tag);
        box.GetComponent<Rigidbody>()!.IsKinematic = true;
        box.Transform.Position = boxLock.Transform.Position + new Vector3(0, 0.5f, 0);
        boxLock.OnUnlock.Invoke();
    }
}
