/*
 * Checks how PreferenceStore keeps ints, floats and strings in a JSON file, and what it does when
 * that file is damaged, locked or cannot be written. Most tests open a store on the test's folder,
 * change and save it, then open the same folder again, because only a second store shows what
 * really reached the disk. The damage tests write the raw file first and then look at three things
 * together: the values that survive, the copy kept aside and the number of log entries. The log is
 * static, so the constructor resets it before each case; without that, the exact counts would
 * include earlier tests.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Xunit;

namespace Corvane.Tests.Prefs;

public class PreferenceStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public PreferenceStoreTests()
    {
        Log.EchoToConsole = false;
        Log.Reset();
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Values that a careless conversion to text loses: a third needs all its digits, -0f its sign,
    /// and float.Epsilon is the smallest positive float.
    /// </summary>
    static readonly float[] TrickyFloats =
    {
        7.5f, 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-20f, 123456.79f,
    };

    /// <summary>
    /// These need escaping or careful encoding in JSON: quotes, a backslash, control characters,
    /// and an emoji that takes two UTF-16 units.
    /// </summary>
    static readonly string[] TrickyStrings = { "", "Standby", "23:59:50", "ünï \"quoted\" back\\slash\nnew line\t\u0001 😀" };

    [Fact]
    public void All_three_types_round_trip_exactly_through_the_file()
    {
        var store = PreferenceStore.Open(_dir.Path);
        Assert.Equal(0, store.Count);
        store.SetInt("coinCthu", 12);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < TrickyFloats.Length; i++) store.SetFloat("f" + i, TrickyFloats[i]);
        for (int i = 0; i < TrickyStrings.Length; i++) store.SetString("s" + i, TrickyStrings[i]);
        Assert.True(store.Save());

        var back = PreferenceStore.Open(_dir.Path);
        Assert.Equal(store.Count, back.Count);
        Assert.Equal(12, back.GetInt("coinCthu"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        // Bits are compared because -0f equals 0f as a number, so a lost sign would pass an
        // ordinary comparison.
        for (int i = 0; i < TrickyFloats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(TrickyFloats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("f" + i)));
        for (int i = 0; i < TrickyStrings.Length; i++) Assert.Equal(TrickyStrings[i], back.GetString("s" + i));
        Assert.Equal(store.Entries(), back.Entries());
        // Unusual but valid values must not be taken for damage when the file is read back.
        Assert.Equal(0, Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error));
    }

    [Fact]
    public void File_is_readable_json_with_sorted_keys_per_type()
    {
        var store = PreferenceStore.Open(_dir.Path);
        store.SetString("_timer", "");
        store.SetFloat("looksensitivity", 7f);
        store.SetInt("coinCthu", 12);
        store.SetInt("Calidad", 2);
        store.SetInt("Saco", 1);
        store.Save();

        string text = File.ReadAllText(_dir.PrefsFile);
        Assert.Contains('\n', text);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        // The order is ordinal, not alphabetical: capitals come before small letters, so "Saco"
        // precedes "coinCthu" although it was set after it.
        Assert.Equal(new[] { "Calidad", "Saco", "coinCthu" }, root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, root.GetProperty("floats").GetProperty("looksensitivity").GetDouble());
        Assert.Equal("", root.GetProperty("strings").GetProperty("_timer").GetString());

        // Entries merges the three types into one ordinal list. The underscore sorts between
        // capitals and small letters, which puts "_timer" in the middle.
        Assert.Equal(new (string, object)[] { ("Calidad", 2), ("Saco", 1), ("_timer", ""), ("coinCthu", 12), ("looksensitivity", 7f) },
            store.Entries());
    }

    [Fact]
    public void Absent_and_other_type_keys_read_as_zero_values()
    {
        var store = PreferenceStore.Open(_dir.Path); // no file: defaults, silently
        Assert.False(store.HasKey("Edad"));
        Assert.Equal(0, store.GetInt("Edad"));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal("", store.GetString("_timer"));
        Assert.Equal(0, Log.Count(LogLevel.Warning));

        store.SetFloat("k", 7.5f);
        Assert.True(store.HasKey("k"));
        // Reading with the wrong type does not convert: 7.5 read as an int gives 0, not 7.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("", store.GetString("k"));
        Assert.False(store.HasKey("K")); // case-sensitive

        store.SetString("k", "text"); // a key holds one value: the float is gone
        Assert.Equal(0f, store.GetFloat("k"));
        store.Save();
        // Reopening shows that the replaced float was not left behind in the file's other section,
        // where it could come back as a second entry.
        var back = PreferenceStore.Open(_dir.Path);
        Assert.Equal("text", back.GetString("k"));
        Assert.Equal(0f, back.GetFloat("k"));
        Assert.Single(back.Entries());

        back.DeleteKey("k");
        Assert.False(back.HasKey("k"));
    }

    public static IEnumerable<object[]> BadFiles()
    {
        yield return new object[] { "empty", Array.Empty<byte>() };
        // The cut falls right after a digit, so the 1 may be only the start of a longer number.
        // Nothing from such a file may be used.
        yield return new object[] { "truncated", Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\n    \"coinCthu\": 1") };
        yield return new object[] { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, (byte)'x', 0x0A } };
        yield return new object[] { "not an object", Encoding.UTF8.GetBytes("[1, 2]") };
        // The padding alone is as long as the limit and the JSON around it takes the file past it.
        // The text is well formed, so its size is the only reason to refuse it.
        yield return new object[] { "too large", Encoding.UTF8.GetBytes("{\"strings\": {\"pad\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}}") };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_file_gives_defaults_one_warning_and_is_kept_aside(string what, byte[] content)
    {
        File.WriteAllBytes(_dir.PrefsFile, content);

        var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(0, store.Count);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.Contains(_dir.PrefsFile, Log.Recent.Single(l => l.level == LogLevel.Warning).text);
        // The bad file is moved, not copied: its old name is free and the same bytes are found
        // under the new one.
        Assert.False(File.Exists(_dir.PrefsFile), what);
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.bad")));

        // The store works normally afterwards: the next save makes a good file.
        store.SetInt("coinCthu", 3);
        store.Save();
        Assert.Equal(3, PreferenceStore.Open(_dir.Path).GetInt("coinCthu"));
        // Still the one warning from the first open, so saving and reopening found nothing more to
        // report.
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_second_bad_file_never_overwrites_the_first_one_kept_aside()
    {
        File.WriteAllText(_dir.File("prefs.json.bad"), "first");
        File.WriteAllText(_dir.File("prefs.json.bad-1"), "second");
        // This text is not JSON, so opening has to set it aside. With "bad" and "bad-1" taken, the
        // next free name is "bad-2".
        File.WriteAllText(_dir.PrefsFile, "third");

        PreferenceStore.Open(_dir.Path);

        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.bad")));
        Assert.Equal("second", File.ReadAllText(_dir.File("prefs.json.bad-1")));
        Assert.Equal("third", File.ReadAllText(_dir.File("prefs.json.bad-2")));
    }

    // A file with one bad entry among good ones: the entry goes, its neighbours stay.
    [Theory]
    [InlineData("ints", "coinCthu", "\"many\"")]
    [InlineData("ints", "coinCthu", "\"250\"")]
    [InlineData("ints", "coinCthu", "1e40")]
    [InlineData("ints", "coinCthu", "2.5")]
    [InlineData("floats", "looksensitivity", "\"NaN\"")]
    [InlineData("floats", "looksensitivity", "\"Infinity\"")]
    [InlineData("floats", "looksensitivity", "\"-Infinity\"")]
    [InlineData("floats", "looksensitivity", "1e300")]
    [InlineData("floats", "looksensitivity", "-1e40")]
    [InlineData("strings", "Language", "\"\\uD800\"")]
    [InlineData("strings", "Language", "7")]
    [InlineData("strings", "\\uDC00", "\"a key that is not text\"")]
    public void A_bad_entry_is_dropped_alone_with_one_warning_and_the_whole_file_kept(string section, string key, string json)
    {
        string text = "{ \"version\": 1, \"ints\": { \"Saco\": 1 }, \"floats\": { \"volume\": 0.25 }, \"strings\": { \"_timer\": \"Standby\" } }";
        // Puts the bad entry first in its section, ahead of the good one, for example "ints": {
        // "coinCthu": "many", "Saco": 1 }. Reading must therefore carry on past it. The
        // replacement depends on the exact spacing of the text above.
        text = text.Replace("\"" + section + "\": { ", "\"" + section + "\": { \"" + key + "\": " + json + ", ");
        byte[] content = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(_dir.PrefsFile, content);

        var store = PreferenceStore.Open(_dir.Path);

        AssertKeptNeighbours(store);
        Assert.Equal(3, store.Count);
        // Single over warnings and above also proves that no error was logged beside the warning.
        var warning = Log.Recent.Single(l => l.level >= LogLevel.Warning);
        Assert.Contains(_dir.PrefsFile, warning.text);
        Assert.Contains(section + ".", warning.text);
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.bad")));
        // the file on disk already holds the good entries: a start killed at once loses nothing
        Log.Reset();
        // The test never calls Save, so the clean second open shows that the first Open rewrote
        // the file itself. The log is reset before it to count only this open.
        AssertKeptNeighbours(PreferenceStore.Open(_dir.Path));
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Invalid_utf8_in_a_string_drops_that_string_only()
    {
        byte[] content = Encoding.UTF8.GetBytes("{\"ints\":{\"Saco\":1},\"floats\":{\"volume\":0.25},\"strings\":{\"_timer\":\"Standby\",\"Language\":\"##\"}}");
        // The two # signs hold the place of the bad bytes and occur nowhere else in the text. 0xFF
        // and 0xFE cannot appear in valid UTF-8, and swapping byte for byte leaves the JSON around
        // them intact.
        int at = Array.IndexOf(content, (byte)'#');
        content[at] = 0xFF;
        content[at + 1] = 0xFE;
        File.WriteAllBytes(_dir.PrefsFile, content);

        var store = PreferenceStore.Open(_dir.Path);

        AssertKeptNeighbours(store);
        Assert.False(store.HasKey("Language"));
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.bad")));
    }

    /// <summary>
    /// Expects the good entries that both calling tests write into their files; change the values
    /// here and there together.
    /// </summary>
    static void AssertKeptNeighbours(PreferenceStore store)
    {
        Assert.Equal(1, store.GetInt("Saco"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("Standby", store.GetString("_timer"));
    }

    [Fact]
    public void Many_bad_entries_still_make_one_short_warning()
    {
        var sb = new StringBuilder("{\"ints\":{\"Saco\":1");
        // Each entry is text in the ints section, so all 500 are bad one by one while the file
        // itself stays valid JSON.
        for (int i = 0; i < 500; i++) sb.Append(",\"k").Append(i).Append("\":\"x\"");
        sb.Append("}}");
        File.WriteAllText(_dir.PrefsFile, sb.ToString());

        var store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(1, store.GetInt("Saco"));
        Assert.Equal(1, store.Count);
        var warning = Log.Recent.Single(l => l.level >= LogLevel.Warning).text;
        Assert.Contains("500", warning);
        // Naming 500 keys would take well over 400 characters, so the limit holds only if the
        // warning gives the count and not the full list.
        Assert.True(warning.Length < 400, warning);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        File.WriteAllText(_dir.PrefsFile, "{ \"ints\": { \"coinCthu\": 250, \"misUnLock\": 4 } }");
        // Declared outside the using block so that the store outlives the lock. Writing must stay
        // blocked after the lock is gone, because the store never saw the values it would replace.
        PreferenceStore store;
        // another holder's exclusive lock makes the read fail, as a file without read permission does
        using (var held = new FileStream(_dir.PrefsFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            store = PreferenceStore.Open(_dir.Path);

        Assert.Equal(0, store.Count);
        Assert.True(store.WritesBlocked);
        store.SetInt("coinCthu", 1);
        store.EndOfFrame();
        Assert.False(store.Save());
        store.SetInt("coinCthu", 2);
        store.EndOfFrame();

        Assert.Equal(2, store.GetInt("coinCthu")); // play goes on in memory
        // The file still holds 250, not the 1 or 2 set in memory. This open succeeds because the
        // lock was released.
        Assert.Equal(250, PreferenceStore.Open(_dir.Path).GetInt("coinCthu"));
        // The single warning comes from the failed open; the refused Save and both frame ends add
        // nothing to the log.
        Assert.Equal(1, Log.Count(LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.Contains(_dir.PrefsFile, Log.Recent.Single(l => l.level == LogLevel.Warning).text);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_refused_with_an_error_and_never_reaches_the_file(float bad)
    {
        var store = PreferenceStore.Open(_dir.Path);
        store.SetFloat("looksensitivity", 7f);
        // A refused value leaves the earlier 7 in place, and on a key without a value, as in the
        // next line, it creates no entry.
        store.SetFloat("looksensitivity", bad);
        store.SetFloat("fresh", bad);
        store.Save();

        Assert.Equal(7f, store.GetFloat("looksensitivity"));
        Assert.False(store.HasKey("fresh"));
        // One error for each refused set, and none from the save that follows.
        Assert.Equal(2, Log.Count(LogLevel.Error));
        Assert.Equal(7f, PreferenceStore.Open(_dir.Path).GetFloat("looksensitivity"));
    }

    [Fact]
    public void EndOfFrame_writes_once_per_dirty_frame_and_never_when_clean()
    {
        var store = PreferenceStore.Open(_dir.Path);
        // A store with no changes must not even create the file.
        store.EndOfFrame();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(_dir.PrefsFile));

        store.SetInt("coinCthu", 1);
        store.SetFloat("volume", 0.5f);
        store.SetString("_timer", "Standby");
        Assert.True(store.IsDirty);
        store.EndOfFrame();
        // Three changes in one frame are written together, so the count rises by one and not by
        // three.
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.IsDirty);
        Assert.Equal("Standby", PreferenceStore.Open(_dir.Path).GetString("_timer"));

        store.EndOfFrame();
        // Setting an equal value or deleting a missing key must not mark the store dirty, or a
        // game that sets the same values every frame would write every frame.
        store.SetInt("coinCthu", 1); // same value: no change
        store.SetFloat("volume", 0.5f);
        store.DeleteKey("never-set");
        store.EndOfFrame();
        Assert.Equal(1, store.WriteCount);

        store.SetInt("coinCthu", 2);
        store.EndOfFrame();
        store.EndOfFrame();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(2, PreferenceStore.Open(_dir.Path).GetInt("coinCthu"));

        store.SetInt("coinCthu", 3);
        store.Save(); // at once, not at the end of the frame
        Assert.Equal(3, store.WriteCount);
        Assert.Equal(3, PreferenceStore.Open(_dir.Path).GetInt("coinCthu"));
        // Save has already cleared the dirty mark, so the end of the same frame does not write a
        // second time.
        store.EndOfFrame();
        Assert.Equal(3, store.WriteCount);
    }

    [Fact]
    public void Failed_save_logs_one_error_keeps_values_and_retries_only_after_a_change()
    {
        // Saving goes through this temporary name, so a directory standing there makes each
        // attempt fail while the preferences file itself is untouched.
        Directory.CreateDirectory(_dir.File("prefs.json.tmp")); // blocks the temp file even for root
        var store = PreferenceStore.Open(_dir.Path);
        store.SetInt("coinCthu", 5);

        Assert.False(store.Save());
        store.EndOfFrame();
        store.EndOfFrame();
        store.SetInt("coinCthu", 6);
        store.EndOfFrame();

        // One error in all, although the value changed and another frame ended after the failed
        // Save: a fault that lasts must not fill the log.
        Assert.Equal(1, Log.Count(LogLevel.Error));
        Assert.Contains(_dir.PrefsFile, Log.Recent.Single(l => l.level == LogLevel.Error).text);
        Assert.Equal(6, store.GetInt("coinCthu"));
        // The failed values stay marked as unsaved, and WriteCount counts only the saves that
        // succeeded.
        Assert.True(store.IsDirty);
        Assert.Equal(0, store.WriteCount);

        Directory.Delete(_dir.File("prefs.json.tmp"));
        // With the obstacle gone, an explicit Save works without a new change, because the store
        // was still dirty.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(6, PreferenceStore.Open(_dir.Path).GetInt("coinCthu"));
    }

    [Fact]
    public void Save_and_load_ignore_a_comma_decimal_current_culture()
    {
        using (new CommaCulture())
        {
            Assert.Equal("7,5", 7.5f.ToString()); // the culture really differs
            var store = PreferenceStore.Open(_dir.Path);
            store.SetFloat("looksensitivity", 7.5f);
            store.SetFloat("volume", 1234.5f);
            store.Save();
            // Looks at the raw text, since a store that both wrote and read commas would pass the
            // round trip below.
            Assert.Contains("\"looksensitivity\": 7.5", File.ReadAllText(_dir.PrefsFile));

            var back = PreferenceStore.Open(_dir.Path);
            // A culture-bound parse could go wrong without failing: where the point groups digits,
            // as in German, 7.5 reads as 75.
            Assert.Equal(7.5f, back.GetFloat("looksensitivity"));
            Assert.Equal(1234.5f, back.GetFloat("volume"));
            // Text given by hand follows the same rule, here without a catalogue to supply the
            // type.
            Assert.True(back.TrySetFromText("x", "0.25"));
            Assert.Equal(0.25f, back.GetFloat("x"));
        }
        Assert.Equal(0, Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("/cfg/home", "/cfg/home/corvane")]
    [InlineData("", null)]
    [InlineData("relative/dir", null)] // relative values are ignored
    public void DefaultFolder_uses_XDG_CONFIG_HOME_or_dot_config(string xdg, string expected)
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when the assertion fails.
        string old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            // A null row means the fallback under the home folder. It is worked out here because
            // that path differs by user and attribute arguments must be constants.
            expected ??= Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config", "corvane");
            Assert.Equal(expected, PreferenceStore.DefaultFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }
}
