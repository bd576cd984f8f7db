using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

/// <summary>The colour of a new launcher bubble.</summary>
public sealed partial class creatorBall
{
    /// <summary>The first launcher bubbles of level 4 teach the colours in this order.</summary>
    static readonly BallColor[] levelFourOpening = { BallColor.red, BallColor.blue, BallColor.green, BallColor.yellow };

    public BallColor lastColor;
    public int samenumb;
    public int count_tut;

    /// <summary>
    /// A colour from those still in play, the level's first colour when it is due, and never the
    /// colour of the bubble before while there is a choice.
    /// </summary>
    public BallColor NewBallColor()
    {
        // a replay's forced colours come first, in order; the rule below takes over after them
        if (forcedColours.Count > 0) return lastColor = forcedColours.Dequeue();
        var fallback = DrawPoolColour();
        var inPlay = mainscript.colorsDict;
        if (inPlay.Count == 0) return lastColor = fallback;

        var state = PlayState.Current;
        if (state != GameState.Playing && state != GameState.PreTutorial && state != GameState.Tutorial)
            return DrawPoolColour();

        int index = Rng.Range(0, inPlay.Count);
        var colour = inPlay[index];

        var board = mainscript.Instance;
        if (board != null && board.firstball && LevelData.firstColor != 0)
        {
            int level = game_controller.current?.current_level ?? 0;
            if (level == 4 && count_tut < levelFourOpening.Length) colour = levelFourOpening[count_tut++];
            else
            {
                colour = (BallColor)LevelData.firstColor;
                board.firstball = false;
            }
            // the scripted opening is served as written
            return lastColor = colour;
        }

        if (colour == lastColor && inPlay.Count >= 2)
        {
            int again;
            do again = Rng.Range(0, inPlay.Count);
            while (again == index);
            colour = inPlay[again];
        }
        return lastColor = colour;
    }
}
