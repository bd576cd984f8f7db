/*
 * Opens the fan page from MapFace in a fresh test game and checks that the recording opener holds
 * just the web address.
 */
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Platform;

public class UrlOpenerTests
{
    [Fact]
    public void The_fan_page_opens_the_web_address_when_the_app_link_does_not_answer()
    {
        using var game = TestGame.Fresh();
        new MapFace().FanPage();
        Assert.Equal(new[] { MapFace.FanPageWeb }, ((RecordedUrls)UrlOpener.Current).Opened);
    }
}
