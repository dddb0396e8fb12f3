using System.Globalization;

namespace Engine;

/// <summary>Layer numbers 0..31 and their names. Content names layers; code compares numbers or masks.</summary>
public static class Layers
{
    static readonly string[] Names = new string[32];

    static Layers()
    {
        Define(0, "Default"); Define(1, "TransparentFX"); Define(2, "Ignore Raycast"); Define(4, "Water"); Define(5, "UI");
    }

    public static void Define(int number, string name) => Names[number] = name;

    /// <summary>The layer number of a name or a number written as text, or -1.</summary>
    public static int ToNumber(string nameOrNumber)
    {
        if (int.TryParse(nameOrNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n is >= 0 and < 32 ? n : -1;
        for (int i = 0; i < 32; i++) if (Names[i] == nameOrNumber) return i;
        return -1;
    }

    public static int NameToLayer(string name) => ToNumber(name);
    public static string LayerToName(int n) => n is >= 0 and < 32 ? Names[n] ?? "" : "";

    /// <summary>A mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names) { int l = ToNumber(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
