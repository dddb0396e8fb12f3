using Engine;

namespace corvane;

/// <summary>
/// Owner of the difficulty ("Dificil", 0 ghost .. 4 extreme). The settings panel shows and changes the player's
/// choice here, and the game director and the enemies play what it gives, so the level shown is the level played.
/// A first start plays medium and stores it. A challenge ("Reto" 1) plays medium without touching the player's
/// choice: the key keeps what the player picked, and the next game that is no challenge plays it again.
/// </summary>
public static class DifficultySetting
{
    public const int Ghost = 0, Easy = 1, Medium = 2, Hard = 3, Extreme = 4;
    public const int Default = Medium;
    /// <summary>What every challenge plays.</summary>
    public const int Challenge = Medium;

    /// <summary>Terms of the levels, by the value stored in "Dificil".</summary>
    public static readonly string[] Terms = { "DIFFGHOST", "DIFFEASY", "DIFFMED", "DIFFHARD", "DIFFEXTREM" };

    static StoreWatch _watch;
    static int _level;

    /// <summary>The level played: medium while a challenge is set up, else the player's choice.</summary>
    public static int Level => Prefs.GetInt(PrefKeys.Reto) == 1 ? Challenge : Chosen;

    /// <summary>The player's choice, as the settings show it.</summary>
    public static int Chosen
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

    /// <summary>
    /// Earlier versions stored medium over the player's choice for a challenge and kept the choice in
    /// "DificilJugador": that choice comes back (unless the player picked another since), once.
    /// </summary>
    public static void GiveBack(int borrowed)
    {
        if (!Prefs.HasKey(PrefKeys.DificilJugador) || Prefs.GetInt(PrefKeys.DificilJugador) < 0) return;
        if (Chosen == borrowed) Set(Prefs.GetInt(PrefKeys.DificilJugador));
        Prefs.SetInt(PrefKeys.DificilJugador, -1);
    }
}
