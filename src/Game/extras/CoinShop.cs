using System.Globalization;
using Engine;

namespace corvane;

/// <summary>What a coin purchase came to.</summary>
public enum ePurchase
{
    BOUGHT = 0,
    TOO_FEW_COINS = 1,
    /// <summary>Already owned: nothing is charged a second time.</summary>
    OWNED = 2,
    /// <summary>Not sold for coins (the vampire Bunny).</summary>
    NOT_SOLD = 3,
    NO_ENTRY = 4,
}

/// <summary>
/// The coin balance "coinCthu" and the spend rule. Every change is written and saved at once, so a grant
/// or a purchase reaches the disk even if the game dies the next moment.
/// </summary>
public static class CoinShop
{
    public const string EventoCompras = "SistemaCompras";

    /// <summary>The stored balance, never below 0.</summary>
    public static int Balance => Math.Max(0, Prefs.GetInt(PrefKeys.coinCthu));

    /// <summary>Adds <paramref name="amount"/> coins (capped at int.MaxValue), saves, returns the new balance.
    /// Zero or negative amounts change nothing.</summary>
    public static int Add(int amount)
    {
        int balance = Balance;
        if (amount <= 0) return balance;
        int next = (int)Math.Min(int.MaxValue, (long)balance + amount);
        Prefs.SetInt(PrefKeys.coinCthu, next);
        Prefs.Save();
        return next;
    }

    /// <summary>What buying <paramref name="index"/> would come to now, without buying.</summary>
    public static ePurchase Check(int index)
    {
        if (!Coleccion.IsValid(index)) return ePurchase.NO_ENTRY;
        if (!Coleccion.IsSold(index)) return ePurchase.NOT_SOLD;
        if (Coleccion.IsOwned(index)) return ePurchase.OWNED;
        return Balance < Coleccion.Price(index) ? ePurchase.TOO_FEW_COINS : ePurchase.BOUGHT;
    }

    /// <summary>
    /// Buys entry <paramref name="index"/> with coins: the price leaves the balance, the owned key is 1,
    /// both saved together, and the analytics event "SistemaCompras" names the entry. Any other result
    /// changes nothing.
    /// </summary>
    public static ePurchase Buy(int index)
    {
        var result = Check(index);
        if (result != ePurchase.BOUGHT) return result;
        int left = Balance - Coleccion.Price(index);
        Prefs.SetInt(PrefKeys.coinCthu, left);
        Prefs.SetInt(Coleccion.Key(index), 1);
        // one write holds both, so a crash cannot keep the coins gone and the entry locked
        Prefs.Save();
        Log.Info("CoinShop:: bought " + Coleccion.Key(index) + " for " + Coleccion.Price(index).ToString(CultureInfo.InvariantCulture) +
                 ", " + left.ToString(CultureInfo.InvariantCulture) + " left");
        RewardServices.Analytics.CustomEvent(EventoCompras, Coleccion.AnalyticsName(index), 1);
        return ePurchase.BOUGHT;
    }
}
