namespace Bubblefall.Levels;

/// <summary>What the generator decided about one level before drawing its board.</summary>
public sealed class LevelPlan
{
    public required int Level { get; init; }
    public int Slot => SectionRhythm.SlotOf(Level);
    public double TargetWin => SectionRhythm.TargetWin(Level);
    public double Hardness => SectionRhythm.Hardness(Level);
    public bool Relief => SectionRhythm.IsRelief(Level);

    /// <summary>The plain colours (0 blue … 5 pink) the board is painted with.</summary>
    public required int[] Colours { get; init; }

    /// <summary>The firecrackers (0 blue … 3 yellow) the level offers.</summary>
    public required int[] Firecrackers { get; init; }

    public required List<KindFamily> Families { get; init; }

    /// <summary>The family this level teaches, if it is one's first level.</summary>
    public KindFamily? Teaches { get; init; }

    public required Outline Outline { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int Creatures { get; init; }

    /// <summary>Where the creatures go: "exposed", "hanging", "buried" or "caged".</summary>
    public required string CreatureStyle { get; init; }

    public bool Has(KindFamily family) => Families.Contains(family);
}
