/*
 * Checks the catalogue of preference keys and the helpers built on it: collection lookup, the
 * unlock level that only rises, typing of values given as text, and the clamping of stored values.
 * The constructor puts a fresh in-memory store behind the static EnginePrefs and empties the
 * static log, and xUnit runs it before each test case, so cases do not see each other's keys or
 * warnings. Some tests go through EnginePrefs, while others build a PreferenceStore of their own
 * and pass it, or PrefKeys.TypeOf, in directly. Log counts are part of what is asserted, so extra
 * logging in the tested code can fail a test.
 */
using corvane;
using Engine;
using Xunit;
using EnginePrefs = Engine.Prefs;

namespace Corvane.Tests.Prefs;

public class PrefKeysTests : IDisposable
{
    public PrefKeysTests()
    {
        Log.EchoToConsole = false;
        Log.Reset();
        EnginePrefs.Store = PreferenceStore.InMemory();
    }

    /// <summary>
    /// Drops this test's store from the static facade, so that code running later does not read its
    /// keys.
    /// </summary>
    public void Dispose() => EnginePrefs.Store = null;

    [Fact]
    public void Collection_keys_follow_the_collection_index()
    {
        // The position in this array is the collection index: "oskarStone" stands fifth, so
        // CollectionKey(4) must return it and CollectionIndexOf must give 4 back. Reordering the
        // names changes which key an index reaches.
        string[] expected =
        {
            "GoldenSuperKey", "GoldenEgg", "juegaGul", "juegaGulFeo", "oskarStone", "TheRipper",
            "Pennywise", "Calabaza", "BosGrin", "BunnyVamp", "detonador",
        };
        Assert.Equal(PrefKeys.CollectionCount, expected.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], PrefKeys.CollectionKey(i));
            Assert.Equal(i, PrefKeys.CollectionIndexOf(expected[i]));
            Assert.Equal(PrefType.Int, PrefKeys.TypeOf(expected[i]));
        }
        // Eleven names make 0 to 10 the valid indices, so -1 and 11 are the nearest ones outside.
        // They give null, and the reverse lookup gives -1 even for "coinCthu", a real key that is
        // not a collection item.
        Assert.Null(PrefKeys.CollectionKey(-1));
        Assert.Null(PrefKeys.CollectionKey(11));
        Assert.Equal(-1, PrefKeys.CollectionIndexOf("coinCthu"));
    }

    [Fact]
    public void Catalogue_lists_each_key_once_with_its_type_and_absent_meaning()
    {
        Assert.Equal(PrefKeys.All.Count, PrefKeys.All.Select(k => k.Key).Distinct(StringComparer.Ordinal).Count());
        Assert.All(PrefKeys.All, k => Assert.False(string.IsNullOrWhiteSpace(k.Absent), k.Key));
        // Every constant is a catalogued key spelled as its name.
        var constants = typeof(PrefKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).ToList();
        // Reflection finds the public string constants, so a newly added one is checked without
        // touching this test.
        Assert.All(constants, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()));
        // Comparing both sorted lists works in both directions: a constant without a catalogue
        // entry fails, and so does an entry without a constant.
        Assert.Equal(constants.Select(f => f.Name).OrderBy(n => n, StringComparer.Ordinal),
            PrefKeys.All.Select(k => k.Key).OrderBy(n => n, StringComparer.Ordinal));

        Assert.Equal(PrefType.Float, PrefKeys.TypeOf("looksensitivity"));
        Assert.Equal(PrefType.Float, PrefKeys.TypeOf("musica"));
        Assert.Equal(PrefType.String, PrefKeys.TypeOf("_timer"));
        Assert.Equal(PrefType.String, PrefKeys.TypeOf("endRegalo"));
        Assert.Equal(PrefType.Int, PrefKeys.TypeOf("_date"));
        Assert.Null(PrefKeys.TypeOf("cargamision")); // keys are case-sensitive
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 3)] // stored 0 <= 3 - 1: written even when levels are skipped
    [InlineData(2, 3, 3)]
    [InlineData(3, 3, 3)] // already there: nothing written
    [InlineData(5, 1, 5)] // basement entered again after everything was unlocked
    [InlineData(4, 2, 4)]
    public void RaiseMisUnLock_only_raises(int stored, int level, int after)
    {
        EnginePrefs.SetInt(PrefKeys.misUnLock, stored);
        bool wrote = PrefKeys.RaiseMisUnLock(level);
        Assert.Equal(after, EnginePrefs.GetInt("misUnLock"));
        // The return value must say whether a write happened. For stored 2 and level 3, 2 <= 2
        // gives true; for stored 3 and level 3, 3 <= 2 gives false and the value stays.
        Assert.Equal(stored <= level - 1, wrote);
    }

    [Fact]
    public void RaiseMisUnLock_on_a_first_run_writes_the_level()
    {
        // An absent key is a different case from the stored 0 used above, so its absence is
        // checked first.
        Assert.False(EnginePrefs.HasKey("misUnLock"));
        Assert.True(PrefKeys.RaiseMisUnLock(1));
        Assert.Equal(1, EnginePrefs.Store.GetInt("misUnLock"));
    }

    [Theory]
    [InlineData("CargaMision", "2", PrefType.Int, 2)]
    [InlineData("Dificil", "-1", PrefType.Int, -1)]
    [InlineData("looksensitivity", "7", PrefType.Float, 7f)]
    [InlineData("looksensitivity", "7.5", PrefType.Float, 7.5f)]
    [InlineData("_timer", "12", PrefType.String, "12")]
    [InlineData("_timer", "", PrefType.String, "")]
    [InlineData("itemPuzzA", "1", PrefType.Int, 1)]      // unknown: int first
    [InlineData("somethingNew", "0.25", PrefType.Float, 0.25f)]
    [InlineData("somethingNew", "7,5", PrefType.String, "7,5")]
    [InlineData("somethingNew", "hello", PrefType.String, "hello")]
    public void Set_from_text_takes_the_type_from_the_catalogue(string key, string text, PrefType type, object value)
    {
        var store = PreferenceStore.InMemory();
        Assert.True(store.TrySetFromText(key, text, PrefKeys.TypeOf));
        // Single also proves that nothing besides the given key was stored.
        var (k, v) = Assert.Single(store.Entries());
        Assert.Equal(key, k);
        Assert.Equal(value, v);
        Assert.Equal(type, v switch { int => PrefType.Int, float => PrefType.Float, _ => PrefType.String });
    }

    [Theory]
    [InlineData("CargaMision", "2.5")]
    [InlineData("CargaMision", "two")]
    [InlineData("CargaMision", "99999999999")]
    [InlineData("looksensitivity", "7,5")]
    [InlineData("looksensitivity", "NaN")]
    [InlineData("", "1")]
    public void Set_from_text_rejects_text_that_does_not_fit(string key, string text)
    {
        // A catalogued key does not fall back to another type: "7,5" is refused for a float key,
        // though an unknown key keeps it as a string. 99999999999 is above int.MaxValue,
        // 2147483647.
        var store = PreferenceStore.InMemory();
        Assert.False(store.TrySetFromText(key, text, PrefKeys.TypeOf));
        Assert.Equal(0, store.Count);
    }

    [Theory]
    // key, stored, kept
    [InlineData("coinCthu", -250, 0)]
    [InlineData("coinCthu", 2_000_000_000, 2_000_000_000)]
    [InlineData("Calidad", 7, 2)]
    [InlineData("Calidad", -1, 0)]
    [InlineData("misUnLock", 9, 6)]
    [InlineData("misUnLock", 6, 6)]
    [InlineData("Evento", 12, 9)]
    [InlineData("Evento", -3, 0)]
    [InlineData("CargaMision", 99, 99)] // no range: left as it is
    public void Stored_values_outside_their_range_are_clamped_at_start_with_one_warning_each(string key, int stored, int kept)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(key, stored);
        // A neighbour within its range, which must keep its value and add no warning.
        store.SetInt(PrefKeys.Saco, 1);

        PrefKeys.ClampStored(store);
        PrefKeys.ClampStored(store); // the repair was stored: a second look finds nothing

        Assert.Equal(kept, store.GetInt(key));
        Assert.Equal(1, store.GetInt(PrefKeys.Saco));
        // Calidad stored as 7 is kept as 2 and gives one warning, even after two passes; misUnLock
        // stored as 6 is already at its top and gives none.
        Assert.Equal(stored == kept ? 0 : 1, Log.Count(LogLevel.Warning));
        if (stored != kept) Assert.Contains("\"" + key + "\" was " + stored, Log.Recent.Single().text);
    }

    [Fact]
    public void Facade_forwards_to_the_current_store()
    {
        var mine = PreferenceStore.InMemory();
        EnginePrefs.Store = mine;
        EnginePrefs.SetInt(PrefKeys.coinCthu, 40);
        EnginePrefs.SetFloat(PrefKeys.volume, 0.5f);
        EnginePrefs.SetString(PrefKeys._timer, "Standby");
        Assert.Equal(40, mine.GetInt("coinCthu"));
        Assert.Equal(0.5f, EnginePrefs.GetFloat("volume"));
        Assert.Equal("Standby", EnginePrefs.GetString("_timer"));
        EnginePrefs.DeleteKey("_timer");
        Assert.False(EnginePrefs.HasKey("_timer"));
        Assert.True(EnginePrefs.Save());
        // Three sets, a delete and one Save make a count of 1, so it counts saves and not changes.
        Assert.Equal(1, mine.WriteCount);

        // After null is assigned, the next read of Store supplies another, empty store instead of
        // null.
        EnginePrefs.Store = null;
        Assert.NotSame(mine, EnginePrefs.Store);
        Assert.Equal(0, EnginePrefs.Store.Count);
    }
}
