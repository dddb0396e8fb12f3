/*
 * Drives the computer's name entry and its downloaded picture, then the rating dialog, through
 * simulated frames. Each test gets a fresh TestWorld and sets static state (EasterEgg.Names,
 * RuntimeTextures, LinkOpener.Current, WebLinks.Settings) that Dispose puts back, so a new static
 * must be cleared there too. In the computer tests, Enter feeds keys frame by frame, Downloaded
 * waits in real time for the fetch, and the screen's texture name tells which picture won. PNGs
 * are built in memory so that size and truncation can be chosen per case.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The computer's entry and its picture, against a loopback server; and the rating dialog.</summary>
public class ComputerTests : IDisposable
{
    readonly TestWorld _w = new();
    /// <summary>
    /// Stays null in tests that need no server, hence the null check in Dispose.
    /// </summary>
    LocalHttp _server;
    readonly Shape _screen = new() { texture = "egg_idle" };
    readonly SceneObject _panel;
    readonly EasterEgg _egg;

    public ComputerTests()
    {
        RuntimeTextures.Clear();
        _panel = _w.Add("Panel");
        // The loopback server speaks plain http, so httpsOnly is off here. The half-second timeout
        // makes the reply delayed by 3000 ms fail quickly.
        _egg = new EasterEgg { pantallas = _screen, m_MainTexture = "egg_idle", teclado = _panel, entrada = new UIText(), Ordenador = new UIText(), httpsOnly = false, timeoutSeconds = 0.5f };
        _w.Add("Screen", _screen);
        _w.Add("Texts", _egg.entrada, _egg.Ordenador);
        Names(null);
        _w.Add("Computador", _egg);
        _w.Step(2);
    }

    public void Dispose()
    {
        _server?.Dispose();
        EasterEgg.Names = null;
        RuntimeTextures.Clear();
    }

    /// <summary>
    /// A null url becomes an empty link, which leaves the name with its built-in picture only. Only
    /// marrowfield can be given a link.
    /// </summary>
    void Names(string url) => EasterEgg.Names = new() { new EggName("marrowfield", "egg_marrowfield", url ?? ""), new EggName("ashgrove", "egg_ashgrove", "") };

    /// <summary>A real PNG of the given size, made here; with <paramref name="headerOnly"/> its pixels are left out.</summary>
    static byte[] Png(int w, int h, bool headerOnly = false)
    {
        // A PNG chunk is length, kind, data and checksum. The length counts the data alone, while
        // the checksum covers kind and data.
        static byte[] Chunk(string kind, byte[] data)
        {
            var k = Encoding.ASCII.GetBytes(kind);
            var o = new MemoryStream();
            o.Write(BigEndian(data.Length));
            o.Write(k); o.Write(data);
            o.Write(BigEndian((int)Crc(k.Concat(data).ToArray())));
            return o.ToArray();
        }
        // After width and height come bit depth 8 and colour type 6 (RGBA), so a pixel takes 4
        // bytes in the rows below.
        var ihdr = BigEndian(w).Concat(BigEndian(h)).Concat(new byte[] { 8, 6, 0, 0, 0 }).ToArray();
        var raw = new MemoryStream();
        // Without rows the file stays tiny while its header still claims the full size: 10000 by
        // 10000 would otherwise need about 400 MB of raw pixels. Each row starts with filter byte
        // 0.
        if (!headerOnly)
            for (int y = 0; y < h; y++) { raw.WriteByte(0); for (int x = 0; x < w * 4; x++) raw.WriteByte((byte)(x * 37 + y)); }
        var z = new MemoryStream();
        // The inner block disposes the compressor first, which writes its last bytes; z is left
        // open and is complete only after that.
        using (var d = new ZLibStream(z, CompressionLevel.Fastest, true)) d.Write(raw.ToArray());
        return new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }
            .Concat(Chunk("IHDR", ihdr)).Concat(Chunk("IDAT", z.ToArray())).Concat(Chunk("IEND", Array.Empty<byte>())).ToArray();
    }

    /// <summary>
    /// Highest byte first, as PNG requires: 300 gives 0, 0, 1, 44.
    /// </summary>
    static byte[] BigEndian(int v) => new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v };

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit: start with all ones, fold in each byte,
    /// invert at the end.
    /// </summary>
    static uint Crc(byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte x in b) { c ^= x; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1; }
        return ~c;
    }

    /// <summary>
    /// Opens the keyboard, gives it a frame, then types all the characters in one frame. The typed
    /// list is cleared before Enter is tapped, or the next frame would deliver the same characters
    /// again.
    /// </summary>
    void Enter(string typed)
    {
        _egg.SacaTeclado();
        _w.Step(1);
        foreach (char c in typed) _w.devices.typed.Add(c);
        _w.Step(1);
        _w.devices.typed.Clear();
        _w.TapKey(Keys.Enter);
    }

    /// <summary>
    /// The download runs in real time, not in simulated frames, so the task is waited for first and
    /// the frames that pick up its result are stepped after. Pending is null when nothing was
    /// fetched, and then only the frames run.
    /// </summary>
    void Downloaded()
    {
        if (_egg.Pending != null) Assert.True(_egg.Pending.Wait(TimeSpan.FromSeconds(20)), "the download never ended");
        _w.Step(2);
    }

    // ---------------------------------------------------------------- the entry

    [Theory]
    // typed, the picture the screens show after it, wrong
    [InlineData("ashgrove", "egg_ashgrove", false)]
    [InlineData("AshGrove", "egg_ashgrove", false)]
    [InlineData("ashgrove ", "egg_idle", true)]
    [InlineData("", "egg_idle", true)]
    public void An_entry_is_lower_cased_matched_exactly_and_uses_the_computer_up(string typed, string picture, bool wrong)
    {
        Enter(typed);
        Assert.False(_egg.Abierto);
        Assert.Equal(picture, _screen.texture);
        // Only the case is changed: "ashgrove " keeps its trailing space, which is why it fails to
        // match.
        Assert.Equal("Guest: " + typed.ToLowerInvariant(), _egg.Ordenador.text);
        // a wrong entry says so, and every entry ends the attempt
        Assert.Equal(wrong ? 1 : 0, Log.CountOf("Hemos fallado"));
        // The right entries expect this line once and the shorter one above zero times, so CountOf
        // must not count text found inside a longer line.
        Assert.Equal(1, Log.CountOf("NO Hemos fallado"));
        Assert.True(_egg.easterAbiero);
        Assert.Equal(Layers.NameToLayer("Ignore Raycast"), _egg.gameObject.layer);
        // a second use changes nothing
        Enter("marrowfield");
        Assert.Equal(picture, _screen.texture);
    }

    /// <summary>
    /// The entry goes a, ax, a, as; then a typed w makes asw and Backspace returns it to as.
    /// </summary>
    [Fact]
    public void The_on_screen_keys_type_delete_and_cancel_and_letters_typed_do_not_move_the_highlight()
    {
        _egg.SacaTeclado();
        _egg.Tecla("a"); _egg.Tecla("x"); _egg.Borra(); _egg.Tecla("s");
        Assert.Equal("as", _egg.Typed);
        _w.devices.typed.Add('w');
        // A real key press gives both a character and a held key, so both are set. Exactly one w
        // must arrive.
        _w.devices.keys['W'] = true;
        _w.Step(1);
        _w.devices.typed.Clear();
        _w.devices.keys['W'] = false;
        _w.Step(1);
        Assert.Equal("asw", _egg.Typed);
        _w.TapKey(Keys.Backspace);
        Assert.Equal("as", _egg.Typed);
        _egg.Cancela();
        // Cancelling empties the entry but still uses the computer up, and it must let go of text
        // input.
        Assert.Equal("Guest: ", _egg.Ordenador.text);
        Assert.True(_egg.easterAbiero);
        Assert.Null(UiEvents.TextEntry);
    }

    // ---------------------------------------------------------------- the picture from outside

    public static TheoryData<string, Reply, string> Pictures() => new()
    {
        { "good", Reply.Bytes(Png(4, 3), "image/png"), EasterEgg.Downloaded },
        { "truncated", Reply.Bytes(Png(64, 64).Take(300).ToArray(), "image/png"), "egg_marrowfield" },
        { "50 MB", new Reply(200, "image/png", Png(4, 3).Take(64).ToArray(), streamBytes: 50L << 20), "egg_marrowfield" },
        { "50 MB unsaid", new Reply(200, "image/png", Png(4, 3).Take(64).ToArray(), declaredLength: null, streamBytes: 50L << 20), "egg_marrowfield" },
        { "html", new Reply(200, "text/html", Encoding.UTF8.GetBytes("<html>not a picture</html>")), "egg_marrowfield" },
        { "slow", new Reply(200, "image/png", Png(4, 3), delayMs: 3000), "egg_marrowfield" },
        { "10000 a side", Reply.Bytes(Png(10000, 10000, headerOnly: true), "image/png"), "egg_marrowfield" },
        { "not found", new Reply(404, "image/png", Png(4, 3)), "egg_marrowfield" },
    };

    /// <summary>
    /// Only the whole 4 by 3 PNG is shown; the other rows fall back to the name's own picture. The
    /// two 50 MB rows differ in whether the length is declared, so a limit resting on the header
    /// alone would miss the second. The 404 row carries a valid picture, so the status has to be
    /// checked as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_downloaded_picture_shows_only_when_it_is_a_whole_small_png_or_jpeg(string what, Reply reply, string shown)
    {
        // The server comes first because the link is built from its address.
        _server = new LocalHttp(reply);
        Names(_server.Url("/pic.png"));
        Enter("marrowfield");
        Downloaded();
        Assert.Equal(shown, _screen.texture);
        bool good = shown == EasterEgg.Downloaded;
        // A refused picture must not be left registered as a runtime texture, and it logs exactly
        // one warning and no error.
        Assert.Equal(good, RuntimeTextures.TryGet(EasterEgg.Downloaded, out var t));
        if (good) Assert.Equal((4, 3), (t.picture.width, t.picture.height));
        Assert.Equal(good ? 0 : 1, Log.Count(LogLevel.Warning));
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.True(_screen.unlit, what);
    }

    [Fact]
    public void A_plain_http_link_is_not_fetched_by_default()
    {
        _server = new LocalHttp(Reply.Bytes(Png(4, 3), "image/png"));
        _egg.httpsOnly = true;
        Names(_server.Url("/pic.png"));
        Enter("marrowfield");
        Downloaded();
        Assert.Equal("egg_marrowfield", _screen.texture);
        // Zero requests shows that the link is turned down before any connection is made, not
        // after the reply.
        Assert.Equal(0, _server.Requests);
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }
}

/// <summary>The rating dialog: asked, answered, remembered.</summary>
public class RateTests : IDisposable
{
    readonly TestWorld _w = new();
    /// <summary>
    /// Records the links that would be opened, so the tests can count them.
    /// </summary>
    readonly RecordedLinks _links = new();
    readonly SceneObject _dialog;
    readonly RateCode _rate = new();

    public RateTests()
    {
        LinkOpener.Current = _links;
        WebLinks.Settings = new LinkSettings();
        _dialog = _w.Add("RateDialog");
        _rate.dialogo = _dialog;
        _w.Add("GameManager", _rate);
        _w.Step(1);
    }

    public void Dispose()
    {
        LinkOpener.Current = null;
        WebLinks.Settings = null;
    }

    /// <summary>
    /// Asks for the dialog and reports whether it really came up: both the component's flag and the
    /// object's active state must agree.
    /// </summary>
    bool Asked()
    {
        _rate.Rateanos();
        _w.Step(2);
        return _rate.Abierto && _dialog.activeSelf;
    }

    /// <summary>
    /// Only "later" leaves the choice undecided, so only that row is asked again by the second call
    /// to Asked.
    /// </summary>
    [Theory]
    // answer, asked again next time, RateChoice kept, links opened
    [InlineData("now", false, RateCode.Rated, 1)]
    [InlineData("later", true, RateCode.Undecided, 0)]
    [InlineData("never", false, RateCode.Never, 0)]
    public void The_answer_is_remembered_and_rate_now_opens_the_store_page(string answer, bool again, int kept, int opened)
    {
        Assert.True(Asked());
        if (answer == "now") _rate.RateNow(); else if (answer == "later") _rate.Later(); else _rate.NeverAsk();
        Assert.False(_dialog.activeSelf);
        Assert.Equal(kept, Prefs.GetInt(PrefKeys.RateChoice));
        Assert.Equal(opened, _links.opened.Count);
        if (opened > 0) Assert.Equal(WebLinks.Settings.StorePage(WebLinks.Settings.appId), _links.opened[0]);
        Assert.Equal(again, Asked());
    }

    /// <summary>
    /// The in-game component has no dialog of its own and only stores Due. The menu's component
    /// then opens its dialog from that stored value, without a call to Rateanos.
    /// </summary>
    [Fact]
    public void In_the_game_a_call_only_marks_the_dialog_due_and_the_menu_asks_when_it_starts()
    {
        var inGame = new RateCode { deferToMenu = true };
        _w.Add("GameDirector", inGame);
        _w.Step(1);
        inGame.Rateanos();
        _w.Step(2);
        Assert.False(_dialog.activeSelf);
        Assert.Equal(RateCode.Due, Prefs.GetInt(PrefKeys.RateChoice));
        var menuDialog = _w.Add("MenuRateDialog");
        var inMenu = new RateCode { dialogo = menuDialog };
        _w.Add("Rate", inMenu);
        _w.Step(2);
        Assert.True(inMenu.Abierto && menuDialog.activeSelf);
    }
}
