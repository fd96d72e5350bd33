using Tumbleway.Bench;

// One benchmark per subcommand: dotnet run -c Release --project bench -- <name>
var benchmarks = new Dictionary<string, Func<string[], int>>
{
    ["physics"] = PhysicsBenchmark.Run,
    ["render"] = RenderBenchmark.Run,
    ["replay"] = ReplayBenchmark.Run,
    ["cubes"] = BareCubesBenchmark.Run,
    ["start"] = StartBenchmark.Run,
    ["save"] = SaveBenchmark.Run,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"Usage: Tumbleway.Bench <{string.Join("|", benchmarks.Keys)}>");
    return 2;
}
return run(args[1..]);
