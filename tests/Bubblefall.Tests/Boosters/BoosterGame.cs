using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Boosters;

/// <summary>The waits and looks the booster tests share.</summary>
public static class BoosterGame
{
    /// <summary>The loaded bubble, once it has arrived in the loaded slot and may be shot.</summary>
    public static ball Loaded(this TestGame game)
    {
        game.Until(() => FlowGame.Board.LoadedBall() is { newBall: true }, 10f, "a bubble in the loaded slot");
        return FlowGame.Board.LoadedBall()!;
    }

    public static FirecrackerBar Bar => Engine.FindScript<FirecrackerBar>() ?? throw new InvalidOperationException("no firecracker bar");

    public static BoosterBar Boosters => Engine.FindScript<BoosterBar>() ?? throw new InvalidOperationException("no booster bar");

    public static BoosterShop Shop => FlowGame.Board.BoostShop as BoosterShop ?? throw new InvalidOperationException("no booster shop");

    public static GameState State => GamePlay.Instance?.GameStatus ?? GameState.Playing;

    /// <summary>What a refused press must leave alone: the stock, the charges, the state and the loaded bubble.</summary>
    public static string Snapshot()
    {
        var board = FlowGame.Board;
        var loaded = board.LoadedBall();
        var stock = string.Join(",", Enum.GetValues<Bubblefall.Core.BoostType>().Select(t => Prefs.GetInt(t.ToString())));
        return $"stock {stock}; charge {string.Join(",", board.itemfree)}; state {State}; loaded {loaded?.Owner.Tag}; shots {LevelData.limitAmount}; shop {Shop.IsOpen}; touch {board.touch}";
    }
}
