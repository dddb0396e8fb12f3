namespace Engine;

/// <summary>Whether play has the mouse (hidden, captured for look) or the UI does (visible, free).</summary>
public static class Cursor
{
    public static bool captured;
}
