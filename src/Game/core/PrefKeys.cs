using Engine;

namespace corvane
{
    /// <summary>One persisted key: its exact text, its type, and what a reader does when it is absent.</summary>
    public sealed record PrefKeyInfo(string Key, PrefType Type, string Absent);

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

        // Our own: the language the player picked (the localization service starts in English without it)
        public const string Language = "Language";
        // Our own: 1 = always show the on-screen controls (otherwise they show while touch is used)
        public const string ControlesPantalla = "ControlesPantalla";
        // Our own: the player's difficulty while a challenge plays at medium; -1 = none kept
        public const string DificilJugador = "DificilJugador";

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
            new(looksensitivity, PrefType.Float, "0; readers repair it (10.5 look camera, 5 in-game menu, 5.5 settings)"),
            new(volume, PrefType.Float, "master volume 0.5"),
            new(musica, PrefType.Float, "music volume 0.5"),
            new(Calidad, PrefType.Int, "0 (low quality)"),
            new(LightBeam, PrefType.Int, Off),
            new(Procesamos, PrefType.Int, Off),
            new(HalloImg, PrefType.Int, Off),
            new(antialiasing, PrefType.Int, NotRead),
            new(vsync, PrefType.Int, NotRead),
            new(shadows, PrefType.Int, NotRead),
            new(fullscreen, PrefType.Int, NotRead),
            new(MostrarSangre, PrefType.Int, "0 (no blood overlay)"),
            new(SabeJugar, PrefType.Int, "0 (the tutorial plays)"),
            new(SuaveVer, PrefType.Int, "0 (no look smoothing)"),
            new(GamePad, PrefType.Int, "0 (gamepad off)"),
            new(Dificil, PrefType.Int, "0 (ghost)"),

            new(CargaMision, PrefType.Int, "0 (mission 0)"),
            new(LoadMisGoul, PrefType.Int, "0 (a numbered mission)"),
            new(Reto, PrefType.Int, "0 (no challenge)"),
            new(Evento, PrefType.Int, "0 (enemy index 0)"),
            new(enemigoElegido, PrefType.Int, "0 (collection entry 0)"),
            new(video, PrefType.Int, NotRead),

            new(misUnLock, PrefType.Int, "0 (no mission unlocked)"),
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

            new(coinCthu, PrefType.Int, "0 coins"),
            new(Saco, PrefType.Int, "0 (no coin bag: coins cannot be picked up)"),

            new(_timer, PrefType.String, "\"\" (a gift may be claimed)"),
            new(_date, PrefType.Int, "0 (no claim date)"),
            new(DiaCogido, PrefType.Int, "0 (the next gift is the first)"),
            new(recogido, PrefType.Int, NotRead),
            new(endRegalo, PrefType.String, NotRead),

            new(Edad, PrefType.Int, "the age screen shows"),

            new(Language, PrefType.String, "\"\" (English)"),
            new(ControlesPantalla, PrefType.Int, "0 (on-screen controls only while touch is used)"),
            new(DificilJugador, PrefType.Int, "no difficulty kept for after a challenge"),
        };

        static readonly Dictionary<string, PrefType> Types = BuildTypes();

        static Dictionary<string, PrefType> BuildTypes()
        {
            var d = new Dictionary<string, PrefType>(StringComparer.Ordinal);
            foreach (var k in All) d.Add(k.Key, k.Type);
            return d;
        }

        /// <summary>The type of a catalogued key, or null for keys the catalogue does not know.</summary>
        public static PrefType? TypeOf(string key) =>
            key != null && Types.TryGetValue(key, out var t) ? t : null;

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
