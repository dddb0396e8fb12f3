/*
 * Switches the real house to the menu and back while frames run, and requires that no exception is
 * counted.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

public class SceneSwitchTests
{
    [Fact]
    public void Leaving_the_house_for_the_menu_and_coming_back_raises_nothing()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(30);
        // The switch is given frames to happen before ActiveScene is read.
        w.runtime.LoadScene("MainMenu");
        w.Step(30);
        Assert.Equal("MainMenu", w.runtime.ActiveScene.name);
        w.runtime.LoadScene("NewHouse");
        w.Step(30);
        Assert.Equal("NewHouse", w.runtime.ActiveScene.name);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
