namespace Bubblefall.Tutorial;

/// <summary>The tutorial's class-level values for one run.</summary>
public sealed class TutorialSession
{
    public Tutorial? Controller;
}
