/*
 * Collects the art keys a running level can ask for and checks that ArtBook can paint the booster
 * ones. Keys come from the live sprites and interface images, then from the tag, shop, firecracker
 * and freeze tables, which cover pieces not on screen at that moment. Art is registered before the
 * level starts, and the prefixes filter the set before any key is checked.
 */
using Bubblefall.App;
using Bubblefall.App.Art;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Tests.Flow;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.App;

/// <summary>Every booster piece the playing scene can show is painted by the art book.</summary>
public class BoosterArtTests
{
    static readonly string[] Prefixes = { "booster/", "boost/", "firecracker/", "fx/holo", "fx/empty", "fx/freeze" };

    [Fact]
    public void Every_booster_piece_the_scene_names_has_a_painter()
    {
        Boot.RegisterArt();
        using var game = TestGame.Level(FlowGame.Level("84 86 5", more: new[] { ("item_red", "0.5"), ("item_blue", "1") })).ToPlaying();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var v in Visual.All)
            if (v is Sprite s) keys.Add(s.Key);
        var images = new List<UiImage>();
        foreach (var root in Bubblefall.Platform.Engine.ActiveScene.Roots) root.GetAllInChildren(images);
        foreach (var image in images) keys.Add(image.Key);
        foreach (var tag in BoostTags.items_free) keys.Add(ball.OverlayArt(tag));
        foreach (var t in Enum.GetValues<BoostType>()) keys.Add(BoosterShop.IconArt(t));
        for (int i = 0; i < TagTable.Firecrackers; i++) keys.Add("fx/holo_" + TagTable.ColourName(i));
        keys.Add(mainscript.FreezeArt);
        keys.Add("fx/empty_holo");

        var boosterKeys = keys.Where(k => Prefixes.Any(p => k.StartsWith(p, StringComparison.Ordinal))).ToList();
        // Assert.All passes on an empty list, so this known key proves that the gathering and the
        // filter found something.
        Assert.Contains("firecracker/fill_red", boosterKeys);
        Assert.All(boosterKeys, k => Assert.True(ArtBook.Has(k), $"nothing paints '{k}'"));
        // Has only reports a painter; this runs it and needs a picture with some width.
        Assert.All(boosterKeys, k => Assert.True(ArtBook.Paint(k)!.Width > 0));
    }
}
