using System.Diagnostics;
using Engine;

namespace App;

/// <summary>Opens links with the desktop's opener. The link is one argument of the program, never shell text.</summary>
public sealed class SystemLinks : ILinkOpener
{
    public bool Open(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
            Log.Info("links: opened " + url);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning("links: could not open " + url + ": " + e.Message);
            return false;
        }
    }
}
