using Engine;

namespace corvane;

/// <summary>
/// What the game adds to the engine before any scene loads: its layers and its components, and the stored
/// preferences brought into the ranges the game means.
/// </summary>
public static class GameSetup
{
    public static void Install()
    {
        Layers.Define(8, "Player");
        Layers.Define(9, "PickupObject");
        Layers.Define(10, "ExamineObject");
        Layers.Define(11, "PutBackObject");
        Layers.Define(12, "Puertas");
        Layers.Define(13, "Ground");
        Layers.Define(18, "Enemy");
        ComponentRegistry.Register(typeof(GameSetup).Assembly);
        // timelines' sound cues play through the game's audio package
        SoundGroups.Player = static (group, at, volume) =>
        {
            if (at == null) AudioManager.PlaySound(group, volume);
            else AudioManager.PlaySoundAt(group, at, volume);
        };
        AudioSource.OneShotStarted = CaptionLine.OnSound;
        PrefKeys.ClampStored(Prefs.Store);
    }

    /// <summary>Restores the language the player chose last time, and remembers every change.</summary>
    public static void BindLanguage(Localization loc) => LanguageSetting.Bind(loc);

    /// <summary>The player's own bindings over the bindings file's.</summary>
    public static void BindInput(PlatformInput input) => BindingSettings.Apply(input);
}
