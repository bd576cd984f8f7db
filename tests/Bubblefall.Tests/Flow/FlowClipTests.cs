/*
 * Checks by reflection that every clip named in FlowClips has a recipe in ClipBook, so a new name
 * is tested without a change here, and that the level music has a loop in MusicBook.
 */
using System.Reflection;
using Bubblefall.App.Audio;
using Bubblefall.Flow;

namespace Bubblefall.Tests.Flow;

public class FlowClipTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Constants count as static fields, so they are found too; fields that hold no string are
        // skipped.
        foreach (var f in typeof(FlowClips).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is string name) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_of_the_level_flow_is_made_at_start_up(string name)
    {
        Assert.True(ClipBook.Recipes.ContainsKey(name), $"no recipe for '{name}'");
    }

    [Fact]
    public void The_level_music_is_a_loop_the_sound_book_makes()
    {
        Assert.True(MusicBook.Loops.ContainsKey(FlowSound.GameMusic));
    }
}
