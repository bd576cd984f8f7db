namespace Bubblefall.Levels;

/// <summary>The bubble kinds a level can hold beyond plain colours and creatures, grouped as the tips teach them.</summary>
public enum KindFamily
{
    Metal,
    Ice,
    Spike,
    Bumper,
    ColourChanger,
    ChainLock,
    BlackCat,
    Plus,
    Death,
    Cloud,
    Charge,
    ChargeCleaner,
    Gift,
    DarkCloud,
    Cannon,
    SpikySwitch,
    Mask,
    Rock,
}
