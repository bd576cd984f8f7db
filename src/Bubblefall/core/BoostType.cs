namespace Bubblefall.Core;

/// <summary>The boosters. The names are also the preference keys of the stock.</summary>
public enum BoostType
{
    BlueBallBoost = 0,
    GreenBallBoost = 1,
    RedBallBoost = 2,
    YellowBallBoost = 3,
    TenBallsBoost = 4,
    ThreeBallShow = 5,
    ShowMoreWay = 6,
    LockDevil = 7,
    LockDead = 8,
    RainBow = 9,
    Dragon = 10,
    LocksubHolo = 11,
}
