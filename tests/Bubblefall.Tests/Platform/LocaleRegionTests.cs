/*
 * Checks which country LocaleRegion.Read finds, handing it a dictionary lookup in place of the
 * real environment, so the cases choose both variables themselves.
 */
using Bubblefall.Platform;

namespace Bubblefall.Tests.Platform;

public class LocaleRegionTests
{
    /// <summary>
    /// An empty LC_ALL counts as unset, so LANG en_US gives US; digits are no country, so en_123
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(null, "en_GB.UTF-8", "GB")]
    [InlineData(null, "de_DE@euro", "DE")]
    [InlineData(null, "pt-br", "BR")]
    [InlineData("fr_CA.UTF-8", "en_US.UTF-8", "CA")]
    // the variable that wins names no country: none, rather than the next one's
    [InlineData("C", "en_US.UTF-8", null)]
    [InlineData("", "en_US.UTF-8", "US")]
    [InlineData(null, "fr", null)]
    [InlineData(null, "POSIX", null)]
    [InlineData(null, "en_123", null)]
    [InlineData(null, null, null)]
    public void The_country_comes_from_the_locale_variable_that_wins(string? lcAll, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        Assert.Equal(expected, LocaleRegion.Read(n => env.GetValueOrDefault(n)));
    }
}
