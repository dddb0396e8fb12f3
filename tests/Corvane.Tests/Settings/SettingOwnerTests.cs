/*
 * Checks that a setting has the same value everywhere it is used: in the menus, the input manager,
 * the camera controller, the enemies and the preferences. The scene tests write their preferences
 * first and then call House, because the scene's objects take the settings up as they start.
 * FileStore swaps in a store on disk and therefore also comes before House. The on-screen controls
 * are tested in a bare world of their own.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// One owner per group of settings: what the player sees is what plays, in every part that uses a setting,
/// and a change is stored (and written) once.
/// </summary>
public sealed class SettingOwnerTests : IDisposable
{
    readonly TestWorld w = new(realContent: true);
    /// <summary>
    /// Stays null unless FileStore ran, which tells Dispose whether there is a folder to delete.
    /// </summary>
    string _folder;

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the silent output
    /// is put in place.
    /// </summary>
    public SettingOwnerTests() => AudioOut.Current = new SilentAudio();

    public void Dispose()
    {
        if (_folder != null) Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Loads the scene at once, then steps twice so that its start code has run before a test looks
    /// at the objects.
    /// </summary>
    void House()
    {
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
    }

    void FileStore()
    {
        _folder = Directory.CreateTempSubdirectory("corvane-owner-").FullName;
        Prefs.Store = PreferenceStore.Open(_folder);
        // The hook is bound to the store that Prefs holds at this moment, so it must be added
        // after the swap; a store put in later would not be flushed by it.
        w.runtime.EndOfFrame.Add(Prefs.Store.EndOfFrame);
    }

    // ------------------------------------------------------------------ look sensitivity

    [Theory]
    [InlineData(null, 5f)]     // a first start
    [InlineData(0f, 5f)]
    [InlineData(0.2f, 5f)]     // below the range stands for the first-start value
    [InlineData(1f, 1f)]
    [InlineData(12.5f, 12.5f)]
    [InlineData(90f, 60f)]
    public void Every_part_of_the_player_uses_the_sensitivity_the_menus_show(float? stored, float plays)
    {
        if (stored is float s) Prefs.SetFloat(PrefKeys.looksensitivity, s);
        House();
        var menu = (NoxiGameMenu)NoxMenu.Instance;
        Assert.Equal(new Vector2(plays, plays), InputManager.Instance.lookSensitivity);
        Assert.Equal(plays, SimpleCamController.Instance.sensivityValue);
        Assert.Equal(plays, InteractionManagerScript.Instance.PlayerLookSensitivity);
        // The menu shows one decimal with a point in every culture: 5 becomes "5.0".
        Assert.Equal(plays.ToString("N1", System.Globalization.CultureInfo.InvariantCulture), menu.mouseSensitivityValueText.text);
        // The preference itself reads back repaired: a stored 90 has become 60.
        Assert.Equal(plays, Prefs.GetFloat(PrefKeys.looksensitivity));
    }

    [Fact]
    public void A_pause_menu_sensitivity_step_writes_the_file_once_and_reaches_the_player()
    {
        FileStore();
        House();
        w.TapKey(Keys.Escape);
        var menu = (NoxiGameMenu)NoxMenu.Instance;
        Assert.True(menu.menuActive);
        // Counted after the scene has loaded and the menu is open, so only the writes of the
        // sensitivity step are measured.
        int writes = Prefs.Store.WriteCount;

        menu.changeMouseSensitivity(0.5f);

        Assert.Equal(writes + 1, Prefs.Store.WriteCount);
        Assert.False(Prefs.Store.IsDirty);
        // A second store opened on the folder reads the file and not the first store's memory: 5
        // from the first start plus 0.5.
        Assert.Equal(5.5f, PreferenceStore.Open(_folder).GetFloat(PrefKeys.looksensitivity));
        Assert.Equal(5.5f, InputManager.Instance.lookSensitivity.X);
        Assert.Equal(5.5f, SimpleCamController.Instance.sensivityValue);
        // Two more frames run the end-of-frame hook, which must find nothing left to write.
        w.Step(2);
        Assert.Equal(writes + 1, Prefs.Store.WriteCount);
    }

    [Fact]
    public void Look_smoothing_and_gamepad_reach_the_input_manager_at_scene_start()
    {
        Prefs.SetInt(PrefKeys.SuaveVer, 1);
        Prefs.SetInt(PrefKeys.GamePad, 1);
        House();
        Assert.True(InputManager.Instance.lookSmoothing);
        Assert.True(InputManager.Instance.useGamepad);
        ((NoxiGameMenu)NoxMenu.Instance).toggleUseGamepad(false);
        // The toggle reaches the input manager within the call, with no step between.
        Assert.False(InputManager.Instance.useGamepad);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.GamePad));
    }

    // ------------------------------------------------------------------ difficulty

    [Theory]
    [InlineData(null, 2)]      // a first start plays medium, as the settings show
    [InlineData(0, 0)]         // ghost stays a choice
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void The_difficulty_played_is_the_one_the_settings_show(int? stored, int plays)
    {
        if (stored is int d) Prefs.SetInt(PrefKeys.Dificil, d);
        House();
        Assert.Equal(plays, GameGestor.Instance.dificil);
        Assert.All(w.runtime.FindAll<EnemyAI>(true), e => Assert.Equal(plays, e.dificultad));
        Assert.Equal(plays, Prefs.GetInt(PrefKeys.Dificil));
        Assert.Equal(plays, DifficultySetting.Level);
        // Null does not match the pattern, so a first start expects no warning; of the rows only 9
        // expects one.
        Assert.Equal(stored is > 4 ? 1 : 0, Log.Count(LogLevel.Warning));
    }

    // ------------------------------------------------------------------ on-screen controls

    static void Touch(TestWorld w, bool down)
    {
        // Clearing first makes a call with down false a release; the step then lets the world see
        // the change.
        w.devices.touches.Clear();
        if (down) w.devices.touches.Add(new TouchPoint { id = 1, position = new Vector2(10, 10) });
        w.Step(1);
    }

    [Theory]
    // mode, shown with the mouse, shown while touch is used
    [InlineData(OnScreenMode.Auto, false, true)]
    [InlineData(OnScreenMode.Always, true, true)]
    [InlineData(OnScreenMode.Never, false, false)]
    public void The_on_screen_controls_follow_the_players_choice(OnScreenMode mode, bool withMouse, bool withTouch)
    {
        var world = new TestWorld();
        ControlSettings.SetOnScreen(mode);
        world.Add("controls", new CanvasGroup(), new OnScreenControls());
        world.Step(1);
        Assert.Equal(withMouse, OnScreenControls.Visible);
        Touch(world, true);
        Touch(world, false);
        world.Step(1);
        // The finger has been lifted for two steps by now, yet in Auto mode the controls must
        // still be showing.
        Assert.Equal(withTouch, OnScreenControls.Visible);
        Assert.Equal((int)mode, Prefs.GetInt(PrefKeys.ControlesPantalla));
    }
}
