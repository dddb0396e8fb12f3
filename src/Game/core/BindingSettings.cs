using Engine;

namespace corvane;

/// <summary>
/// Owner of the player's own bindings. Only the inputs the player changed are stored, each as its whole list
/// under "bind.button." or "bind.axis." + the input's name ("key:F mouse:Left"), so an input the bindings file
/// adds or changes later plays as the file says unless the player changed that very input. The controls panel
/// changes them here; the hosts apply the stored ones when the bindings are loaded.
/// </summary>
public static class BindingSettings
{
    public const string ButtonPrefix = "bind.button.", AxisPrefix = "bind.axis.";

    /// <summary>Inputs used in the menus: a binding may be shared with a play input but not with another menu input.</summary>
    static readonly HashSet<string> MenuInputs = new(StringComparer.Ordinal)
    {
        "UI Up", "UI Down", "UI Left", "UI Right", "Submit", "Cancel", "Gamepad Previous Tab", "Gamepad Next Tab",
    };

    public static string KeyOf(string name, bool axis) => (axis ? AxisPrefix : ButtonPrefix) + name;

    /// <summary>Applies every stored binding list to <paramref name="input"/>; a list that does not read is dropped with a warning.</summary>
    public static void Apply(PlatformInput input)
    {
        foreach (var name in new List<string>(input.ButtonNames)) ApplyOne(input, name, false);
        foreach (var name in new List<string>(input.AxisNames)) ApplyOne(input, name, true);
    }

    static void ApplyOne(PlatformInput input, string name, bool axis)
    {
        string key = KeyOf(name, axis);
        if (!Prefs.HasKey(key)) return;
        if (Prefs.Store.TypeOf(key) != PrefType.String)
        {
            Log.Warning("Settings:: \"" + key + "\" is not a list of bindings; the bindings file's are used");
            Prefs.DeleteKey(key);
            return;
        }
        var texts = Split(Prefs.GetString(key));
        if (!input.SetBindings(name, axis, texts, out string error))
        {
            Log.Warning("Settings:: \"" + key + "\": " + error + "; the bindings file's are used");
            Prefs.DeleteKey(key);
        }
    }

    /// <summary>Gives one input these bindings and stores them (a list equal to the file's is stored as nothing).</summary>
    public static bool Set(PlatformInput input, string name, bool axis, IReadOnlyList<string> texts)
    {
        if (!input.SetBindings(name, axis, texts, out string error))
        {
            Log.Warning("Settings:: cannot bind " + name + ": " + error);
            return false;
        }
        string key = KeyOf(name, axis);
        if (SameList(texts, input.DefaultBindingsOf(name, axis))) Prefs.DeleteKey(key);
        else Prefs.SetString(key, string.Join(" ", texts));
        Prefs.Save();
        return true;
    }

    /// <summary>Replaces binding <paramref name="index"/> of one input (past the end adds one).</summary>
    public static bool Replace(PlatformInput input, string name, bool axis, int index, string binding)
    {
        var list = new List<string>(input.BindingsOf(name, axis));
        if (index >= 0 && index < list.Count) list[index] = binding;
        else list.Add(binding);
        return Set(input, name, axis, list);
    }

    /// <summary>Every input back to the bindings file's lists; nothing of the player's stays stored.</summary>
    public static void ResetAll(PlatformInput input)
    {
        foreach (var name in new List<string>(input.ButtonNames)) ResetOne(input, name, false);
        foreach (var name in new List<string>(input.AxisNames)) ResetOne(input, name, true);
        Prefs.Save();
    }

    static void ResetOne(PlatformInput input, string name, bool axis)
    {
        input.SetBindings(name, axis, input.DefaultBindingsOf(name, axis), out _);
        Prefs.DeleteKey(KeyOf(name, axis));
    }

    /// <summary>
    /// Another input of the same kind (play or menu) that already has <paramref name="binding"/>: the first
    /// found, with the index of that binding in its list. An input of the same name (a button and the axis it
    /// mirrors) is the same control and never conflicts.
    /// </summary>
    public static bool FindConflict(PlatformInput input, string name, bool axis, string binding,
        out string otherName, out bool otherAxis, out int otherIndex)
    {
        bool menu = MenuInputs.Contains(name);
        otherName = null; otherAxis = false; otherIndex = -1;
        foreach (var n in input.ButtonNames)
            if (Conflicts(input, n, false, name, menu, binding, ref otherName, ref otherAxis, ref otherIndex)) return true;
        foreach (var n in input.AxisNames)
            if (Conflicts(input, n, true, name, menu, binding, ref otherName, ref otherAxis, ref otherIndex)) return true;
        return false;
    }

    static bool Conflicts(PlatformInput input, string n, bool nAxis, string name, bool menu, string binding,
        ref string otherName, ref bool otherAxis, ref int otherIndex)
    {
        if (n == name || MenuInputs.Contains(n) != menu) return false;
        var list = input.BindingsOf(n, nAxis);
        for (int i = 0; i < list.Count; i++)
        {
            if (!Uses(list[i], binding)) continue;
            otherName = n; otherAxis = nAxis; otherIndex = i;
            return true;
        }
        return false;
    }

    // a key pair uses both its keys
    static bool Uses(string existing, string binding)
    {
        if (existing == binding) return true;
        if (!existing.StartsWith("keys:", StringComparison.Ordinal) || !binding.StartsWith("key:", StringComparison.Ordinal)) return false;
        var pair = existing.AsSpan(5);
        int comma = pair.IndexOf(',');
        var key = binding.AsSpan(4);
        return comma > 0 && (pair[..comma].Trim().Equals(key, StringComparison.OrdinalIgnoreCase) || pair[(comma + 1)..].Trim().Equals(key, StringComparison.OrdinalIgnoreCase));
    }

    static List<string> Split(string s)
    {
        var l = new List<string>();
        foreach (var part in (s ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)) l.Add(part);
        return l;
    }

    static bool SameList(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
