using Engine;

namespace corvane
{
    /// <summary>
    /// One persisted key: its exact text, its type, and what a reader does when it is absent; for an int key
    /// the game owns, the range of values it means (<see cref="Min"/>..<see cref="Max"/>).
    /// </summary>
    public sealed record PrefKeyInfo(string Key, PrefType Type, string Absent)
    {
        public int Min { get; init; } = int.MinValue;
        public int Max { get; init; } = int.MaxValue;
        public bool HasRange => Min != int.MinValue || Max != int.MaxValue;
    }

    /// <summary>
    /// The catalogue of every preference key the game reads or writes. Each constant is named exactly
    /// as its key text, so <c>PrefKeys.CargaMision</c> is the key "CargaMision".
    /// Keys supplied by scene content (puzzle hint keys) are not listed here.
    /// </summary>
    public static class PrefKeys
    {
        // Settings
        public const string looksensitivity = "looksensitivity";
        public const string volume = "volume";
        public const string musica = "musica";
        public const string Calidad = "Calidad";
        public const string LightBeam = "LightBeam";
        public const string Procesamos = "Procesamos";
        public const string HalloImg = "HalloImg";
        public const string antialiasing = "antialiasing";
        public const string vsync = "vsync";
        public const string shadows = "shadows";
        public const string fullscreen = "fullscreen";
        public const string MostrarSangre = "MostrarSangre";
        public const string SabeJugar = "SabeJugar";
        public const string SuaveVer = "SuaveVer";
        public const string GamePad = "GamePad";
        public const string Dificil = "Dificil";

        // Launch selection
        public const string CargaMision = "CargaMision";
        public const string LoadMisGoul = "LoadMisGoul";
        public const string Reto = "Reto";
        public const string Evento = "Evento";
        public const string enemigoElegido = "enemigoElegido";
        public const string video = "video";

        // Story progress
        public const string misUnLock = "misUnLock";
        public const string puzzle1 = "puzzle1";
        public const string puzzle2 = "puzzle2";
        public const string PuzzleGUl = "PuzzleGUl";
        public const string PuzzRunas = "PuzzRunas";
        public const string IntroVista = "IntroVista";
        public const string tengoDetonador = "tengoDetonador";

        // Collection entries, by collection index 0..10
        public const string GoldenSuperKey = "GoldenSuperKey";
        public const string GoldenEgg = "GoldenEgg";
        public const string juegaGul = "juegaGul";
        public const string juegaGulFeo = "juegaGulFeo";
        public const string oskarStone = "oskarStone";
        public const string TheRipper = "TheRipper";
        public const string Pennywise = "Pennywise";
        public const string Calabaza = "Calabaza";
        public const string BosGrin = "BosGrin";
        public const string BunnyVamp = "BunnyVamp";
        public const string detonador = "detonador";

        // Coins
        public const string coinCthu = "coinCthu";
        public const string Saco = "Saco";

        // Daily gift
        public const string _timer = "_timer";
        public const string _date = "_date";
        public const string DiaCogido = "DiaCogido";
        public const string recogido = "recogido";
        public const string endRegalo = "endRegalo";

        // Advert consent
        public const string Edad = "Edad";
        // Our own: when the last coin video was watched (Unix seconds, UTC)
        public const string CoinVideoAt = "CoinVideoAt";

        // Our own: the language the player picked (the localization service starts in English without it)
        public const string Language = "Language";
        // Our own: the on-screen controls, 0 = while touch is used, 1 = always, 2 = never
        public const string ControlesPantalla = "ControlesPantalla";
        // Our own: the player's difficulty while a challenge plays at medium; -1 = none kept
        public const string DificilJugador = "DificilJugador";
        // Our own: the view and caption options (the player's own bindings are under "bind." + input name)
        public const string FieldOfView = "FieldOfView";
        public const string CameraShake = "CameraShake";
        public const string HeadBob = "HeadBob";
        public const string Brightness = "Brightness";
        public const string BrightnessSet = "BrightnessSet";
        public const string Captions = "Captions";
        public const string CaptionSize = "CaptionSize";
        public const string CaptionBackground = "CaptionBackground";
        // Our own: the rating dialog's answer, 0 = ask after the next call, 1 = rated, 2 = never ask, 3 = due in the main menu
        public const string RateChoice = "RateChoice";

        /// <summary>Number of collection entries (indexes 0..10; 10 is the detonator power-up).</summary>
        public const int CollectionCount = 11;

