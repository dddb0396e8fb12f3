using Engine;

namespace corvane;

/// <summary>
/// The collection: ten enemy characters and the detonator power-up, by collection index 0..10 (the same
/// number as the enemy index and the keys "enemigoElegido" and "Evento"). An entry is owned when its key is 1.
/// </summary>
public static class Coleccion
{
    public const int Count = PrefKeys.CollectionCount;
    /// <summary>The vampire Bunny: won in play only, never sold.</summary>
    public const int VampBunny = 9;
    public const int Detonador = 10;
    /// <summary>Price of the detonator power-up: mid-range of the characters' prices.</summary>
    public const int DetonadorPrice = 1000;

    static readonly string[] Terms =
    {
        "KEYRARE2", "DesBoxBunny", "DescGoaul", "DescGoaul2", "DescOskarGarden", "TheRipper",
        "DescPenny", "DescCala", "DesBosGrin", "DesBunnyVamp", "superDetonador",
    };

    // index into the collection screen's pictures; differs from the entry order for 5..10
    static readonly int[] Slots = { 0, 1, 2, 3, 4, 6, 7, 8, 9, 10, 5 };

    // 0 = not sold for coins
    static readonly int[] Prices = { 200, 1850, 1500, 1550, 450, 2200, 3333, 2222, 2500, 0, DetonadorPrice };

    public static bool IsValid(int index) => (uint)index < Count;

    /// <summary>The owned key ("GoldenEgg"…), or null outside 0..10.</summary>
    public static string Key(int index) => PrefKeys.CollectionKey(index);

    /// <summary>The description term, or null outside 0..10.</summary>
    public static string Term(int index) => IsValid(index) ? Terms[index] : null;

    /// <summary>The picture slot on the collection screen, or -1 outside 0..10.</summary>
    public static int PictureSlot(int index) => IsValid(index) ? Slots[index] : -1;

    /// <summary>The coin price, or 0 when the entry is not sold (index 9) or does not exist.</summary>
    public static int Price(int index) => IsValid(index) ? Prices[index] : 0;

    public static bool IsSold(int index) => Price(index) > 0;

    /// <summary>Name of the analytics parameter of a purchase: the key, "Detonador" for the power-up.</summary>
    public static string AnalyticsName(int index) => index == Detonador ? "Detonador" : Key(index);

    public static bool IsOwned(int index) => IsValid(index) && Prefs.GetInt(Key(index)) == 1;

    /// <summary>
    /// Marks an entry owned and saves at once (a gift, a find in play, a purchase). Unlocks only ever
    /// write 1. False for an index outside 0..10.
    /// </summary>
    public static bool Unlock(int index)
    {
        if (!IsValid(index))
        {
            Log.Warning("Coleccion:: no collection entry " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        Prefs.SetInt(Key(index), 1);
        Prefs.Save();
        return true;
    }
}
