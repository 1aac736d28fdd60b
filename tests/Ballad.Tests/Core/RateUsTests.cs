/*
 * Follows the rate link from the settings to the browser. GAME.RateUs passes the link to the
 * game's opener and, when that reports no handler, shows it on a NoticeCard. The test opener
 * records each link and answers with its handled flag. The link filter and the system opener are
 * tested on their own, without a game.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Tests.Core;

public class RateUsTests
{
    static TestGame Started(bool browser)
    {
        var g = new TestGame();
        g.Links.handled = browser;
        GameServices.Bring(g.Engine, ownCopies: true);
        g.Host.Step();
        return g;
    }

    [Fact]
    public void Rate_us_opens_the_page_the_settings_name()
    {
        var g = Started(browser: true);
        // Set after start-up, so the link has to be read when RateUs is called.
        g.Engine.Settings.Set(DesktopSettings.RateLink, "https://example.org/ballad/reviews");
        GAME.RateUs(g.Engine);
        Assert.Equal(["https://example.org/ballad/reviews"], g.Links.opened);
        Assert.Null(g.Engine.FindObjectOfType<NoticeCard>());
    }

    [Fact]
    public void With_no_browser_a_thank_you_card_shows_the_page_instead_of_nothing()
    {
        var g = Started(browser: false);
        GAME.RateUs(g.Engine);
        g.Host.Step();
        var card = g.Engine.FindObjectOfType<NoticeCard>()!;
        Assert.True(card.IsShown);
        Assert.Equal(GAME.ThankYouTitle, card.txtTitle!.text);
        Assert.Contains(DesktopSettings.RateLink.defaultValue, card.txtBody!.text);
        Assert.Equal(["Sounds/click"], g.Effects());
    }

    [Theory]
    [InlineData("https://balladgame.com/rate", true)]
    [InlineData("http://localhost:8080/r", true)]
    [InlineData("market://details?id=com.balladgame.ballad", false)]
    [InlineData("file:///home/me/.ssh/id_rsa", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("not a link", false)]
    public void Only_web_links_are_taken_from_the_settings(string link, bool taken)
    {
        Assert.Equal(taken, LinkSetting.IsWebLink(link));
    }

    [Fact]
    public void The_system_opener_says_when_no_handler_took_the_link()
    {
        var log = new Log(null, false);
        var opener = new SystemLinkOpener(log);
        // A refused link gives false rather than an exception, and the reason goes to the log.
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Contains(log.Recent, l => l.Contains("not a web or store link"));
    }
}