        static readonly string[] Collection =
        {
            GoldenSuperKey, GoldenEgg, juegaGul, juegaGulFeo, oskarStone, TheRipper,
            Pennywise, Calabaza, BosGrin, BunnyVamp, detonador,
        };

        /// <summary>The key of collection entry <paramref name="index"/> (0..10), or null outside that range.</summary>
        public static string CollectionKey(int index) =>
            (uint)index < (uint)Collection.Length ? Collection[index] : null;

        /// <summary>The collection index of a key, or -1 when it is not a collection key.</summary>
        public static int CollectionIndexOf(string key) => key == null ? -1 : Array.IndexOf(Collection, key);

        const string NotRead = "not read back";
        const string Off = "0 (off)";
        const string NotOwned = "0 (not owned)";

        /// <summary>Every key, grouped as settings, launch, story, collection, coins, daily gift, consent.</summary>
        public static readonly IReadOnlyList<PrefKeyInfo> All = new PrefKeyInfo[]
        {
            new(looksensitivity, PrefType.Float, "5, stored by the look settings at the first start (below 0.5 also gives 5)"),
            new(volume, PrefType.Float, "master volume 0.5"),
            new(musica, PrefType.Float, "music volume 0.5"),
            new(Calidad, PrefType.Int, "0 (low quality)") { Min = 0, Max = 2 },
            new(LightBeam, PrefType.Int, Off),
            new(Procesamos, PrefType.Int, Off),
            new(HalloImg, PrefType.Int, Off),
            new(antialiasing, PrefType.Int, "the window's own start (off); 0, 1, 2 = 2x, 4x, 8x, 3 = off") { Min = 0, Max = 3 },
            new(vsync, PrefType.Int, "the window's own start (off)") { Min = 0, Max = 2 },
            new(shadows, PrefType.Int, "the window's own start (off)") { Min = 0, Max = 2 },
            new(fullscreen, PrefType.Int, "the window's own start (a window)") { Min = 0, Max = 1 },
            new(MostrarSangre, PrefType.Int, "0 (no blood overlay)"),
            new(SabeJugar, PrefType.Int, "0 (the tutorial plays)"),
            new(SuaveVer, PrefType.Int, "0 (no look smoothing)") { Min = 0, Max = 1 },
            new(GamePad, PrefType.Int, "0 (gamepad off)") { Min = 0, Max = 1 },
            new(Dificil, PrefType.Int, "2 (medium), stored by the difficulty setting at the first start") { Min = 0, Max = 4 },

            new(CargaMision, PrefType.Int, "0 (mission 0)"),
            new(LoadMisGoul, PrefType.Int, "0 (a numbered mission)"),
            new(Reto, PrefType.Int, "0 (no challenge)"),
            new(Evento, PrefType.Int, "0 (enemy index 0)") { Min = 0, Max = 9 },
            new(enemigoElegido, PrefType.Int, "0 (collection entry 0)"),
            new(video, PrefType.Int, NotRead),

            new(misUnLock, PrefType.Int, "0 (no mission unlocked)") { Min = 0, Max = 6 },
            new(puzzle1, PrefType.Int, "0 (jukebox not solved)"),
            new(puzzle2, PrefType.Int, "0 (prisoner not freed)"),
            new(PuzzleGUl, PrefType.Int, "0 (well puzzle not done)"),
            new(PuzzRunas, PrefType.Int, "0 (rune puzzle not done)"),
            new(IntroVista, PrefType.Int, NotRead),
            new(tengoDetonador, PrefType.Int, "0 (no detonator)"),

            new(GoldenSuperKey, PrefType.Int, NotOwned),
            new(GoldenEgg, PrefType.Int, NotOwned),
            new(juegaGul, PrefType.Int, NotOwned),
            new(juegaGulFeo, PrefType.Int, NotOwned),
            new(oskarStone, PrefType.Int, NotOwned),
            new(TheRipper, PrefType.Int, NotOwned),
            new(Pennywise, PrefType.Int, NotOwned),
            new(Calabaza, PrefType.Int, NotOwned),
            new(BosGrin, PrefType.Int, NotOwned),
            new(BunnyVamp, PrefType.Int, NotOwned),
            new(detonador, PrefType.Int, "0 (not owned: the detonator breaks after use)"),

            new(coinCthu, PrefType.Int, "0 coins") { Min = 0 },
            new(Saco, PrefType.Int, "0 (no coin bag: coins cannot be picked up)"),

            new(_timer, PrefType.String, "\"\" (a gift may be claimed)"),
            new(_date, PrefType.Int, "0 (no claim date)"),
            new(DiaCogido, PrefType.Int, "0 (the next gift is the first)"),
            new(recogido, PrefType.Int, NotRead),
            new(endRegalo, PrefType.String, NotRead),

            new(Edad, PrefType.Int, "the age screen shows"),
            new(CoinVideoAt, PrefType.String, "no coin video watched yet"),

            new(Language, PrefType.String, "\"\" (English)"),
            new(ControlesPantalla, PrefType.Int, "0 (on-screen controls only while touch is used)") { Min = 0, Max = 2 },
            new(DificilJugador, PrefType.Int, "no difficulty kept for after a challenge") { Min = -1, Max = 4 },
            new(FieldOfView, PrefType.Int, "60 degrees") { Min = 60, Max = 100 },
            new(CameraShake, PrefType.Int, "1 (the camera shakes)") { Min = 0, Max = 1 },
            new(HeadBob, PrefType.Int, "0 (no dip of the view on landing)") { Min = 0, Max = 1 },
            new(Brightness, PrefType.Float, "1 (the picture as drawn), kept in 0.5..1.5"),
            new(BrightnessSet, PrefType.Int, "0 (the menu offers the brightness calibration)") { Min = 0, Max = 1 },
            new(Captions, PrefType.Int, "0 (no captions)") { Min = 0, Max = 1 },
            new(CaptionSize, PrefType.Int, "1 (medium captions)") { Min = 0, Max = 2 },
            new(CaptionBackground, PrefType.Int, "1 (a dark band behind the captions)") { Min = 0, Max = 1 },
            new(RateChoice, PrefType.Int, "0 (the rating dialog may ask)") { Min = 0, Max = 3 },
        };

