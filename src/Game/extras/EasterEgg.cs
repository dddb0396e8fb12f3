using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace corvane;

/// <summary>One name the computer answers to: its bundled picture (a texture name) and an optional https link.</summary>
public sealed record EggName(string name, string picture, string url);

/// <summary>
/// The computer in the house. Using it (its activator calls SacaTeclado) opens a text box on the screen: typed
/// with the keyboard, or with the on-screen keys by pad or touch (they call Tecla / Borra), then Enter or
/// Cancel. A name of content/eastereggs.json puts its picture on the screens (<see cref="pantallas"/>):
/// downloaded when the entry has a link and the download passes every check, else the bundled one. Any entry
/// uses the computer up for the scene. The scene sets the panel, the text parts and the starting picture.
/// </summary>
public sealed class EasterEgg : Component, ITextEntry
{
    public const int MaxLength = 24;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const string Downloaded = "egg_downloaded", NoSignal = "egg_nosignal";

    public bool easterAbiero;
    /// <summary>The screen's text line.</summary>
    public UIText Ordenador;
    /// <summary>The screens' material.</summary>
    public Shape pantallas;
    public string m_MainTexture;
    /// <summary>The entry panel, and the line that shows what is typed.</summary>
    public SceneObject teclado;
    public UIText entrada;
    /// <summary>The on-screen key that takes the highlight when the panel opens.</summary>
    public Selectable primeraTecla;
    public float timeoutSeconds = 10f;
    /// <summary>Only https links are fetched; tests against a plain loopback server turn this off.</summary>
    public bool httpsOnly = true;

    readonly StringBuilder _typed = new(MaxLength);
    bool _open;
    static List<EggName> _names;

    /// <summary>The download in flight or last made (tests wait on its task).</summary>
    public Task<(Picture picture, string why)> Pending { get; private set; }
    public bool Abierto => _open;
    public string Typed => _typed.ToString();

    /// <summary>The accepted names, from content/eastereggs.json, read on first use.</summary>
    public static List<EggName> Names
    {
        get => _names ??= LoadNames(NamesFile());
        set => _names = value;
    }

    protected override void OnSceneStart()
    {
        if (Ordenador != null) { Ordenador.term = null; Ordenador.text = ""; }
        easterAbiero = false;
        if (pantallas != null) { pantallas.texture = m_MainTexture; pantallas.unlit = false; }
        teclado?.SetActive(false);
    }

    protected override void OnDisable() => CloseKeyboard();

    // ---------------------------------------------------------------- the keyboard

    /// <summary>The computer's activator: the text box opens.</summary>
    public void SacaTeclado()
    {
        GameGestor.Instance?.SacaTexto("");
        if (_open) return;
        InteractionManagerScript.Instance?.BeginCutscene(true);
        _typed.Clear();
        _open = true;
        teclado?.SetActive(true);
        ShowTyped();
        UiEvents.TextEntry = this;
        if (primeraTecla != null) primeraTecla.Select();
        else if (teclado != null) SpawnTemplate.SelectFirst(teclado);
    }

    /// <summary>An on-screen key.</summary>
    public void Tecla(string s)
    {
        if (!_open || string.IsNullOrEmpty(s)) return;
        foreach (char c in s) Add(c);
    }

    public void Borra()
    {
        if (!_open || _typed.Length == 0) return;
        _typed.Length--;
        ShowTyped();
    }

    /// <summary>Enter: the entry is checked.</summary>
    public void Acepta()
    {
        if (!_open) return;
        string text = _typed.ToString();
        CloseKeyboard();
        OnEnterChannelName(text);
    }

    /// <summary>Cancel: the empty entry is checked, like a keyboard closed without typing.</summary>
    public void Cancela()
    {
        if (!_open) return;
        CloseKeyboard();
        OnEnterChannelName("");
    }

    void ITextEntry.OnTyped(int codepoint)
    {
        if (codepoint is > 0 and < 0x10000 && !char.IsControl((char)codepoint) && !char.IsSurrogate((char)codepoint)) Add((char)codepoint);
    }

    void ITextEntry.OnBackspace() => Borra();
    void ITextEntry.OnEnter() => Acepta();

    void Add(char c)
    {
        if (_typed.Length >= MaxLength) return;
        _typed.Append(c);
        ShowTyped();
    }

    void ShowTyped()
    {
        if (entrada == null) return;
        entrada.term = null;
        entrada.text = _typed.ToString() + "_";
    }

