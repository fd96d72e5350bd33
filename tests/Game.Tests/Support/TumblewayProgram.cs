using System.Diagnostics;

namespace Tumbleway.Game.Tests.Support;

/// <summary>The program as a player or a script starts it: a process of its own.</summary>
public static class TumblewayProgram
{
    public static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Tumbleway.dll");
        var start = new ProcessStartInfo("dotnet", [program, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors);
    }
}
