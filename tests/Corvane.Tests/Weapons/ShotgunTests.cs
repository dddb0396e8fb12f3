/*
 * Tests the shotgun from its three parts to its shots, on the world that WeaponsFixture builds.
 * GestorArma counts the parts and hands the gun to the player's hand, and TouchActions keeps the
 * shells, fires and reloads. The gun has to be in hand before a shot counts, so the tests call
 * Equip, collect the parts or begin in the goul hunt, and let 0.6 s pass for the handover.
 */
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

public class ShotgunTests
{
    [Fact]
    public void Three_parts_assemble_the_shotgun_into_the_hand_counting_on_the_clue_line()
    {
        var f = new WeaponsFixture();
        f.arma.GetTrozo();
        Assert.Equal("weaPart: 1/3", f.director.pistas.text);
        f.arma.GetTrozo();
        Assert.Equal("weaPart: 2/3", f.director.pistas.text);
        // A full second is longer than the handover takes, so the gun's absence shows that two
        // parts are not enough.
        f.w.StepSeconds(1f);
        Assert.False(f.touch.tengoArma);
        Assert.NotSame(f.gun.gameObject, f.fx.im.getHeldObject());

        f.arma.GetTrozo();
        f.w.StepSeconds(0.6f);
        Assert.Same(f.gun.gameObject, f.fx.im.getHeldObject());
        Assert.True(f.touch.tengoArma);
        Assert.True(f.arma.Held);
    }

    [Fact]
    public void Equipping_takes_the_parts_out_of_the_world_and_hands_the_gun_over_once()
    {
        var f = new WeaponsFixture();
        f.Equip();
        // EquipaMe skips the collecting, so it has to clear the parts still lying about.
        Assert.All(f.parts, p => Assert.False(p.activeSelf));
        Assert.Same(f.gun.gameObject, f.fx.im.getHeldObject());
        Assert.True(f.touch.tengoArma);
        Assert.False(f.shoot.activeSelf);                     // no shell yet: reload shows
        Assert.True(f.reload.activeSelf);
    }

    [Fact]
    public void The_goul_hunt_starts_with_the_gun_in_hand_and_30_shells()
    {
        var f = new WeaponsFixture(goulHunt: true);
        // Nothing is collected and Equip is not called: the preference set by the fixture is
        // enough to bring gun and shells.
        f.w.StepSeconds(0.6f);
        Assert.Same(f.gun.gameObject, f.fx.im.getHeldObject());
        Assert.Equal(30, f.touch.balas);
        Assert.Equal("30", f.count.text);
        Assert.True(f.touch.inMision);
    }

    [Theory]
    [InlineData(5f, 0f, false, true)]      // straight ahead in reach
    [InlineData(9.8f, 0f, false, true)]
    [InlineData(10.6f, 0f, false, false)]  // beyond the ray
    [InlineData(5f, 3f, false, false)]     // a wall in the way
    [InlineData(5f, 3f, true, true)]       // an unseen trigger volume in the way stops nothing
    [InlineData(10.6f, 3f, true, false)]   // nor does it carry the shot further
    public void A_shot_stuns_what_the_ray_meets_and_nothing_else(float targetAhead, float wallAhead, bool wallIsTrigger, bool stunned)
    {
        var f = new WeaponsFixture();
        // The stun shows on this separate enemy; the box named Oskar has only a collider and the
        // tag for the ray to meet.
        var enemy = f.fx.Listener();
        f.Box("Oskar", targetAhead, "antagonista");
        if (wallAhead > 0) f.Box("Wall", wallAhead, width: 3f).GetComponent<BoxCollider>().isTrigger = wallIsTrigger;
        f.Equip();
        // The gun comes empty, so one shell is picked up, which the single shot uses up again.
        f.arma.CogoCartucho();
        f.touch.Shoot();
        Assert.Equal(stunned, enemy.estado == EnemyAI.State.enReset);
        Assert.Equal(stunned, Log.Contains("hit gould en Oskar"));
        // A solid wall is itself the thing hit and logged, and the ray goes no further.
        Assert.Equal(wallAhead > 0 && !wallIsTrigger, Log.Contains("hit gould en Wall"));
        Assert.Equal(0, f.touch.balas);
    }

    [Fact]
    public void A_shot_blocks_the_next_for_half_a_second_and_flashes_at_the_muzzle()
    {
        var f = new WeaponsFixture(goulHunt: true);
        f.w.StepSeconds(0.6f);
        f.touch.Shoot();
        Assert.Equal(29, f.touch.balas);
        Assert.True(f.flash.activeSelf);
        f.w.StepSeconds(0.1f);
        Assert.False(f.flash.activeSelf);
        // 0.35 s after the shot the gun is still blocked and the call costs no shell; 0.2 s later,
        // at 0.55 s, it is free.
        f.w.StepSeconds(0.25f);
        f.touch.Shoot();
        Assert.Equal(29, f.touch.balas);                    // still cooling down
        f.w.StepSeconds(0.2f);
        Assert.False(f.touch.isShooting);
        f.touch.Shoot();
        Assert.Equal(28, f.touch.balas);
    }

    [Fact]
    public void Keys_fire_and_reload_and_a_click_at_something_usable_is_no_shot()
    {
        var f = new WeaponsFixture(goulHunt: true);
        f.w.StepSeconds(0.6f);
        f.fx.im.currentInteractionState = eInteractionState.FREE;   // play has begun
        f.fx.Press('F');
        Assert.Equal(29, f.touch.balas);
        // The pause outlasts the cooldown, so the click below fails to fire because of the focused
        // lever and not because the gun is blocked.
        f.w.StepSeconds(0.6f);

        var handle = f.fx.Activator("Lever");
        f.fx.Focus(handle);
        f.w.devices.mouseButtons[(int)MouseButton.Left] = true;
        f.w.Step(1);
        f.w.devices.mouseButtons[(int)MouseButton.Left] = false;
        f.w.Step(1);
        Assert.Equal(29, f.touch.balas);

        // isShooting is cleared by hand to skip the half-second wait, so 29 calls take the shells
        // from 29 to 0.
        for (int i = 0; i < 29; i++) { f.touch.isShooting = false; f.touch.Shoot(); }
        Assert.False(f.touch.tengoBalas);
        f.fx.Press('R');
        Assert.True(Log.Contains("recargando"));
        // Reloading the empty gun brings one shell, not a full load.
        Assert.Equal(1, f.touch.balas);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("trigger")]
    public void Each_device_fires_the_gun_in_hand(string device)
    {
        var f = new WeaponsFixture(goulHunt: true);
        f.w.StepSeconds(0.6f);
        f.fx.im.currentInteractionState = eInteractionState.FREE;
        var d = f.w.devices;
        void Hold(bool on)
        {
            // Each branch drives one device only; the pad must also be marked as connected, and
            // its trigger is an axis that goes from 0 to 1.
            if (device == "key") d.keys['F'] = on;
            else if (device == "mouse") d.mouseButtons[(int)MouseButton.Left] = on;
            else { d.padConnected = true; d.padAxes[(int)PadAxis.RightTrigger] = on ? 1f : 0f; }
        }
        Hold(true);
        // The input is held for two steps, yet one shell goes, from 30 to 29.
        f.w.Step(2);
        Hold(false);
        f.w.Step(1);
        Assert.Equal(29, f.touch.balas);
    }
}
