using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The blood over the screen at a death in the real house: drawn from the blood pictures, its runs let
/// down the screen while it shows, and nothing at all when the player turned the blood off.</summary>
public class BloodOverlayTests
{
    static (TestWorld w, Salud salud, UIEffects blood, BloodRun run) Load(int sangre)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 2);
        Prefs.SetInt(PrefKeys.MostrarSangre, sangre);
        w.runtime.LoadSceneNow("NewHouse");
        SceneObject.Find("Oskar").SetActive(false);
        var blood = GameGestor.Instance.BloodSplash;
        return (w, SceneObject.Find("Player").GetComponent<Salud>(), blood, blood.GetComponent<BloodRun>());
    }

    static float[] Lengths(BloodRun run) => run.runs.Select(r => r.sizeDelta.Y).ToArray();

    static void StepSeconds(TestWorld w, double seconds)
    {
        double end = w.runtime.Time.gameTime + seconds - 1e-6;
        while (w.runtime.Time.gameTime < end) w.Step();
    }

    [Fact]
    public void At_a_death_the_runs_of_blood_go_down_the_screen_and_start_again_from_the_top_next_time()
    {
        var (w, salud, blood, run) = Load(sangre: 1);
        Assert.NotNull(run);
        // the look is the blood pictures', not flat panels
        Assert.Equal("bloodveil", blood.transform.Find("Veil").gameObject.GetComponent<UIImage>().texture);
        Assert.True(run.runs.Count >= 8);
        Assert.All(run.runs, r =>
        {
            Assert.Equal("bloodtrail", r.GetComponent<UIImage>().texture);
            Assert.Equal("blooddrop", r.transform.Find("Bead").gameObject.GetComponent<UIImage>().texture);
        });
        var first = Lengths(run);

        salud.TakeDamage(null);
        salud.MuestraSangre();
        StepSeconds(w, 0.8);
        Assert.True(blood.canvasGroup.alpha > 0.3f);
        var early = Lengths(run);
        StepSeconds(w, 0.5);
        var later = Lengths(run);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.True(early[i] > first[i] + 20, $"run {i} set off");
            Assert.True(later[i] > early[i], $"run {i} still running");
            Assert.True(later[i] - early[i] < early[i] - first[i], $"run {i} slows as it goes");
            Assert.True(later[i] <= run.reach[i] + 0.01f, $"run {i} stops at its reach");
        }

        // faded away, the runs are back at the top for the next blow
        StepSeconds(w, 2.5);
        Assert.True(blood.canvasGroup.alpha <= 0.01f);
        Assert.Equal(first, Lengths(run));
    }

    [Fact]
    public void With_the_blood_turned_off_a_death_shows_no_blood_and_nothing_runs()
    {
        var (w, salud, blood, run) = Load(sangre: 0);
        var first = Lengths(run);
        salud.TakeDamage(null);
        salud.MuestraSangre();
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            Assert.Equal(0f, blood.canvasGroup.alpha);
        }
        Assert.Equal(first, Lengths(run));
        Assert.Equal(0f, run.Shown);
    }
}
