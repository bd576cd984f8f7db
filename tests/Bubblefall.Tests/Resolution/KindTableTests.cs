/*
 * Loads a level that uses a kind missing from the kind table and expects a load error giving its
 * number and name, with no bubbles built.
 */
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class KindTableTests
{
    [Fact]
    public void A_level_using_a_kind_the_table_lacks_fails_its_load_naming_the_kind()
    {
        using var game = TestGame.Fresh().WithKinds(KindFixtures.Json(80)).WithLevel(1, LevelXml.Doc("1 1\n0 81")).Play(1);
        var error = game.Creator.LoadError;
        Assert.NotNull(error);
        Assert.Contains("81", error!.Message);
        Assert.Contains("cloud", error.Message);
        Assert.Empty(game.BoardBubbles());
    }
}
