using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

public class UrlOpenerTests
{
    sealed class Recorder : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Theory]
    [InlineData("https://bubblefall.example.org/community", true)]
    [InlineData("http://bubblefall.example.org/", true)]
    [InlineData("HTTPS://bubblefall.example.org/x?y=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://bubblefall.example.org/", false)]
    [InlineData("fb://group/123", false)]
    [InlineData("https://", false)]
    [InlineData("-x https://bubblefall.example.org/", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_systems_opener(string? url, bool opens)
    {
        using var game = TestGame.Fresh();
        var recorder = new Recorder();
        var before = UrlOpener.System;
        UrlOpener.System = recorder;
        try
        {
            Assert.Equal(opens, UrlOpener.Open(url));
            Assert.Equal(opens ? 1 : 0, recorder.Opened.Count);
            Assert.Equal(opens ? 1 : 0, UrlOpener.Requested.Count);
        }
        finally { UrlOpener.System = before; }
    }

    [Fact]
    public void The_fan_page_opens_the_web_address_when_the_app_link_does_not_answer()
    {
        using var game = TestGame.Fresh();
        new MapFace().FanPage();
        Assert.Equal(new[] { MapFace.FanPageWeb }, UrlOpener.Requested);
    }
}
