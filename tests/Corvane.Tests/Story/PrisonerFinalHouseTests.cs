using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Mission 6's other final in the real house: the prisoner is led into the cube, and the way out ends the play.</summary>
public class PrisonerFinalHouseTests
{
    const float Eye = 0.95f;

    [Fact]
    public void The_prisoner_led_into_the_cube_opens_the_way_out_and_walking_out_pays_the_escape()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = false;
        Prefs.SetInt(PrefKeys.CargaMision, 6);
        Prefs.SetInt(PrefKeys.misUnLock, 5);
        Prefs.SetInt(PrefKeys.puzzle2, 1);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(60);
        var gestor = GameGestor.Instance;
        var clues = GestorPistas.Instance;
        var player = NoxCore.Instance.player;
        int coins = CoinShop.Balance;

        // before his end the hall before the front door is only the hall
        player.transform.position = new Vector3(0f, Eye, -4.8f);
        w.Step(10);
        var wayOut = gestor.finViolin.GetComponent<NoxEventTrigger>();
        Assert.True(wayOut != null, "nothing before the front door leads out");
        Assert.False(wayOut.tripped);

        gestor.EmpiezaAltar();
        w.StepSeconds(6f);
        var preso = clues.elPreso.GetComponent<IAPreso>();
        var waits = preso.transform.position;
        // he waits where the player can come to him: inside the house, in the dining room in front of the railing
        Assert.True(waits.X > 2 && waits.X < 12 && waits.Z > 6.5f && waits.Z < 9.5f, "he waits out of reach at " + waits);
        Assert.Equal(IAPreso.State.charlo, preso.estado);

        // while the runes are drawn he stays where he is
        player.transform.position = new Vector3(9.5f, Eye, 8.0f);
        w.Step(10);
        Assert.Equal(IAPreso.State.charlo, preso.estado);

        // all runes drawn: the player comes to him, and he follows through the gate and between the table and the
        // altar, where the cube stands
        gestor.RunasDibujadas();
        player.transform.position = new Vector3(6.5f, Eye, 8.0f);
        w.Step(10);
        player.transform.position = new Vector3(9.5f, Eye, 8.0f);
        w.Step(10);
        Assert.NotEqual(IAPreso.State.charlo, preso.estado);
        foreach (var at in new[] { new Vector3(3.7f, Eye, 8.6f), new Vector3(3.0f, Eye, 11.8f), new Vector3(10.5f, Eye, 12.2f) })
        {
            player.transform.position = at;
            w.StepSeconds(6f);
        }
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: cinematic Pikman");
        Assert.False(clues.elPreso.activeInHierarchy);
        w.StepSeconds(10f);
        Assert.Contains(Log.Recent, l => l.text == "GameGestor:: the way out opens");
        Assert.False(gestor.puertaSalida.activeSelf);

        // the candles lead back to the hall: the front door opens before the player and the escape plays
        player.transform.position = new Vector3(0f, Eye, -3.5f);
        w.Step(5);
        player.transform.position = new Vector3(0f, Eye, -4.8f);
        w.StepSeconds(GameGestor.FinalSeconds + 6f);
        Assert.Contains(Log.Recent, l => l.text == "MandoSinJugar:: ControlJugador walked out");
        Assert.Contains(Log.Recent, l => l.text == "cinema y fase 5");
        Assert.Equal(1, gestor.sacaFinal);
        Assert.True(gestor.botonAMenu.activeInHierarchy);
        Assert.Equal(coins + GameGestor.RewardFor(gestor.dificil), CoinShop.Balance);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