    void CloseKeyboard()
    {
        if (!_open) return;
        _open = false;
        if (ReferenceEquals(UiEvents.TextEntry, this)) UiEvents.TextEntry = null;
        teclado?.SetActive(false);
    }

    // ---------------------------------------------------------------- the entry

    public void OnEnterChannelName(string cual)
    {
        cual = (cual ?? "").ToLowerInvariant();
        if (Ordenador != null) { Ordenador.term = null; Ordenador.text = "Guest: " + cual; }
        InteractionManagerScript.Instance?.EndCutscene(true);
        if (easterAbiero)
        {
            GameGestor.Instance?.SacaTexto("easterusado");
            return;
        }
        var entry = Find(cual);
        if (entry != null) StartSequence(isDownloading(entry), "isDownloading");
        else WrongPass();
        easterAbiero = true;
        CompletadoPassword();
    }

    static EggName Find(string cual)
    {
        foreach (var n in Names) if (n.name == cual) return n;
        return null;
    }

    public void WrongPass()
    {
        Log.Info("Hemos fallado");
        InteractionManagerScript.Instance?.EndCutscene(true);
        SoundManager.Instance?.SoundSonido("error");
    }

    public void CompletadoPassword()
    {
        Log.Info("NO Hemos fallado");
        InteractionManagerScript.Instance?.EndCutscene(true);
        SoundManager.Instance?.SoundSonido("PuzzleOk");
        // out of the focus ray's reach for the rest of the scene
        gameObject.layer = Layers.NameToLayer("Ignore Raycast");
    }

    // ---------------------------------------------------------------- the picture

    IEnumerator<Wait> isDownloading(EggName entry)
    {
        if (string.IsNullOrWhiteSpace(entry.url)) { ShowPicture(entry.picture); yield break; }
        var task = Task.Run(() => Fetch(entry.url, TimeSpan.FromSeconds(timeoutSeconds), httpsOnly));
        Pending = task;
        while (!task.IsCompleted) yield return Wait.NextFrame;
        var (picture, why) = task.Result;
        if (picture == null)
        {
            Log.Warning("EasterEgg:: the picture of '" + entry.name + "' was not used: " + why + "; the bundled one shows");
            ShowPicture(entry.picture);
            yield break;
        }
        RuntimeTextures.Set(Downloaded, picture);
        if (pantallas != null) { pantallas.texture = Downloaded; pantallas.unlit = true; }
        m_MainTexture = Downloaded;
    }

    /// <summary>Download and check, all off the frame thread: the bytes within the cap, then a whole PNG or
    /// JPEG no larger than the limit a side.</summary>
    static async Task<(Picture, string)> Fetch(string url, TimeSpan timeout, bool httpsOnly)
    {
        var req = HttpGet.Start(url, timeout, MaxPictureBytes, httpsOnly);
        await req.Task.ConfigureAwait(false);
        if (req.Status != HttpGetStatus.Ok) return (null, req.Status + " (" + req.Error + ")");
        var p = PictureCheck.Decode(req.Body, out string why);
        return (p, why);
    }

    void ShowPicture(string texture)
    {
        if (pantallas == null) return;
        pantallas.texture = string.IsNullOrEmpty(texture) ? NoSignal : texture;
        pantallas.unlit = true;
    }

    // ---------------------------------------------------------------- the names

    static string NamesFile()
    {
        string root = (Runtime.Current?.SceneSource as ContentLoader)?.root;
        if (root == null)
        {
            try { root = ContentLoader.FindContentRoot(); }
            catch (ContentException) { return null; }
        }
        return Path.Combine(root, "eastereggs.json");
    }

    /// <summary>Reads the names; names are kept in lower case; a broken file is an error and no name matches.</summary>
    public static List<EggName> LoadNames(string file)
    {
        var list = new List<EggName>();
        if (file == null || !File.Exists(file)) { Log.Warning("EasterEgg:: no names file " + file); return list; }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var e in doc.RootElement.GetProperty("names").EnumerateArray())
            {
                string name = e.GetProperty("name").GetString()?.ToLowerInvariant();
                string picture = e.TryGetProperty("picture", out var p) ? p.GetString() : null;
                string url = e.TryGetProperty("url", out var u) ? u.GetString() : "";
                if (string.IsNullOrEmpty(name)) continue;
                list.Add(new EggName(name, picture, url ?? ""));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("EasterEgg:: " + file + ": " + e.Message);
            list.Clear();
        }
        return list;
    }
}
