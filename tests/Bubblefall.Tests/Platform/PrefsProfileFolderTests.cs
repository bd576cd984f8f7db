/*
 * Pins down how ProfileFolder.Resolve picks the profile folder: a given option wins, then an
 * absolute XDG_DATA_HOME with bubblefall appended, then the default under the home folder. Null
 * and empty count as not given for both inputs.
 */
using Bubblefall.Platform.Storage;

namespace Bubblefall.Tests.Platform;

// changes a process-wide environment variable; kept apart from the other engine tests
[Collection("Engine")]
public class PrefsProfileFolderTests
{
    [Theory]
    [InlineData("/srv/profiles/ann", "/data/xdg", "/srv/profiles/ann")]
    [InlineData(null, "/data/xdg", "/data/xdg/bubblefall")]
    [InlineData("", "/data/xdg", "/data/xdg/bubblefall")]
    [InlineData(null, null, "~/.local/share/bubblefall")]
    [InlineData(null, "", "~/.local/share/bubblefall")]
    [InlineData(null, "relative/xdg", "~/.local/share/bubblefall")]   // a relative XDG path is not to be trusted
    public void The_profile_folder_is_the_option_then_xdg_data_home_then_the_home_default(string? option, string? xdg, string expected)
    {
        // The variable belongs to the whole process, so its old value is restored in the finally
        // even when the assertion fails.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The tilde is only a marker in the test data, replaced here because the home folder
            // differs between machines.
            Assert.Equal(expected.Replace("~", home), ProfileFolder.Resolve(option));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void A_relative_profile_option_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "my-profile"), ProfileFolder.Resolve("my-profile"));
    }
}
