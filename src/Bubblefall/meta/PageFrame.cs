using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>A page as it was built: its panel, the framed box with its title and close button, and the body the page's own controls go in.</summary>
public sealed class PageFrame
{
    public required string Name { get; init; }
    public required CPanel Panel { get; init; }
    public required UiImage Box { get; init; }
    public required UiText Title { get; init; }
    public required UiButton Close { get; init; }

    /// <summary>The area under the title, filling the box.</summary>
    public required Node Body { get; init; }
}
