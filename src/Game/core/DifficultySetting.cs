using Engine;

namespace corvane;

/// <summary>
/// Owner of the difficulty ("Dificil", 0 ghost .. 4 extreme). The settings panel shows and changes it here, and
/// the game director and the enemies play what it gives, so the level shown is the level played. A first start
/// plays medium and stores it. A challenge borrows medium and gives the player's own level back afterwards
/// ("DificilJugador" keeps it meanwhile).
/// </summary>
public static class DifficultySetting
{
    public const int Ghost = 0, Easy = 1, Medium = 2, Hard = 3, Extreme = 4;
    public const int Default = Medium;

    /// <summary>Terms of the levels, by the value stored in "Dificil".</summary>
    public static readonly string[] Terms = { "DIFFGHOST", "DIFFEASY", "DIFFMED", "DIFFHARD", "DIFFEXTREM" };

    static StoreWatch _watch;
    static int _level;

    public static int Level
    {
        get
        {
            if (_watch.Stale(out _))
            {
                _level = StoredSetting.Int(PrefKeys.Dificil, Default, storeAbsent: true);
                _watch.Seen();
            }
            return _level;
        }
    }

    /// <summary>The player's choice; a level outside 0..4 is kept in it.</summary>
    public static void Set(int level)
    {
        _level = PrefKeys.Clamp(PrefKeys.Dificil, level);
        Prefs.SetInt(PrefKeys.Dificil, _level);
        _watch.Seen();
    }

    static bool Borrowed => Prefs.HasKey(PrefKeys.DificilJugador) && Prefs.GetInt(PrefKeys.DificilJugador) >= 0;

    /// <summary>A challenge plays at <paramref name="level"/>; the player's own level is kept (once) to come back.</summary>
    public static void BorrowForChallenge(int level)
    {
        if (!Borrowed) Prefs.SetInt(PrefKeys.DificilJugador, Level);
        Set(level);
    }

    /// <summary>Puts back the level a challenge borrowed, unless the player chose another since.</summary>
    public static void GiveBack(int borrowed)
    {
        if (!Borrowed) return;
        if (Level == borrowed) Set(Prefs.GetInt(PrefKeys.DificilJugador));
        Prefs.SetInt(PrefKeys.DificilJugador, -1);
    }
}
