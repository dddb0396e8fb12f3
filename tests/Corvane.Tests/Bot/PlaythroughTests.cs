/*
 * Tests the play bot and the replay check against each other. A plan's play yields a script, which
 * is written to disk and handed to `PlayReplay.Check`; that runs the game again from a new prefs
 * folder and returns a list of problems, empty when every expectation held. Other tests replay the
 * committed scripts, make plays fail on purpose to pin the failure messages, and spoil a good
 * script to see that the check names the damage.
 */
using Xunit;

namespace CorvaneTests.Bot;

/// <summary>
/// The bot's plays: each plan played on today's content must write a script that replays headless to the same
/// end, and each committed tests/scripts/play-*.txt must replay to the end its expectations name.
/// CORVANE_WRITE_PLAYS=1 writes the freshly played scripts over the committed ones.
/// </summary>
public class PlaythroughTests
{
    public static TheoryData<string> Modes()
    {
        var d = new TheoryData<string>();
        foreach (var p in Plans.All) d.Add(p.mode);
        return d;
    }

    /// <summary>
    /// Ordinal order keeps the cases in the same sequence whatever order the file system lists them
    /// in.
    /// </summary>
    public static TheoryData<string> Committed()
    {
        var d = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(PlayReplay.RepoRoot, "tests", "scripts"), "play-*.txt").OrderBy(f => f, StringComparer.Ordinal))
            d.Add(Path.GetFileName(f));
        return d;
    }

    static bool Writing => Environment.GetEnvironmentVariable("CORVANE_WRITE_PLAYS") == "1";

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_bot_plays_its_plan_and_the_script_it_writes_replays_to_the_same_end(string mode)
    {
        var played = PlayBot.Play(Plans.ByMode(mode));
        var committed = Path.Combine(PlayReplay.RepoRoot, PlayedScript.RepoPath(mode));
        // `Check` puts this path in place of the header's --input, so a script in a temp folder
        // replays although its header names the committed path.
        var file = Writing ? committed : Path.Combine(Directory.CreateTempSubdirectory("corvane-bot-").FullName, Path.GetFileName(committed));
        File.WriteAllText(file, played.Text);
        var problems = PlayReplay.Check(file);
        Assert.True(problems.Count == 0, $"the replay of {mode}'s fresh script:\n  " + string.Join("\n  ", problems) + "\n" + played.Text);
        // Comes after the replay check, so a new plan without a committed script still has its
        // play tested first. When writing is on, the file was just created above and this holds.
        Assert.True(File.Exists(committed), $"{PlayedScript.RepoPath(mode)} is not written yet: run the plays with CORVANE_WRITE_PLAYS=1");
    }

    /// <summary>
    /// A plan for plays that are meant to fail: `Play` throws before it returns a script, so the
    /// mode needs no file under tests/scripts.
    /// </summary>
    static PlayPlan Hunt(Action<PlayBot> steps) =>
        new("hunt-test", new[] { "a test" }, new[] { "--scene", "NewHouse", "--set", "CargaMision=2" }, 200, bot =>
        {
            bot.WaitForControl(10);
            steps(bot);
        });

    [Fact]
    public void A_death_the_plan_did_not_allow_fails_the_step_it_ends()
    {
        var e = Assert.Throws<Xunit.Sdk.XunitException>(() => PlayBot.Play(Hunt(bot => bot.GoTo("Oskar", within: 0.5f, timeout: 60))));
        Assert.Contains("step 1 \"walk to Oskar\"", e.Message);
        Assert.Contains("the player lost the controls while walking to Oskar (caught)", e.Message);
    }

    [Fact]
    public void Steps_played_again_after_each_death_give_up_after_as_many_as_allowed()
    {
        int tries = 0;
        var e = Assert.Throws<Xunit.Sdk.XunitException>(() => PlayBot.Play(Hunt(bot => bot.AgainAfterEachDeath(() =>
        {
            tries++;
            bot.GoTo("Oskar", within: 0.5f, timeout: 60);
            // Reaching the target does not end the try; the bot stays there so that a catch can
            // still come.
            bot.Wait(60);
        }, deaths: 1))));
        Assert.Contains("caught 2 times doing the same steps", e.Message);
        // One allowed death gives two tries: the first catch starts the steps again, the second
        // exceeds the limit and throws.
        Assert.Equal(2, tries);
    }

    /// <summary>The house play changed one way; the replay check must name what no longer holds.</summary>
    [Theory]
    [InlineData("a log line expected a second later", "logged at 0.700, expected at 1.700")]
    [InlineData("another end value", "prefs.CargaMision is 2, wanted 3")]
    [InlineData("the library door left untried the second time", "sounds.door_open_creak is 1, wanted >= 2")]
    public void A_replay_that_falls_short_of_its_script_is_named(string change, string problem)
    {
        var lines = File.ReadAllLines(Path.Combine(PlayReplay.RepoRoot, PlayedScript.RepoPath("house"))).ToList();
        switch (change)
        {
            case "a log line expected a second later":
                // The replay logs at 0.700, a full second off and beyond the 0.25 tolerance. The
                // line must match the committed script exactly: `IndexOf` gives -1 otherwise and
                // the indexer throws.
                lines[lines.IndexOf("# expect log at 0.700: scene \"NewHouse\" loaded")] = "# expect log at 1.700: scene \"NewHouse\" loaded";
                break;
            case "another end value":
                lines[lines.IndexOf("# expect at the end: prefs.CargaMision = 2")] = "# expect at the end: prefs.CargaMision = 3";
                break;
            default:
                // ... the basement door, the library door locked, the library door with the key, the candle
                var taps = Enumerable.Range(0, lines.Count).Where(i => lines[i].EndsWith(" tap Interact", StringComparison.Ordinal)).ToList();
                // Drops the second tap from the end, the library door with the key, so the creak
                // count stays at 1. Each event carries its own time, so the remaining ones do not
                // shift.
                lines.RemoveAt(taps[^2]);
                break;
        }
        var file = Path.Combine(Directory.CreateTempSubdirectory("corvane-bot-").FullName, "play-house.txt");
        File.WriteAllLines(file, lines);
        var problems = PlayReplay.Check(file);
        // One spoiled line may cause further problems, so the named one only has to be among them.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Committed))]
    public void A_committed_play_replays_headless_to_the_end_it_expects(string name)
    {
        var file = Path.Combine(PlayReplay.RepoRoot, "tests", "scripts", name);
        var problems = PlayReplay.Check(file);
        Assert.True(problems.Count == 0, $"{name}:\n  " + string.Join("\n  ", problems)
            + "\n(if the game changed on purpose, play the plans again with CORVANE_WRITE_PLAYS=1)");
    }
}
