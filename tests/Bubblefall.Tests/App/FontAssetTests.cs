/*
 * Checks the bundled font files and the two steps that decide which face draws a character.
 * TrueTypeMap.Characters lists the codepoints a font file holds, and FontBook.Split uses that set
 * to divide the game's codepoints into the display face's own and the borrowed ones. The real
 * display file also serves as the base for the damaged fonts.
 */
using Bubblefall.App;
using Bubblefall.App.Desktop;

namespace Bubblefall.Tests.App;

/// <summary>The fonts the window bakes: bundled beside their licence, and the display face drawing the game's letters itself.</summary>
public class FontAssetTests
{
    static byte[] Display() => File.ReadAllBytes(Path.Combine(Boot.FontFolder, FontBook.DisplayFile));

    [Fact]
    public void Every_font_a_start_needs_is_bundled_and_the_display_face_carries_its_open_licence()
    {
        // A missing file fails here too, since FileInfo.Length throws for it.
        foreach (var file in FontBook.RequiredFiles(Boot.FontFolder))
            Assert.True(new FileInfo(file).Length > 10_000, file);
        var licence = File.ReadAllText(Path.Combine(Boot.FontFolder, FontBook.DisplayLicenceFile));
        Assert.Contains("SIL Open Font License", licence);
        Assert.Contains("Fredoka", licence);
    }

    [Fact]
    public void The_display_face_draws_every_letter_and_digit_and_borrows_only_signs()
    {
        var has = TrueTypeMap.Characters(Display());
        var (own, borrowed) = FontBook.Split(FontBook.Codepoints(), has);
        Assert.Contains('A', own);
        Assert.Contains('é', own);
        Assert.Contains('ß', own);
        Assert.All(borrowed, c => Assert.False(char.IsLetterOrDigit((char)c), $"U+{c:X4} would come from the plain face"));
        // the stars and hearts of the texts still come from somewhere
        Assert.Contains(0x2605, borrowed);
        // The two parts must add up to the whole, so a codepoint can't drop out of both lists
        // unnoticed.
        Assert.Equal(FontBook.Codepoints().Length, own.Length + borrowed.Length);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var font = Display();
        // Damaged in a copy, so the cut rows below still start from the intact font. The table
        // count is big-endian at byte 4, hence the swapped bytes. Records of 16 bytes start at
        // byte 12 with the offset 8 bytes in, so the first table's offset is bytes 20 to 23.
        var flipped = (byte[])font.Clone();
        // every table offset pointing past the end
        for (int i = 0; i < BitConverter.ToUInt16(new[] { font[5], font[4] }); i++)
            for (int b = 0; b < 4; b++) flipped[12 + 16 * i + 8 + b] = 0xFF;
        // Twelve bytes hold the header and no record; forty end 12 bytes into the second record.
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "header only", font[..12] },
            { "cut inside the table list", font[..40] },
            { "offsets past the end", flipped },
            { "noise", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_font_file_has_no_characters_and_throws_nothing(string what, byte[] ttf)
    {
        Assert.True(TrueTypeMap.Characters(ttf).Count == 0, what);
    }
}
