using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Meta;

/// <summary>Small scenes of pages, and taps on controls the way a player's finger reaches them.</summary>
public static class PageGame
{
    /// <summary>A scene holding the game controller and a page controller with the named pages.</summary>
    public static popupcontroller Scene(this TestGame game, string sceneName, params string[] pages) => game.Scene(sceneName, null, pages);

    /// <summary>The same, with more built into the controller before it wakes.</summary>
    public static popupcontroller Scene(this TestGame game, string sceneName, Action<popupcontroller>? more, params string[] pages)
    {
        Engine.RegisterScene(sceneName, _ =>
        {
            if (game_controller.current == null) new Node("game_controller").Add<game_controller>();
            var controller = PageKit.Controller();
            foreach (var page in pages) PageKit.Popup(controller, page);
            more?.Invoke(controller);
        });
        Engine.LoadSceneNow(sceneName);
        game.Frame();
        return Pages;
    }

    public static popupcontroller Pages => popupcontroller.instance ?? throw new InvalidOperationException("no page controller in the scene");

    /// <summary>Runs frames until no panel clip plays (on real time, so also with the clock stopped).</summary>
    public static TestGame Settle(this TestGame game)
    {
        for (int i = 0; i < 120 && CPanel.uiAnimation > 0; i++) game.Frame();
        Assert.Equal(0, CPanel.uiAnimation);
        return game;
    }

    /// <summary>The names of the controls a tap can reach now.</summary>
    public static List<string> Reachable()
    {
        var controls = new List<UiControl>();
        UiSystem.ReachableControls(controls);
        return controls.ConvertAll(c => c.Owner.Name);
    }

    /// <summary>Presses and releases the pointer on the one reachable control of that name (or caption).</summary>
    public static TestGame Tap(this TestGame game, string target)
    {
        var controls = new List<UiControl>();
        UiSystem.ReachableControls(controls);
        var hits = controls.FindAll(c => c.Owner.Name == target);
        if (hits.Count == 0) hits = controls.FindAll(c => string.Equals(c.Caption, target, StringComparison.OrdinalIgnoreCase));
        Assert.True(hits.Count == 1, $"'{target}' names {hits.Count} reachable controls: {string.Join(", ", controls.ConvertAll(c => c.Owner.Name))}");
        var pointer = Pointer.Source as ScriptedPointer ?? new ScriptedPointer();
        Pointer.Source = pointer;
        pointer.Press(hits[0].Element.Rect.Center);
        game.Frame();
        pointer.Release();
        game.Frame();
        return game;
    }

    /// <summary>The back key, pressed for one frame.</summary>
    public static TestGame Back(this TestGame game)
    {
        var keys = KeyInput.Source as ScriptedKeys ?? new ScriptedKeys();
        KeyInput.Source = keys;
        keys.Tap(KeyInput.Escape);
        return game.Frame();
    }

    /// <summary>The panels shown now, in the controller's order.</summary>
    public static List<string> ShownPanels()
    {
        var shown = new List<string>();
        foreach (var (name, panel) in Pages.dPanels)
            if (panel.Owner.ActiveSelf && name != popupcontroller.Default) shown.Add(name);
        return shown;
    }
}
