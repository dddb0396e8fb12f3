using BenchmarkDotNet.Running;

// the benchmark processes run on the game's runtime settings (src/App/App.csproj): no profiling tier, hot
// methods compiled again at once
Environment.SetEnvironmentVariable("DOTNET_TieredPGO", "0");
Environment.SetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0");
if (args.Length > 0 && args[0] == "curve")
{
    int only = Array.IndexOf(args, "--only"), frames = Array.IndexOf(args, "--frames");
    if (frames > 0 && frames + 1 < args.Length) Bench.CurveBench.RunFrames = int.Parse(args[frames + 1]);
    Bench.CurveBench.Print(physicsShare: args.Contains("--physics"), only: only > 0 && only + 1 < args.Length ? args[only + 1] : null);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
