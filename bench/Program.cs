using Tumbleway.Bench;

// Each benchmark is one subcommand: dotnet run -c Release --project bench -- NAME
var benchmarks = new Dictionary<string, Action>
{
    ["physics"] = PhysicsBenchmark.Run,
};

if (args.Length != 1 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: bench {string.Join(" | ", benchmarks.Keys)}");
    return 2;
}
run();
return 0;
