/*
 * Checks the static Instance, Call and Hide that CurrencyUIBase gives each widget type. Statics of
 * a generic class are separate for each type argument, so the empty widget classes here are enough
 * to get independent instances. WidgetNeverBuilt must stay out of every scene, or its
 * missing-instance case is lost.
 */
using Engine.Logging;

namespace Game.Tests.ui;

internal sealed class WidgetA : CurrencyUIBase<WidgetA>
{
}

internal sealed class WidgetB : CurrencyUIBase<WidgetB>
{
}

// Never placed in any scene.
internal sealed class WidgetNeverBuilt : CurrencyUIBase<WidgetNeverBuilt>
{
}

public class CurrencyUIBaseTests
{
    [Fact]
    public void Each_widget_type_has_its_own_instance_hidden_at_creation_unless_auto_called()
    {
        using var game = new TestGame();
        var a = game.Scene.CreateObject("A").AddComponent<WidgetA>();
        var bObject = game.Scene.CreateObject("B");
        // The object is inactive while isAutoCall is set, so the creation hook runs on activation
        // and sees the flag. A is added to an active object and is hidden with the flag at its
        // default.
        bObject.SetActive(false);
        var b = bObject.AddComponent<WidgetB>();
        b.isAutoCall = true;
        bObject.SetActive(true);

        Assert.Same(a, CurrencyUIBase<WidgetA>.Instance);
        Assert.Same(b, CurrencyUIBase<WidgetB>.Instance);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(["WidgetA", "WidgetB"], game.Messages(LogLevel.Info));

        CurrencyUIBase<WidgetA>.Call();
        CurrencyUIBase<WidgetB>.Hide();
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        CurrencyUIBase<WidgetA>.Hide();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void Call_and_Hide_without_a_live_instance_log_the_error_and_do_nothing()
    {
        using var game = new TestGame();
        var a = game.Scene.CreateObject("A").AddComponent<WidgetA>();
        // Destroyed immediately, since no frame runs before the calls below.
        game.Scene.DestroyImmediate(a.GameObject);

        CurrencyUIBase<WidgetNeverBuilt>.Call();
        CurrencyUIBase<WidgetA>.Call();
        CurrencyUIBase<WidgetA>.Hide();

        // One error from the type never built, and two from the destroyed A.
        Assert.Equal(3, game.Messages(LogLevel.Error).Count);
        Assert.All(game.Messages(LogLevel.Error), m => Assert.Equal("没有对应实例,检查场景中是否有本脚本,或者脚本未能Awake", m));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
