/*
 * Tests how an AudioSource keeps time, mixes and reacts to pausing, by stepping a TestWorld frame
 * by frame and reading what a RecordingAudio was told. Setup joins the three: world, output, and a
 * source holding a clip of known length. At 60 frames a second "half" lasts 30 frames and "one"
 * lasts 60, and the step counts below rest on that. Most timing checks look one frame before the
 * end and again at the end.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class AudioSourceTests : AudioTestBase
{
    (TestWorld w, RecordingAudio output, AudioSource source) Setup(string clip = "half")
    {
        var w = new TestWorld();
        Library();
        var output = new RecordingAudio();
        // The output is in place before the source is added, so what the source plays reaches the
        // recorder.
        AudioOut.Current = output;
        var source = w.Add("speaker", new AudioSource { clip = clip }).GetComponent<AudioSource>();
        return (w, output, source);
    }

    [Theory]
    [InlineData(1f, 30)]   // 0.5 s clip at 60 frames a second
    [InlineData(2f, 15)]   // twice as fast, half as long
    [InlineData(0.5f, 60)]
    public void A_source_plays_its_clip_and_stops_when_the_clip_length_has_passed(float pitch, int frames)
    {
        var (w, output, source) = Setup();
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal("half", output.Last.clip);
        Assert.Equal(new[] { "half" }, output.loaded);
        // Both sides of the limit are checked: at pitch 2 the clip still plays after 14 frames and
        // is over at the 15th.
        w.Step(frames - 1);
        Assert.True(source.isPlaying);
        w.Step(1);
        Assert.False(source.isPlaying);
        Assert.True(output.Last.stopped);
    }

    sealed class PlaysOnFirstFrame : Component
    {
        public AudioSource source;
        protected internal override void OnFrame()
        {
            if (Time.frameCount == 1) source.Play();
        }
    }

    [Fact]
    public void A_clip_started_inside_a_frame_lasts_its_length_from_that_frame()
    {
        var (w, _, source) = Setup();
        w.Add("player", new PlaysOnFirstFrame { source = source });
        w.Step(1);
        Assert.True(source.isPlaying);
        // That makes 30 frames stepped, yet the clip still plays: the frame that started it does
        // not count towards its length, so it ends with the 31st.
        w.Step(29);
        Assert.True(source.isPlaying);
        w.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped_and_play_restarts_the_clip()
    {
        var (w, output, source) = Setup();
        source.loop = true;
        source.Play();
        // 100 frames are more than three lengths of the clip, and still one voice: looping does
        // not start new ones.
        w.Step(100);
        Assert.True(source.isPlaying);
        Assert.Single(output.voices);
        source.Play();
        // The second Play opens a new voice and stops the old one, hence two recorded and one
        // sounding.
        Assert.Equal(2, output.voices.Count);
        Assert.Single(output.Sounding);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(output.Sounding);
        Assert.Equal(new[] { "half" }, output.loaded); // handed over once however often it plays
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_stop_with_the_source()
    {
        var (w, output, source) = Setup(clip: "one");
        source.Play();
        source.PlayOneShot("half", 0.5f);
        w.Step(15);
        source.PlayOneShot("half");
        Assert.Equal(3, output.Sounding.Count());
        // Voice 1 is the clip and voice 2 the first one-shot, in order of the calls.
        Assert.Equal(0.5f, output.voices[2].volume, 3);
        w.Step(15);                           // first one-shot over
        Assert.Equal(2, output.Sounding.Count());
        // The second one-shot began at frame 15 and ends at 45, when the 60-frame clip has 15
        // frames left.
        w.Step(15);                           // second one-shot over, the clip goes on
        Assert.Single(output.Sounding);
        Assert.True(source.isPlaying);
        // Gives Stop a one-shot as well as the clip to silence.
        source.PlayOneShot("half");
        source.Stop();
        Assert.Empty(output.Sounding);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_until_it_ends()
    {
        var (w, _, source) = Setup();
        source.PlayOneShot("half");
        Assert.True(source.isPlaying);
        w.Step(30);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_time_scale_0_holds_a_source_unless_it_ignores_listener_pause(bool ignore)
    {
        var (w, output, source) = Setup();
        source.ignoreListenerPause = ignore;
        source.Play();
        w.Step(10);
        Time.timeScale = 0f;
        // Two seconds, four times the clip's length. A source that ignores the pause has run out
        // by now. A held one still reports isPlaying although its voice is paused, unlike one
        // stopped by its own Pause.
        w.Step(120);
        Assert.Equal(!ignore, source.isPlaying);
        Assert.Equal(!ignore, output.Last.paused);
        Time.timeScale = 1f;
        if (ignore) return;
        // 10 frames before the hold and 19 after make 29, so the next one ends the clip. The 120
        // held frames count for nothing.
        w.Step(19);
        Assert.True(source.isPlaying);
        Assert.False(output.Last.paused);
        w.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_clip_started_during_game_pause_waits_for_the_game_to_go_on()
    {
        var (w, output, source) = Setup();
        Time.timeScale = 0f;
        source.Play();
        // Play still opens a voice while time stands still, but the voice is paused at once, and
        // the clip keeps its full 30 frames for later.
        Assert.True(output.Last.paused);
        w.Step(60);
        Time.timeScale = 1f;
        w.Step(29);
        Assert.True(source.isPlaying);
        w.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var (w, output, source) = Setup();
        source.Play();
        w.Step(20);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        w.Step(100);
        source.UnPause();
        // 20 frames before the pause and 9 after make 29; the 100 between are not counted.
        w.Step(9);
        Assert.True(source.isPlaying);
        w.Step(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Disabling_the_source_stops_it()
    {
        var (w, output, source) = Setup();
        source.loop = true;
        source.Play();
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Empty(output.Sounding);
    }

    // listener at the origin looking down +Z, right = +X; min 1, max 20
    [Theory]
    [InlineData(AudioRolloff.Linear, 1f, 0.5f, 1f)]
    [InlineData(AudioRolloff.Linear, 1f, 10.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 1f, 25f, 0f)]
    [InlineData(AudioRolloff.Inverse, 1f, 2f, 0.473684f)]   // (1/2 - 1/20) / (1 - 1/20)
    [InlineData(AudioRolloff.Inverse, 1f, 20f, 0f)]
    [InlineData(AudioRolloff.Inverse, 0.5f, 20f, 0.5f)]      // half positional
    [InlineData(AudioRolloff.Inverse, 0f, 50f, 1f)]          // 2D ignores distance
    public void Positional_volume_follows_the_distance_to_the_listener(AudioRolloff rolloff, float blend, float distance, float expected)
    {
        var (w, output, source) = Setup();
        w.Add("eye", new Camera());
        source.rolloff = rolloff;
        source.spatialBlend = blend;
        source.volume = 0.8f;
        source.loop = true;
        // Straight ahead of the listener, so only the distance matters and the pan stays 0. In the
        // linear row at 10.5 the gain is (20 - 10.5) / (20 - 1) = 0.5.
        source.transform.position = new Vector3(0, 0, distance);
        source.Play();
        Assert.Equal(0.8f * expected, output.Last.volume, 4);
        // Moves the source to about half the distance, for example from 25 to 12.6, which brings
        // it back inside the range of 20.
        source.transform.position = new Vector3(0, 0, distance * 0.5f + 0.1f);
        w.Step();
        // Rows already at full gain cannot get louder, and with blend 0 the distance has no
        // effect, so both are left out.
        if (blend > 0 && expected < 1f) Assert.True(output.Last.volume > 0.8f * expected, "closer must be louder");
        Assert.Equal(0f, output.Last.pan, 4);
    }

    [Fact]
    public void A_positional_source_pans_by_the_listeners_right_and_follows_it_each_frame()
    {
        var (w, output, source) = Setup();
        var eye = w.Add("eye", new Camera());
        source.spatialBlend = 1f;
        source.loop = true;
        source.transform.position = new Vector3(3, 0, 0);
        source.Play();
        Assert.True(output.Last.pan > 0.5f, $"right of the listener pans right ({output.Last.pan})");
        eye.transform.rotation = Euler.ToRotation(0, 180, 0);   // turn round: it is on the left now
        w.Step();
        Assert.True(output.Last.pan < -0.5f, $"after turning it pans left ({output.Last.pan})");
        float near = output.Last.volume;
        // The distance grows from 3 to 9, so the volume has to fall.
        eye.transform.position = new Vector3(-6, 0, 0);
        w.Step();
        Assert.True(output.Last.volume < near);
        source.mute = true;
        w.Step();
        Assert.Equal(0f, output.Last.volume);
    }

    [Fact]
    public void An_unknown_clip_warns_once_and_plays_nothing()
    {
        var (w, output, source) = Setup(clip: "no_such_clip");
        source.Play();
        source.Play();
        source.PlayOneShot("no_such_clip");
        w.Step();
        // Two plays and a one-shot of the same missing clip leave one line in the log.
        Assert.Equal(1, Log.CountOf("AudioClips:: no sound clip \"no_such_clip\" in content/sounds"));
        Assert.Empty(output.voices);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_is_enabled_and_silent_output_records_it()
    {
        var w = new TestWorld();
        Library();
        var silent = new SilentAudio();
        // Has to be set before the source is added, because the source starts playing inside Add.
        AudioOut.Current = silent;
        var source = w.Add("radio", new AudioSource { clip = "one", playOnAwake = true }).GetComponent<AudioSource>();
        Assert.True(source.isPlaying);
        Assert.Equal(new[] { "one" }, silent.played);
        // One second is exactly the length of "one".
        w.StepSeconds(1f);
        Assert.False(source.isPlaying);
    }
}
