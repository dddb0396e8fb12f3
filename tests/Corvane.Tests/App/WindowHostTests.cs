/*
 * Checks what can be known about the window host without opening a window. One test runs the built
 * program as a child process with no display and reads its output and exit code. The other two
 * call Options and SoundDevice in the test's own process. The sound test builds a small file tree
 * under a temporary root and passes that root, the variables and the home folder in, so the
 * machine's own sound setup does not decide the result.
 */
using System.Diagnostics;
using App;
using Engine.RaylibBackend;
using Xunit;

namespace CorvaneTests;

/// <summary>What the window host does before any native window or sound code runs.</summary>
public class WindowHostTests
{
    [Fact]
    public void Without_a_display_the_window_run_says_so_in_one_line_and_exits_1()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // DOTNET_HOST_PATH names the running dotnet host when the SDK sets it. Without it, or when
        // that file is gone, the plain name "dotnet" is looked up on the path.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) psi.FileName = host;
        foreach (var a in new[] { "exec", typeof(Program).Assembly.Location, "--prefs", Directory.CreateTempSubdirectory("corvane-nodisplay-").FullName })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi);
        // Standard output is read in the background while standard error is drained here. Reading
        // one to its end before starting the other could leave the child stuck on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "the run did not end");
        Assert.Equal(1, p.ExitCode);
        var lines = (stdout.Result + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("no display found", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run ./play", line);
    }

    [Fact]
    public void Help_has_one_line_for_each_flag_and_the_exit_codes()
    {
        var lines = Options.Usage.Split('\n');
        foreach (var (flag, value) in new[]
        {
            ("--headless", null), ("--scene", "X"), ("--frames", "3"), ("--seconds", "1"), ("--input", "in.txt"),
            ("--record", Path.Combine(Path.GetTempPath(), "corvane-help-rec.txt")), ("--screenshot", Path.Combine(Path.GetTempPath(), "corvane-help.png")),
            ("--prefs", "D"), ("--set", "a=1"), ("--report", Path.Combine(Path.GetTempPath(), "corvane-help.json")), ("--watch", null), ("--help", null),
        })
        {
            // The space or comma after the flag ends its name, so a longer flag with the same
            // beginning is not counted as its help line.
            Assert.Single(lines, l => l.TrimStart().StartsWith(flag + " ", StringComparison.Ordinal) || l.TrimStart().StartsWith(flag + ",", StringComparison.Ordinal));
            // the help names only flags the parser takes
            var args = new List<string> { flag };
            if (value != null) args.Add(value);
            if (flag is "--report" or "--input") args.Insert(0, "--headless");
            // Nothing is asserted on the result: an exception from the parser is what fails the
            // test.
            Options.Parse(args.ToArray());
        }
        var codes = Assert.Single(lines, l => l.StartsWith("exit codes:", StringComparison.Ordinal));
        Assert.Contains("0 ok", codes);
        Assert.Contains("1 ", codes);
        Assert.Contains("2 bad arguments", codes);
    }

    // paths under a stand-in root; "=" gives a file's text
    [Theory]
    [InlineData("", "", false)]
    [InlineData("dev/snd/pcmC0D0p", "", true)]
    [InlineData("dev/snd/pcmC0D0c,dev/snd/controlC0,dev/snd/timer", "", false)]
    [InlineData("run/user/1000/pulse/native", "", true)]
    [InlineData("run/user/0/pulse/native", "", false)]
    [InlineData("xdg/pipewire-0", "XDG_RUNTIME_DIR=xdg", true)]
    [InlineData("run/user/1000/pulse/native", "XDG_RUNTIME_DIR=xdg", false)]
    [InlineData("", "PULSE_SERVER=tcp:speakers", true)]
    [InlineData("etc/pulse/client.conf=; default-server =\n", "", false)]
    [InlineData("etc/pulse/client.conf=default-server = tcp:speakers\n", "", true)]
    [InlineData("home/.asoundrc", "", true)]
    public void A_missing_sound_device_is_seen_before_the_native_audio_starts(string files, string env, bool present)
    {
        var root = Directory.CreateTempSubdirectory("corvane-sound-").FullName;
        foreach (var entry in files.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first "=" splits, so the text may hold more of them:
            // "etc/pulse/client.conf=default-server = tcp:speakers" writes "default-server =
            // tcp:speakers".
            int eq = entry.IndexOf('=');
            var path = Path.Combine(root, eq < 0 ? entry : entry[..eq]);
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllText(path, eq < 0 ? "" : entry[(eq + 1)..]);
        }
        // The runtime folder is moved under the root like the files, while other values such as
        // "tcp:speakers" pass unchanged.
        var vars = env.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('='))
            .ToDictionary(v => v[0], v => v[0] == "XDG_RUNTIME_DIR" ? Path.Combine(root, v[1]) : v[1]);
        Assert.Equal(present, SoundDevice.MayBePresent(root, k => vars.GetValueOrDefault(k), Path.Combine(root, "home"), 1000));
    }
}
