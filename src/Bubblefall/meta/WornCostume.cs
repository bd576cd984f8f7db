using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>A picture of the character in the costume the player wears now; it follows every change of costume.</summary>
public sealed class WornCostume : Script
{
    public UiImage? picture;
    int shownChar = -1, shownCostume = -1;

    protected internal override void OnFrame()
    {
        var data = SkinData.main;
        if (picture == null || (data.NumbChar == shownChar && data.NumbFashion == shownCostume)) return;
        shownChar = data.NumbChar;
        shownCostume = data.NumbFashion;
        picture.Key = ShopArt.Costume(shownChar, shownCostume);
    }
}
