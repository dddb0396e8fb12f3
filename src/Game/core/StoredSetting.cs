using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// Tells a settings owner whether the values it read are still those of the store: the store may have been
/// replaced (a new run, a test world) or changed by a write that did not go through the owner.
/// </summary>
struct StoreWatch
{
    PreferenceStore _store;
    long _stamp;

    /// <summary>True when the owner must read again; <paramref name="replaced"/> when the store is another one.</summary>
    public bool Stale(out bool replaced)
    {
        var s = Prefs.Store;
        replaced = !ReferenceEquals(s, _store);
        return replaced || s.ChangeStamp != _stamp;
    }

    public void Seen()
    {
        _store = Prefs.Store;
        _stamp = _store.ChangeStamp;
    }
}

/// <summary>
/// The one repair rule of a settings key: a value of the wrong type or outside its range is replaced, stored
/// and reported with one warning (the stored repair means the next read finds it sound and says nothing).
/// </summary>
static class StoredSetting
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The int under <paramref name="key"/>, kept in the key's catalogued range. An absent key gives
    /// <paramref name="absent"/>, stored when <paramref name="storeAbsent"/> so the file shows what plays.
    /// </summary>
    public static int Int(string key, int absent, bool storeAbsent = false)
    {
        var kind = Prefs.Store.TypeOf(key);
        if (kind == null)
        {
            if (storeAbsent) Prefs.SetInt(key, absent);
            return absent;
        }
        if (kind != PrefType.Int)
        {
            Repaired(key, "holds a " + kind.ToString().ToLowerInvariant() + ", not a whole number", absent.ToString(Inv));
            Prefs.SetInt(key, absent);
            return absent;
        }
        int v = Prefs.GetInt(key);
        int c = PrefKeys.Clamp(key, v);
        if (c != v)
        {
            Repaired(key, "was " + v.ToString(Inv) + ", outside " + PrefKeys.RangeText(key), c.ToString(Inv));
            Prefs.SetInt(key, c);
        }
        return c;
    }

    /// <summary>
    /// The float under <paramref name="key"/> passed through <paramref name="repair"/> (which returns the value
    /// to use for a stored one). An absent key gives <paramref name="absent"/>, stored when asked.
    /// </summary>
    public static float Float(string key, float absent, Func<float, float> repair, bool storeAbsent = false)
    {
        var kind = Prefs.Store.TypeOf(key);
        if (kind == null)
        {
            if (storeAbsent) Prefs.SetFloat(key, absent);
            return absent;
        }
        if (kind != PrefType.Float)
        {
            Repaired(key, "holds a " + kind.ToString().ToLowerInvariant() + ", not a number", absent.ToString(Inv));
            Prefs.SetFloat(key, absent);
            return absent;
        }
        float v = Prefs.GetFloat(key);
        float r = repair(v);
        if (r != v)
        {
            Repaired(key, "was " + v.ToString(Inv) + ", out of its range", r.ToString(Inv));
            Prefs.SetFloat(key, r);
        }
        return r;
    }

    static void Repaired(string key, string what, string now) =>
        Log.Warning("Settings:: \"" + key + "\" " + what + "; now " + now);
}