        static readonly Dictionary<string, PrefKeyInfo> ByKey = BuildIndex();

        static Dictionary<string, PrefKeyInfo> BuildIndex()
        {
            var d = new Dictionary<string, PrefKeyInfo>(StringComparer.Ordinal);
            foreach (var k in All) d.Add(k.Key, k);
            return d;
        }

        /// <summary>The type of a catalogued key, or null for keys the catalogue does not know.</summary>
        public static PrefType? TypeOf(string key) =>
            key != null && ByKey.TryGetValue(key, out var k) ? k.Type : null;

        /// <summary><paramref name="value"/> kept in the key's range (unchanged for keys without one).</summary>
        public static int Clamp(string key, int value) =>
            key != null && ByKey.TryGetValue(key, out var k) ? Math.Clamp(value, k.Min, k.Max) : value;

        /// <summary>"0..2", or "at least 0" for a range open above.</summary>
        public static string RangeText(string key)
        {
            if (key == null || !ByKey.TryGetValue(key, out var k) || !k.HasRange) return "any";
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (k.Max == int.MaxValue) return "at least " + k.Min.ToString(inv);
            if (k.Min == int.MinValue) return "at most " + k.Max.ToString(inv);
            return k.Min.ToString(inv) + ".." + k.Max.ToString(inv);
        }

        /// <summary>
        /// Brings every stored int of a ranged key back into its range, with one warning each, and stores the
        /// result: a hand-edited or damaged file starts the game with values it means.
        /// </summary>
        public static void ClampStored(PreferenceStore store)
        {
            foreach (var k in All)
            {
                if (!k.HasRange || store.TypeOf(k.Key) != PrefType.Int) continue;
                int v = store.GetInt(k.Key), c = Math.Clamp(v, k.Min, k.Max);
                if (c == v) continue;
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                Log.Warning("Prefs:: \"" + k.Key + "\" was " + v.ToString(inv) + ", outside " + RangeText(k.Key) + "; now " + c.ToString(inv));
                store.SetInt(k.Key, c);
            }
        }

        /// <summary>
        /// Raises "misUnLock" to <paramref name="level"/>: writes only when the stored value is at most
        /// level - 1, so progress is never lowered. True when it wrote.
        /// </summary>
        public static bool RaiseMisUnLock(int level)
        {
            if (Prefs.GetInt(misUnLock) >= level) return false; // i.e. write only when stored <= level - 1
            Prefs.SetInt(misUnLock, level);
            return true;
        }
    }
}
