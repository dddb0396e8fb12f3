using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// The little program tests run as a separate process and kill (tests/PrefsKillChild), built on demand when
/// missing or older than its sources. It has no project references, so building it never touches the engine
/// being tested.
/// </summary>
public static class KillChild
{
    public static string Assembly()
    {
        string project = Path.Combine(RepoRoot(), "tests", "PrefsKillChild");
        string config = typeof(KillChild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string dll = Path.Combine(project, "bin", config, "net10.0", "PrefsKillChild.dll");
        DateTime sources = new[] { "Program.cs", "PrefsKillChild.csproj" }.Max(f => File.GetLastWriteTimeUtc(Path.Combine(project, f)));
        if (File.Exists(dll) && File.GetLastWriteTimeUtc(dll) >= sources) return dll;

        using var build = Run(false, "build", Path.Combine(project, "PrefsKillChild.csproj"), "-c", config, "--nologo", "-v", "q");
        var output = build.StandardOutput.ReadToEndAsync();
        string errors = build.StandardError.ReadToEnd();
        Assert.True(build.WaitForExit(TimeSpan.FromMinutes(2)), "building the child timed out");
        Assert.True(build.ExitCode == 0 && File.Exists(dll), "building the child failed: " + output.Result + errors);
        return dll;
    }

    /// <summary>Starts the child with its arguments; with <paramref name="stdin"/> it may wait on its input to be killed.</summary>
    public static Process Start(bool stdin, params string[] args) => Run(stdin, new[] { "exec", Assembly() }.Concat(args).ToArray());

    static Process Run(bool stdin, params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = stdin,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi);
    }

    static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "corvane.slnx"))) return d.FullName;
        throw new InvalidOperationException("corvane.slnx not found above " + AppContext.BaseDirectory);
    }
}
