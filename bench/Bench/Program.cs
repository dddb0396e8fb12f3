using BenchmarkDotNet.Running;

// the benchmark processes run on the game's runtime settings (src/App/App.csproj): no profiling tier, hot
// methods compiled again at once
Environment.SetEnvironmentVariable("DOTNET_TieredPGO", "0");
Environment.SetEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0");
if (args.Length > 0 && args[0] == "curve")
{
    Bench.CurveBench.Print(physicsShare: args.Contains("--physics"));
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
