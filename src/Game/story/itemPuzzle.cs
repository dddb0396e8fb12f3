using Engine;

namespace corvane;

/// <summary>
/// One puzzle item the hint panel can help with: hint 1 is a text, hint 2 (when <see cref="pistUnLock2"/> is set)
/// the radar to <see cref="objDistan"/>. Each hint is paid once and kept under its key (<see cref="itemPuzz1"/>,
/// <see cref="itemPuzz2"/>). The level sets the keys, the hints, the item and the mission it belongs to; the
/// item counts as found once the player has held it, stored it, or the story has taken it away.
/// </summary>
public sealed class itemPuzzle : Component
{
    public infoUnLock pistUnLock1, pistUnLock2;
    public bool unLocked, unLocked2;
    public string itemPuzz1, itemPuzz2;
    public SceneObject objDistan;
    /// <summary>The mission whose puzzles need the item.</summary>
    public int mission;
    /// <summary>What the panel calls the item (a term).</summary>
    public string title;

    bool _seenInPlay, _found;

    /// <summary>Has a hint 2 (the radar).</summary>
    public bool HasHint2 => pistUnLock2 != null;

    protected override void OnCreate()
    {
        unLocked = ReadKey(itemPuzz1);
        unLocked2 = ReadKey(itemPuzz2);
    }

    // an absent key is written as 0, so the store lists every hint the house offers
    static bool ReadKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 0);
        return Prefs.GetInt(key) == 1;
    }

    public void GuardaLock(int which)
    {
        string key = which == 0 ? itemPuzz1 : itemPuzz2;
        if (which == 0) unLocked = true; else unLocked2 = true;
        if (!string.IsNullOrEmpty(key))
        {
            Prefs.SetInt(key, 1);
            Prefs.Save();
        }
        Log.Info(which == 0 ? "·guardado 0" : "·guardado 1");
    }

    /// <summary>The item lies in the house for the player to find: placed, and not yet found.</summary>
    public bool Pending => _seenInPlay && !Found;

    public bool Found
    {
        get
        {
            Watch();
            return _found;
        }
    }

    protected override void OnFrame() => Watch();

    void Watch()
    {
        if (_found) return;
        if (!objDistan.Alive()) { _found = _seenInPlay; return; }
        var im = InteractionManagerScript.Instance;
        if (im != null && IsHeld(im.getHeldObject())) { _found = true; return; }
        if (objDistan.activeInHierarchy) _seenInPlay = true;
        // stored goes out of sight; so does whatever the story uses up
        else if (_seenInPlay) _found = true;
    }

    bool IsHeld(SceneObject held)
    {
        for (var t = held.Alive() ? held.transform : null; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, objDistan)) return true;
        return false;
    }
}
