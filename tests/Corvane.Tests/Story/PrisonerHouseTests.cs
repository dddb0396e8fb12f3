using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Mission 5 in the real house: the cell shown from the stairs, the gate freeing him, his cinematic, his following.</summary>
public class PrisonerHouseTests
{
    [Fact]
    public void Freeing_the_prisoner_ends_mission_5_and_he_follows_after_his_cinematic()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 5);
        Prefs.SetInt(PrefKeys.misUnLock, 4);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(60);
        var clues = GestorPistas.Instance;
        var preso = clues.elPreso.GetComponent<IAPreso>();
        Assert.True(clues.elPreso.activeInHierarchy && clues.llavePreso.activeInHierarchy);

        var player = NoxCore.Instance.player;
        player.transform.position = new Vector3(19.6f, -3.2f + 0.95f, 5.25f);   // the help zone at the foot of the stairs
        w.Step(10);
        Assert.Equal(4, clues.fase);
        Assert.True(clues.coliderSalida.activeInHierarchy);

        w.Step(60 * 6);
        player.transform.position = new Vector3(21.8f, -3.2f + 0.95f, 7.6f);    // before the gate
        // what the gate's lock fires when the key is in the bag
        var gate = Component.FindAll<PuertaSimple>().Find(d => d.name == "PuertaCelda");
        gate.activateDoor();
        GameGestor.Instance.LiberaPreso(true);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.misUnLock));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.puzzle2));
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: cinematic MuestraMoon");
        w.Step(60 * 8);
        Assert.NotEqual(IAPreso.State.charlo, preso.estado);
        Assert.True(GameGestor.Instance.presolibre);

        // the player steps away from the cell: he comes after
        player.transform.position = new Vector3(20.0f, -3.2f + 0.95f, 6.0f);
        var start = preso.transform.position;
        w.Step(60 * 6);
        Assert.True(NavFixture.Flat(preso.transform.position, start) > 1.0f, $"he stayed in his cell: {preso.estado} {preso.puedeCaminar} at {preso.transform.position}");
        Assert.True(NavFixture.Flat(preso.transform.position, player.transform.position) < 2.0f, "he did not come close");
    }
}
