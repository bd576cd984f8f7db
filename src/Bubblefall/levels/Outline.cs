namespace Bubblefall.Levels;

/// <summary>Draws an outline into a shape; <paramref name="clouds"/> says whether islands may float under clouds.</summary>
public delegate void OutlineDraw(Shape shape, ref LevelRandom dice, bool clouds);

/// <summary>What an outline asks of the level it is used on.</summary>
[Flags]
public enum OutlineNeeds
{
    None = 0,
    /// <summary>Big blocks of a colour: only for a breather.</summary>
    Relief = 1,
    /// <summary>Cages need metal to be taught already.</summary>
    Metal = 2,
    /// <summary>Stands as drawn; it does not stretch onto a tall board.</summary>
    Short = 4,
}

/// <summary>One outline of the library: a name the documents carry, what it needs, how it draws.</summary>
public sealed record Outline(string Name, OutlineNeeds Needs, OutlineDraw Draw)
{
    public bool Has(OutlineNeeds need) => (Needs & need) == need;
}
