using System.Globalization;
using Engine;

namespace Corvane.Tests.Prefs;

/// <summary>A fresh folder under the temp directory, removed on dispose.</summary>
sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "corvane-prefs-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string PrefsFile => File(PreferenceStore.FileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Runs code under a culture that writes 7.5 as "7,5".</summary>
sealed class CommaCulture : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture, _ui = CultureInfo.CurrentUICulture;

    public CommaCulture()
    {
        CultureInfo c;
        try { c = new CultureInfo("de-DE"); }
        catch (CultureNotFoundException) { c = null; }
        // Invariant-globalization builds have no German data: build the same separators by hand.
        if (c == null || c.NumberFormat.NumberDecimalSeparator != ",")
        {
            c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            c.NumberFormat.NumberDecimalSeparator = ",";
            c.NumberFormat.NumberGroupSeparator = ".";
        }
        CultureInfo.CurrentCulture = c;
        CultureInfo.CurrentUICulture = c;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}
