/*
 * Checks music and sound playback by stepping a TestWorld and reading what a fake audio output or
 * the sources themselves report. The first two classes build their scene in a Setup helper, which
 * puts the clip library and AudioOut.Current in place before adding the component under test.
 * Tests then move time with StepSeconds and assert on volumes, clip names and playlists just
 * before and just after a deadline. The last class uses the shipped sounds and scenes instead of a
 * small clip table. The library, the output, the time scale and the stored preferences are static,
 * so a test sets them before the frames that depend on them.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class CrossFadeTests : AudioTestBase
{
    (TestWorld w, DoubleAudioSource fader) Setup()
    {
        var w = new TestWorld();
        Library();
        AudioOut.Current = new RecordingAudio();
        var fader = w.Add("music", new DoubleAudioSource()).GetComponent<DoubleAudioSource>();
        // One frame runs before the component is handed out, because tests read both sources and
        // call CrossFade straight away.
        w.Step(1);
        return (w, fader);
    }

    static float NewVolume(DoubleAudioSource f) => f.Current.volume;
    /// <summary>
    /// The flag names the source now in use, so the clip fading out is on the other one.
    /// </summary>
    static float OldVolume(DoubleAudioSource f) => (f.cur_is_source0 ? f._source1 : f._source0).volume;

    [Fact]
    public void A_cross_fade_ramps_the_new_source_up_and_a_second_one_starts_from_the_volumes_reached()
    {
        var (w, f) = Setup();
        Assert.NotSame(f._source0, f._source1);
        // The arguments are clip, end volume, fade seconds and delay seconds.
        f.CrossFade("half", 0.8f, 1f, 0f);
        Assert.Same(f._source1, f.Current);
        Assert.Equal("half", f.Current.clip);
        w.StepSeconds(0.5f);
        // Half of a 1 s ramp to 0.8 is 0.4. A frame of 1/60 s moves the volume by about 0.013, so
        // the tolerance allows for one frame more or less.
        Assert.Equal(0.4f, NewVolume(f), 0.02f);
        Assert.True(f.isPlaying);

        // a second cross-fade half-way: the first clip falls from 0.4, the other rises from 0
        f.CrossFade("one", 0.8f, 1f, 0f);
        Assert.Same(f._source0, f.Current);
        w.StepSeconds(0.5f);
        // The old clip falls from the 0.4 it had reached, so half the fade leaves 0.2. Had it
        // restarted from its end volume of 0.8, this would read 0.4.
        Assert.Equal(0.2f, OldVolume(f), 0.02f);
        Assert.Equal(0.4f, NewVolume(f), 0.02f);
        // 0.5 s plus 0.6 s is past the 1 s fade, so the end values must now hold and not just be
        // near.
        w.StepSeconds(0.6f);
        Assert.Equal(0f, OldVolume(f));
        Assert.Equal(0.8f, NewVolume(f), 1e-4f);
        Assert.False(f.isFading);
    }

    [Fact]
    public void A_delayed_cross_fade_waits_in_game_time_before_it_starts()
    {
        var (w, f) = Setup();
        f.CrossFade("half", 1f, 0.5f, 1f);
        w.StepSeconds(0.9f);
        Assert.False(f.isPlaying);
        // With the scale at zero, a second of frames adds no game time, so 0.1 s of the delay is
        // still left afterwards.
        Time.timeScale = 0f;
        w.StepSeconds(1f);
        Assert.False(f.isPlaying);
        Time.timeScale = 1f;
        // 0.1 s of this uses up the delay and the other 0.1 s is a fifth of the 0.5 s fade, so the
        // volume is near 0.2. The range below is wide because just the start matters here.
        w.StepSeconds(0.2f);
        Assert.True(f.isPlaying);
        Assert.InRange(NewVolume(f), 0.05f, 0.6f);
    }

    [Theory]
    [InlineData(0f, 0.7f, 0.7f)]   // zero fading time: straight to the end volume, never NaN
    [InlineData(1f, 2f, 1f)]       // above 1: the fade ends at full volume
    [InlineData(1f, -1f, 0f)]
    public void Fades_end_at_a_finite_volume_inside_0_to_1(float fadingTime, float maxVolume, float expected)
    {
        var (w, f) = Setup();
        f.CrossFade("half", maxVolume, fadingTime, 0f);
        // The extra 0.1 s carries the longer fades past their end and gives the zero-length fade
        // some frames to run, where dividing elapsed time by the fade time could yield NaN.
        w.StepSeconds(fadingTime + 0.1f);
        Assert.True(float.IsFinite(NewVolume(f)));
        Assert.Equal(expected, NewVolume(f), 1e-4f);
        Assert.False(f.isFading);
    }

    [Fact]
    public void Silencio_stays_silent_while_a_cross_fade_was_running()
    {
        var (w, f) = Setup();
        f.CrossFade("half", 1f, 0.5f, 0f);
        w.StepSeconds(0.2f);
        // The first fade has reached about 0.4 here, so both sources are audible when Silencio is
        // called 0.25 s later: the old one near 0.3, the new one near 0.25.
        f.CrossFade("one", 1f, 1f, 0f);
        w.StepSeconds(0.25f);
        f.Silencio();
        // The interrupted fade had 0.75 s left. Waiting twice that long shows that it no longer
        // writes volumes after Silencio.
        w.StepSeconds(1.5f);
        Assert.Equal(0f, f._source0.volume);
        Assert.Equal(0f, f._source1.volume);
        Assert.False(f.isFading);
    }
}

public class SoundManagerTests : AudioTestBase
{
    /// <summary>
    /// Playlist clips are named music_ plus the playlist name, and g1paso exists just as numbered
    /// variants. There is no Huesos entry, which the unknown-group test relies on.
    /// </summary>
    const string Clips = """
        {
          "music_Playing": { "recipe": "tone", "length": 0.5 },
          "music_Chase":   { "recipe": "tone", "freq": 220, "length": 0.5 },
          "music_Menu":    { "recipe": "tone", "freq": 330, "length": 0.5 },
          "Golpe":         { "recipe": "thud", "length": 0.2 },
          "g1paso_1":      { "recipe": "knock", "length": 0.2 },
          "g1paso_2":      { "recipe": "knock", "freq": 300, "length": 0.2 }
        }
        """;

    (TestWorld w, SoundManager sm) Setup(IAudioOut output, string calm = SoundManager.Playing)
    {
        var w = new TestWorld();
        Library(Clips);
        AudioOut.Current = output;
        var sm = w.Add("SoundManager", new SoundManager { calmPlaylist = calm }).GetComponent<SoundManager>();
        // No frame has run yet, so the tests measure the manager's start-up delays from their own
        // first StepSeconds.
        return (w, sm);
    }

    /// <summary>
    /// The output lists a clip once per start, so a higher count means that the clip was started
    /// again.
    /// </summary>
    static int Count(SilentAudio a, string clip) => a.played.Count(c => c == clip);

    [Fact]
    public void Calm_music_starts_a_second_after_the_scene_and_chase_reports_switch_it_once_each_way()
    {
        var output = new SilentAudio();
        var (w, sm) = Setup(output);
        w.StepSeconds(0.9f);
        Assert.Empty(output.played);
        w.StepSeconds(0.2f);
        Assert.Equal(new[] { "music_Playing" }, output.played);
        Assert.True(sm.suenaGamePlay);
        Assert.Equal("Playing", AudioManager.Instance.currentPlaylist);

        sm.CambioAudio(true);
        w.Step(1);
        // Repeating the same report must not restart the clip, so the chase count stays at one.
        sm.CambioAudio(true);
        Assert.Equal(1, Count(output, "music_Chase"));
        Assert.Equal("Chase", AudioManager.Instance.currentPlaylist);
        sm.CambioAudio(false);
        sm.CambioAudio(false);
        // One start came from the calm music at the beginning and one from leaving the chase; the
        // second false report adds none.
        Assert.Equal(2, Count(output, "music_Playing"));
        Assert.Equal("Playing", AudioManager.Instance.currentPlaylist);

        // No frame runs between this call and the checks, so the playlist must be cleared and the
        // music stopped at once.
        sm.FadeOut();
        Assert.Null(AudioManager.Instance.currentPlaylist);
        Assert.False(AudioManager.Instance.music.isPlaying);
        sm.GameOver();
        // The second start comes from GameOver, which plays the chase clip again after the
        // fade-out.
        Assert.Equal(2, Count(output, "music_Chase"));
    }

    [Fact]
    public void The_puedoCambiarAudio_flag_opens_two_seconds_after_creation()
    {
        var (w, sm) = Setup(new SilentAudio());
        w.StepSeconds(1.9f);
        Assert.False(sm.puedoCambiarAudio);
        w.StepSeconds(0.2f);
        Assert.True(sm.puedoCambiarAudio);
    }

    [Fact]
    public void A_second_sound_manager_removes_itself_without_a_warning()
    {
        var (w, sm) = Setup(new SilentAudio());
        var dup = w.Add("Other", new SoundManager());
        // After one frame the duplicate must be gone and the first manager still be the instance.
        // A log line that mentions SoundManager at all fails the test.
        w.Step(1);
        Assert.Same(sm, SoundManager.Instance);
        Assert.False(dup.IsAlive);
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("SoundManager"));
    }

    [Theory]
    [InlineData(null, null, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.3f, 0.8f, 0.3f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void Master_and_music_volume_come_from_the_stored_keys_or_one_half(float? volume, float? musica, float master, float music)
    {
        var output = new RecordingAudio();
        var (w, sm) = Setup(output);
        // A null row stores nothing and expects 0.5. A stored 0 still matches the float pattern
        // and is written, so the manager has to tell zero from a missing key.
        if (volume is float v) Prefs.SetFloat(PrefKeys.volume, v);
        if (musica is float m) Prefs.SetFloat(PrefKeys.musica, m);
        w.StepSeconds(1.1f);
        Assert.Equal(master, output.MasterVolume, 1e-5f);
        Assert.Equal(master, sm.Volume, 1e-5f);
        // About 1.5 s in, the volume must be between its two ends: for a music value of 0.5, from
        // 0.6 to 0.95. The row with 1 has nowhere to fall, so the check is skipped.
        w.StepSeconds(0.4f);
        // on its way down from full playlist volume, over 1 s
        if (music < 0.9f) Assert.InRange(AudioManager.Instance.playlistVolume, music + 0.1f, 0.95f);
        w.StepSeconds(2f);
        Assert.Equal(music, AudioManager.Instance.playlistVolume, 1e-5f);
        // Single also fails if the playlist clip was started twice. The voice's own volume shows
        // that the playlist volume reached the output.
        var voice = output.voices.Values.Single(x => x.clip == "music_Playing");
        Assert.Equal(music, voice.volume, 1e-3f);
    }

    [Fact]
    public void Positional_sounds_play_at_the_point_at_most_once_every_seven_seconds()
    {
        var output = new RecordingAudio();
        var (w, sm) = Setup(output);
        w.Add("eye", new Camera());
        var near = w.Add("near");
        var far = w.Add("far");
        far.transform.position = new Vector3(0, 0, 100);
        w.StepSeconds(1.1f);
        // Counted after the calm music has started, so later differences come from the positional
        // sounds.
        int before = output.voices.Count;

        sm.SoundSonido3D("Golpe", far.transform);
        w.Step(1);
        var farVoice = output.Last;
        Assert.Equal("Golpe", farVoice.clip);
        Assert.Equal(0f, farVoice.volume);   // beyond hearing

        w.StepSeconds(6f);
        // About 6 s after the first sound this call is refused although it names another place, so
        // the wait is not kept per position.
        sm.SoundSonido3D("Golpe", near.transform);
        Assert.Equal(before + 1, output.voices.Count);
        // This brings the time since the first sound to about 7.07 s. The refused call did not
        // restart the wait, or this one would be refused too.
        w.StepSeconds(1.05f);
        sm.SoundSonido3D("Golpe", near.transform);
        w.Step(1);
        Assert.Equal(before + 2, output.voices.Count);
        Assert.Equal(1f, output.Last.volume, 1e-4f);
    }

    [Fact]
    public void A_sound_group_is_a_clip_or_a_numbered_set_and_an_unknown_one_warns_once()
    {
        var output = new SilentAudio();
        var (w, sm) = Setup(output);
        w.Step(1);
        // With two variants picked evenly at random, twenty calls would miss one of them about
        // once in 500,000 runs.
        for (int i = 0; i < 20; i++) sm.SoundSonido("g1paso");
        sm.SoundSonido("Golpe");
        sm.SoundSonido("Huesos");
        sm.SoundSonido("Huesos");
        Assert.Contains("g1paso_1", output.played);
        Assert.Contains("g1paso_2", output.played);
        // Golpe is still the last entry because the two Huesos calls after it play nothing.
        Assert.Equal("Golpe", output.played[^1]);
        Assert.Single(Log.Recent, l => l.text.Contains("\"Huesos\""));
    }

    [Fact]
    public void An_audio_manager_placed_by_hand_plays_sounds_and_music_on_separate_sources()
    {
        var output = new SilentAudio();
        var (w, sm) = Setup(output);
        var am = w.Add("Audio", new AudioManager()).GetComponent<AudioManager>();
        Assert.Same(am, AudioManager.Instance);
        AudioManager.PlayPlaylist("Chase");
        AudioManager.PlaySoundAt("Golpe", Vector3.Zero);
        AudioManager.StopAllPlaylists();
        w.Step(1);
        // Less than a second has passed, so the manager's calm music has not started and the list
        // holds just these two, in call order.
        Assert.Equal(new[] { "music_Chase", "Golpe" }, output.played);
        Assert.Equal(3, am.gameObject.GetComponents<AudioSource>().Length);
        Assert.False(am.music.isPlaying);
    }

    [Fact]
    public void A_simple_sound_bank_plays_one_of_its_clips_within_its_ranges()
    {
        var (w, _) = Setup(new SilentAudio());
        var source = w.Add("feet", new AudioSource()).GetComponent<AudioSource>();
        // A bank without clips must leave the source idle and not throw.
        new SimpleSoundBank().Play(source);
        Assert.False(source.isPlaying);
        var bank = new SimpleSoundBank
        {
            clips = ["g1paso_1", "g1paso_2"],
            volume = new MinMaxRange { minValue = 0.2f, maxValue = 0.4f },
            pitch = new MinMaxRange { minValue = 0.9f, maxValue = 1.1f },
        };
        // Clip, volume and pitch may differ from call to call, so the bounds, which are inclusive,
        // are checked on repeated plays.
        for (int i = 0; i < 10; i++)
        {
            bank.Play(source);
            Assert.True(source.isPlaying);
            Assert.Contains(source.clip, bank.clips);
            Assert.InRange(source.volume, 0.2f, 0.4f);
            Assert.InRange(source.pitch, 0.9f, 1.1f);
        }
    }
}

public class MusicContentTests : AudioTestBase
{
    [Theory]
    [InlineData("MainMenu", "Menu")]
    [InlineData("NewHouse", "Playing")]
    public void A_shipped_scene_starts_its_playlist(string scene, string playlist)
    {
        var w = new TestWorld(realContent: true);
        AudioClips.Library = new SoundLibrary(Path.Combine(TestWorld.ContentRoot, "sounds"));
        var output = new SilentAudio();
        AudioOut.Current = output;
        // The library and output are already set here, so the scene's own manager finds the
        // shipped clips and reports to this recorder.
        w.runtime.LoadSceneNow(scene);
        // Just past the one-second wait before the calm playlist starts.
        w.StepSeconds(1.2f);
        Assert.Equal(playlist, AudioManager.Instance?.currentPlaylist);
        Assert.Contains("music_" + playlist, output.played);
    }

    [Theory]
    [InlineData("Playing", 20f, 40f)]
    [InlineData("Chase", 10f, 20f)]
    [InlineData("Escape", 10f, 40f)]
    [InlineData("Menu", 10f, 40f)]
    public void Every_playlist_has_a_shipped_clip_of_loop_length(string playlist, float min, float max)
    {
        var lib = new SoundLibrary(Path.Combine(TestWorld.ContentRoot, "sounds"));
        var e = lib.Entry(AudioManager.PlaylistPrefix + playlist);
        Assert.NotNull(e);
        // GetProperty throws when the entry has no length, so a clip without one fails here as
        // well.
        Assert.InRange(e.Value.GetProperty("length").GetSingle(), min, max);
    }
}
