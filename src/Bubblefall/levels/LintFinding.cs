namespace Bubblefall.Levels;

/// <summary>One broken rule: the level, the rule's short name and what is wrong, in words.</summary>
public sealed record LintFinding(int Level, string Rule, string Message)
{
    public override string ToString() => $"level {Level}: {Rule}: {Message}";
}
