/*
 * Checks the sound recipes from both ends: the shipped sounds folder must turn into usable clips,
 * and small broken or special libraries must behave as their users expect. Clips come from
 * SoundLibrary.Get, and faults are read back from Log.Recent. The shipped tests use a new library
 * for each look, while the others write their own through Library of the base class. Two tests
 * cover clips rendered ahead by a worker and wave files lying beside the recipes.
 */
using System.Text.Json;
using Engine;
using Xunit;

namespace CorvaneTests;

public class SoundContentTests : AudioTestBase
{
    /// <summary>
    /// Each call builds a new library, so two calls compare two separate renderings and not one
    /// clip with itself.
    /// </summary>
    static SoundLibrary Shipped() => new(Path.Combine(TestWorld.ContentRoot, "sounds"));

    /// <summary>
    /// The rows come from the library's own names, so a clip added to the shipped sounds is tested
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> ShippedClips() => Shipped().Names.Select(n => new object[] { n });

    /// <summary>
    /// An alias has no length of its own, so it is followed to the entry that does. The aliases
    /// must end at such an entry.
    /// </summary>
    static JsonElement LengthEntry(SoundLibrary lib, string name)
    {
        var e = lib.Entry(name).Value;
        return e.TryGetProperty("alias", out var target) ? LengthEntry(lib, target.GetString()) : e;
    }

    [Theory]
    [MemberData(nameof(ShippedClips))]
    public void Every_shipped_clip_synthesizes_to_an_audible_finite_clipped_buffer_of_its_length(string name)
    {
        // The world is not kept, so it is made only for what its constructor does. The log check
        // below needs a log without earlier entries.
        new TestWorld();
        var lib = Shipped();
        var clip = lib.Get(name);
        Assert.Empty(Log.Recent);   // no misspelt field, no unknown recipe
        Assert.NotNull(clip);
        var e = LengthEntry(lib, name);
        int rate = e.TryGetProperty("rate", out var r) ? r.GetInt32() : SoundSynth.DefaultRate;
        Assert.Equal(rate, clip.sampleRate);
        // Length in seconds times rate, rounded: 0.5 s at 8000 would be 4000 samples.
        Assert.Equal((int)MathF.Round(e.GetProperty("length").GetSingle() * rate), clip.samples.Length);
        double sum = 0;
        float peak = 0;
        foreach (float s in clip.samples)
        {
            Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}");
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.1f, 1f);
        // The root mean square catches a buffer that is nearly silent but for one peak, which the
        // range check above would let through.
        Assert.True(Math.Sqrt(sum / clip.samples.Length) > 0.005, "too quiet to hear");
        Assert.Equal(clip.samples, Shipped().Get(name).samples);   // seeded: the same every run
    }

    [Theory]
    [InlineData("genericInventoryGet")]
    [InlineData("genericPickup")]
    [InlineData("genericPutBack")]
    [InlineData("genericPhysicsImpact")]
    [InlineData("footstep_wood_4")]
    [InlineData("door_locked_rattle")]
    public void The_clip_names_game_code_asks_for_are_shipped(string name)
    {
        new TestWorld();
        Assert.NotNull(Shipped().Get(name));
        Assert.Empty(Log.Recent);
    }

    [Theory]
    [InlineData("""{ "x": { "recipe": "thud", "freqq": 80 } }""", "unknown field \"freqq\"")]
    [InlineData("""{ "x": { "recipe": "boom" } }""", "unknown recipe \"boom\"")]
    [InlineData("""{ "x": { "recipe": "thud", "freq": "low" } }""", "field \"freq\" must be a number")]
    [InlineData("""{ "x": { "layers": [ { "recipe": "thud" }, { "recipe": "knock", "lenght": 1 } ] } }""", "layer 2: unknown field \"lenght\"")]
    [InlineData("""{ "x": { "alias": "y" }, "y": { "alias": "x" } }""", "aliases go round in a loop")]
    public void A_broken_recipe_logs_the_clip_and_field_and_plays_nothing(string json, string expected)
    {
        new TestWorld();
        var lib = Library(json);
        Assert.Null(lib.Get("x"));
        // Asked twice on purpose: the second failure must add no second error for the clip.
        Assert.Null(lib.Get("x"));
        var errors = Log.Recent.Where(l => l.level == LogLevel.Error).Select(l => l.text).ToList();
        Assert.Contains(errors, t => t.StartsWith("content/sounds/sounds.json: clip \"x\": ") && t.Contains(expected));
        Assert.Single(errors, t => t.StartsWith("content/sounds/sounds.json: clip \"x\""));
    }

    [Theory]
    // the first use comes after the worker has made everything, or as soon as it has started
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_clip_made_ahead_is_the_clip_made_on_the_spot_and_a_broken_one_is_reported_once_at_first_use(bool workerDone)
    {
        new TestWorld();
        var lib = Library("""{ "x": { "recipe": "thud", "freqq": 80 }, "good": { "recipe": "knock", "length": 0.3 }, "same": { "alias": "good" } }""");
        var worker = lib.MakeAhead(new[] { "x", "good", "same" });
        if (workerDone) await worker;
        Assert.DoesNotContain(Log.Recent, l => l.level == LogLevel.Error);   // the worker leaves its faults to the clip's user
        // The expected samples are rendered here straight from the entry, so the result must be
        // the same whether the worker or Get made the clip.
        Assert.Equal(SoundSynth.Render(lib.Entry("good").Value, out _), lib.Get("good").samples);
        Assert.Equal(lib.Get("good").samples, lib.Get("same").samples);
        Assert.Null(lib.Get("x"));
        Assert.Null(lib.Get("x"));
        Assert.Single(Log.Recent, l => l.level == LogLevel.Error && l.text.StartsWith("content/sounds/sounds.json: clip \"x\": unknown field \"freqq\""));
        // In the second row the worker may still be running. Only when it has ended does a count
        // of 0 show that no clip made ahead is left over.
        await worker;
        Assert.Equal(0, lib.AheadCount);
    }

    [Fact]
    public void A_wave_file_in_the_sounds_folder_is_a_clip_by_its_name_and_is_handed_over_once_per_output()
    {
        new TestWorld();
        var lib = Library();
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        // Written after the library was made, so the library has to find the file when asked and
        // not only at its construction.
        File.WriteAllBytes(Path.Combine(folder, "tick.wav"), WavFile.Write16(samples, 22050));
        var clip = lib.Get("tick");
        Assert.Equal(22050, clip.sampleRate);
        // Three decimals leave room for the rounding to 16 bits.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], clip.samples[i], 3);
        Assert.Contains("tick", lib.Names);

        var a = new RecordingAudio();
        var b = new RecordingAudio();
        lib.Prepare("tick", a);
        lib.Prepare("tick", a);
        lib.Prepare("half", a);
        lib.Prepare("tick", b);
        lib.Add(new AudioClip("tick", new float[10], 8000));   // replaced: handed over again
        lib.Prepare("tick", a);
        // Preparing "tick" twice loads it once, and the replaced clip is loaded again. Output b is
        // not prepared after the replacement, so it keeps its single entry.
        Assert.Equal(new[] { "tick", "half", "tick" }, a.loaded);
        Assert.Equal(new[] { "tick" }, b.loaded);
    }
}
