using System.Globalization;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// A challenge against the rabbit, in the shipped house: he catches the player on the only day; the game over
/// blacks the screen, his special death takes the black away on his own ending camera, and his blows end the
/// play on his caption and the end buttons.
/// </summary>
public sealed class BunnyEndingHouseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void The_rabbits_catch_in_a_challenge_ends_on_his_own_camera_then_his_caption_and_the_end_buttons(int evento)
    {
        var w = HouseStart.Load(out var script, (PrefKeys.CargaMision, 2), (PrefKeys.Reto, 1), (PrefKeys.Evento, evento));
        var gg = GameGestor.Instance;
        w.StepSeconds(6.5f);

        // the player walks into his arms
        var rabbit = Component.FindFirst<JumpScare>();
        Assert.True(rabbit != null && rabbit.SoyBunny, "the challenge's enemy is the rabbit");
        var at = rabbit.GetComponentInParent<StateController>().transform;
        var p = at.position + at.forward * 1.2f;
        float yaw = (at.eulerAngles.Y + 180f) % 360f;
        script.Append(string.Format(CultureInfo.InvariantCulture, "{0:0.###} place {1} {2} {3} {4} 0\n",
            w.runtime.Time.realTime + 0.1, p.X, at.position.Y, p.Z, yaw), "test");

        var dayScreen = gg.StartLive.canvasGroup;
        var brain = Component.FindFirst<CameraBrain>(includeInactive: true);
        var shot = rabbit.camBunny?.GetComponent<CameraShot>();
        bool seenOnHisCamera = false;
        double overAt = -1;
        for (int i = 0; i < 60 * 30 && !gg.botonAMenu.activeInHierarchy; i++)
        {
            w.Step();
            if (gg.gameOver && overAt < 0) overAt = w.runtime.Time.gameTime;
            // after the game over: the black gone and the brain on his ending camera
            if (gg.gameOver && shot != null && dayScreen.alpha < 0.01f && ReferenceEquals(brain.LiveSource, shot) && brain.isActiveAndEnabled)
                seenOnHisCamera = true;
        }
        Assert.True(gg.gameOver, "the only day is spent");
        Assert.True(gg.botonAMenu.activeInHierarchy && gg.botonRate.activeInHierarchy, "his blows end on the end buttons");
        Assert.True(seenOnHisCamera, "the special death takes the black away and shows him on his own camera");
        Assert.InRange(w.runtime.Time.gameTime - overAt, 4.0, 8.0);
        Assert.Equal(Localization.Current.Translate("looseBunny"), gg.pistas.text);
        Assert.True(dayScreen.alpha > 0.9f, "the caption and the buttons stand on the black");
        Assert.Equal(1, Log.CountOf("Cargar gameOver SSegun" + evento));
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
