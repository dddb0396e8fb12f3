/*
 * Checks the short names shown for key and pad bindings, and which device counts as the last one
 * used. Names are read from the TestWorld's bindings or from a small file written for the test;
 * the device test changes raw device state and steps one frame before each check.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

public class ButtonGlyphTests
{
    [Theory]
    [InlineData("Interact", "E", "")]
    [InlineData("Gamepad Interact", "", "A")]
    [InlineData("Drop", "G", "B")]
    [InlineData("Put In Inventory", "Tab", "")]
    [InlineData("Gamepad Put In Inventory", "", "Y")]
    [InlineData("Gamepad Jump", "", "X")]
    [InlineData("Jump", "Space", "")]
    [InlineData("Run", "Shift", "")]
    [InlineData("Gamepad Previous Tab", "", "LB")]
    [InlineData("Menu", "Esc", "")]
    [InlineData("Gamepad Menu", "", "Start")]
    public void Buttons_give_short_names_of_their_first_key_and_pad_bindings(string button, string key, string pad)
    {
        var w = new TestWorld();
        // An input with no binding for a device gives an empty name and not null, so the HUD text
        // can use it directly.
        Assert.Equal(key, w.input.KeyGlyph(button));
        Assert.Equal(pad, w.input.PadGlyph(button));
    }

    [Fact]
    public void A_mouse_only_binding_and_a_pad_trigger_have_names()
    {
        var dir = Directory.CreateTempSubdirectory("glyphs");
        var file = Path.Combine(dir.FullName, "input.json");
        // The bindings are written to a real file because FromConfig takes a path, unlike
        // FromJson.
        File.WriteAllText(file, """{ "buttons": { "Look": ["mouse:Right"], "Fire": ["padaxis:RightTrigger>0.4"] } }""");
        var input = PlatformInput.FromConfig(file);
        Assert.Equal("RMB", input.KeyGlyph("Look"));
        Assert.Equal("RT", input.PadGlyph("Fire"));
        Assert.Equal("", input.KeyGlyph("Fire"));
    }

    [Fact]
    public void The_last_device_follows_pad_buttons_sticks_keys_and_mouse_but_not_a_resting_trigger()
    {
        var w = new TestWorld();
        var dev = w.devices;
        Assert.Equal(InputDevice.KeyboardMouse, w.input.LastDevice);
        dev.padConnected = true;
        // Both triggers rest at -1 here, so a test for any value other than zero would wrongly
        // report the gamepad as in use.
        dev.padAxes[(int)PadAxis.LeftTrigger] = -1f;
        dev.padAxes[(int)PadAxis.RightTrigger] = -1f;
        w.Step(1);
        Assert.Equal(InputDevice.KeyboardMouse, w.input.LastDevice);

        dev.padAxes[(int)PadAxis.LeftX] = 0.8f;
        w.Step(1);
        Assert.Equal(InputDevice.Gamepad, w.input.LastDevice);
        // The stick is centred before the mouse moves; left at 0.8 it would compete with the mouse
        // in the same frame.
        dev.padAxes[(int)PadAxis.LeftX] = 0f;

        dev.mouseDelta = new System.Numerics.Vector2(5, 0);
        w.Step(1);
        Assert.Equal(InputDevice.KeyboardMouse, w.input.LastDevice);
        // The mouse is stilled for the same reason before the pad button goes down.
        dev.mouseDelta = default;

        dev.padButtons[(int)PadButton.South] = true;
        w.Step(1);
        Assert.Equal(InputDevice.Gamepad, w.input.LastDevice);
    }
}
