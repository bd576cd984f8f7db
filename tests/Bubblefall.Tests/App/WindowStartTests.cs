/*
 * Covers what is settled before a window opens. DisplayCheck.Run gets its environment and its
 * connection attempt as functions, so most display cases run without a real X server. ElfSymbols
 * is tried on the real Linux window library and on damaged copies of it held in memory. The last
 * test ties the library's keyboard enum to the key labels the game reads.
 */
using Bubblefall.App.Desktop;
using Bubblefall.Platform.Input;
using Raylib_cs;

namespace Bubblefall.Tests.App;

/// <summary>What the window does before it opens: the display check, and finding the button hook in the window library.</summary>
public class WindowStartTests
{
    /// <summary>
    /// Array.Find returns a default tuple when nothing matches, and its null Name turns an unset
    /// variable into null, as a real environment lookup would.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => Array.Find(vars, v => v.Name == name) is { Name: not null } v ? v.Value : null;

    /// <summary>
    /// Stands in for the connection where the check must give up before trying it; being called
    /// fails the test.
    /// </summary>
    static string? NeverAsked(string display) => throw new Xunit.Sdk.XunitException($"asked to connect to {display}");

    [Fact]
    public void With_no_display_the_start_ends_with_one_message_on_how_to_run_and_exit_code_1()
    {
        var error = new StringWriter();
        int code = DisplayCheck.Run(error, Env(), NeverAsked);
        Assert.Equal(1, code);
        // TrimEnd drops the closing line break, which would otherwise count as a second, empty
        // line.
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.Contains("DISPLAY", lines[0]);
        Assert.Contains("xvfb-run -a", lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    /// <summary>
    /// Each row gives the variables, the connection's failure text (null when it connects) and the
    /// expected message (null when the check passes). A DISPLAY of one space counts as not set.
    /// </summary>
    public static TheoryData<string, (string, string)[], string?, string?> Displays => new()
    {
        { "a Wayland desktop without XWayland", new[] { ("WAYLAND_DISPLAY", "wayland-0") }, null, "needs an X display" },
        { "an empty DISPLAY", new[] { ("DISPLAY", " ") }, null, "DISPLAY is not set" },
        { "a display nobody answers on", new[] { ("DISPLAY", ":77") }, "no X server answers there", "cannot open the display :77: no X server answers there" },
        { "a display that cannot draw", new[] { ("DISPLAY", ":0") }, "no GLX", "cannot open the display :0: no GLX" },
        { "a display name far too long", new[] { ("DISPLAY", new string('x', 5000)) }, null, "not a display name" },
        { "a display that answers", new[] { ("DISPLAY", ":0") }, null, null },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_check_names_what_is_wrong_with_the_display(string what, (string, string)[] vars, string? connectFails, string? message)
    {
        var error = new StringWriter();
        int code = DisplayCheck.Run(error, Env(vars), _ => connectFails);
        Assert.True(code == (message == null ? 0 : DisplayCheck.NoDisplay), what);
        if (message == null) Assert.Equal("", error.ToString());
        else
        {
            Assert.Contains(message, error.ToString());
            Assert.Contains("xvfb-run -a", error.ToString());
            // With a name of 5000 characters this limit also proves that the name is not echoed in
            // full.
            Assert.True(error.ToString().Length < 400, "one short line");
        }
    }

    [Fact]
    public void A_display_where_no_server_runs_is_refused_by_the_real_connection()
    {
        // a number no X server here uses; the answer comes from the X client library, or its absence
        Assert.NotNull(DisplayCheck.Connect(":4711"));
    }

    static string WindowLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_window_library_still_carries_the_button_hook_and_the_functions_it_is_checked_against()
    {
        var wanted = new[] { "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "InitWindow", "CloseWindow", "PollInputEvents" };
        var found = ElfSymbols.Functions(File.ReadAllBytes(WindowLibrary), wanted);
        Assert.NotNull(found);
        // Sorted on both sides, since the order in which symbols are found does not matter.
        Assert.Equal(wanted.OrderBy(w => w), found!.Keys.OrderBy(k => k));
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var real = File.ReadAllBytes(WindowLibrary);
        var sectionsBeyond = (byte[])real.Clone();
        // In a 64-bit ELF header the eight bytes at 0x28 hold the section table's offset. Starting
        // it 10 bytes before the end leaves no room for even one 64-byte entry.
        BitConverter.GetBytes((ulong)real.Length - 10).CopyTo(sectionsBeyond, 0x28);
        var thirtyTwoBit = (byte[])real.Clone();
        // Byte 4 of an ELF file is its class, where 1 means 32-bit.
        thirtyTwoBit[4] = 1;
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not a library", "#!/bin/sh\necho hello\n"u8.ToArray().Concat(new byte[64]).ToArray() },
            { "cut short after the header", real[..200] },
            { "section table past the end", sectionsBeyond },
            { "a 32-bit library", thirtyTwoBit },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_is_not_a_whole_library_gives_no_addresses_and_never_reads_past_its_end(string what, byte[] file)
    {
        var found = ElfSymbols.Functions(file, new[] { "InitWindow" });
        // Null and an empty result both count as a refusal; an exception from reading past the end
        // would fail the test.
        Assert.True(found == null || found.Count == 0, what);
    }

    [Fact]
    public void Every_key_the_game_reads_has_a_key_of_the_window_library()
    {
        // Several window keys may share a label, so distinct labels are counted. The loop proves
        // that each label is known to the game, and the final count that no key of the game is
        // left without one.
        var labels = new HashSet<char>();
        foreach (KeyboardKey key in Enum.GetValues<KeyboardKey>())
            if (WindowKeys.LabelOf(key) is var label and not '\0')
            {
                Assert.True(KeyInput.IndexOf(label) >= 0, $"{key} maps to a label the game does not read");
                labels.Add(label);
            }
        Assert.Equal(KeyInput.KeyCount, labels.Count);
    }
}
