using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tumbleway.Bench;

/// <summary>
/// The yardstick for the render benchmark: bare Raylib-cs in the same 1280x720 window without vsync, drawing
/// plain cubes where the render benchmark puts its meshes, every one of them, with nothing culled. It also
/// reports the resident memory of a bare raylib window, the floor under the game's own.
/// </summary>
static class BareCubesBenchmark
{
    public static int Run(string[] args)
    {
        if (BenchGrid.Count(args) is not int count) return 2;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bare cubes");
        var grid = BenchGrid.Positions(count);
        var (floorCentre, floorSize) = BenchGrid.Floor(count);
        var camera = new Camera3D(BenchGrid.Eye, BenchGrid.Eye + new Vector3(0, -MathF.Sin(BenchGrid.Pitch * MathF.PI / 180), MathF.Cos(BenchGrid.Pitch * MathF.PI / 180)),
            Vector3.UnitY, 60, CameraProjection.Perspective);
        var colours = grid.Select((_, i) => new Color(77 + i % 7 * 25, 102 + i % 5 * 25, 127 + i % 3 * 38, 255)).ToArray();

        var times = FrameTimes.Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(48, 77, 120, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawCubeV(floorCentre, floorSize, new Color(127, 163, 107, 255));
            for (int i = 0; i < grid.Length; i++) Raylib.DrawCube(grid[i], 0.8f, 0.8f, 0.8f, colours[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }, () => Raylib.WindowShouldClose());
        long resident = Process.GetCurrentProcess().WorkingSet64;
        Raylib.CloseWindow();

        Console.WriteLine($"bare raylib: {count} cubes, {FrameTimes.Summary(times)}, resident {resident / (1024.0 * 1024):0.0} MiB");
        FrameTimes.Print("cubes", times);
        return 0;
    }
}
