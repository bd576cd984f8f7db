using Bubblefall.Flow;
using Bubblefall.Core;
using Bubblefall.Platform.Input;
using Bubblefall.Shooting;
using Bubblefall.Tests.Flow;
using static Bubblefall.Tests.Tutorial.TutorialGame;

namespace Bubblefall.Tests.Tutorial;

/// <summary>A pause taken while the first level's aiming demo sweeps holds until the player resumes.</summary>
public class DemoPauseTests
{
    static ControlAuto Demo => HowToDrawLine.Instance!.demo!;

    public enum Way { Button, PauseKey }

    [Theory]
    [InlineData(Way.Button)]
    [InlineData(Way.PauseKey)]
    public void A_pause_during_the_demo_holds_past_its_hand_over_and_resume_gives_the_launcher(Way way)
    {
        using var game = Open(1);
        Controller.instruction!.play!.Click();
        game.Frame();
        Assert.False(Demo.unable);
        Assert.Equal(GameState.Tutorial, State);

        if (way == Way.Button) FlowGame.Play.PauseButton();
        else
        {
            var keys = new ScriptedKeys();
            KeyInput.Source = keys;
            keys.Tap(GameSettings.KeyFor(GameKey.Pause));
            game.Frame();
            KeyInput.Source = null;
        }
        game.Frame();
        Assert.Equal(GameState.Pause, State);
        Assert.Equal(GamePlay.PausePage, OpenPage);

        // the demo's time runs out behind the pause page
        game.Seconds(6f);
        Assert.Equal(GameState.Pause, State);
        Assert.Equal(GamePlay.PausePage, OpenPage);

        // back to the sweep, which hands over only once its own five seconds have run
        FlowGame.Play.delayExitPause();
        game.Frame();
        Assert.Equal(GameState.Tutorial, State);
        Assert.False(Demo.consider);
        game.Seconds(5.5f);
        Assert.Equal(GameState.Playing, State);
        var shot = Player(game).Shoot(0);
        Assert.NotNull(shot.Cell);
    }
}
