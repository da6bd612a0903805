/*
 * Checks the path of a link from BuildSettings through GameLinks to DesktopLinkOpener. The
 * opener's launch function is replaced by a delegate that records the ProcessStartInfo or fails on
 * purpose, so no browser starts. The last test reads the address through a fake environment
 * lookup.
 */
using System.ComponentModel;
using System.Diagnostics;
using PairDrop.Game;

namespace PairDrop.Game.Tests.Ads;

/// <summary>The store-page link: only absolute http(s) addresses reach the opener, as one argument and never through a shell.</summary>
public class LinkTests
{
    /// <summary>
    /// The rows cover other schemes, blanks and control characters, text around the address, a user
    /// name with password, and no address. On Unix .NET reads "/store/page" as an absolute file
    /// address, so the scheme has to be checked too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/x; rm -rf ~")]
    [InlineData("https://example.com/a\nb")]
    [InlineData("https://example.com/a\tb")]
    [InlineData("\"https://example.com\" --new-window")]
    [InlineData("ftp://example.com/game")]
    [InlineData("/store/page")]
    [InlineData("https://user:pw@example.com/")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_http_address_is_refused_and_nothing_starts(string? address)
    {
        var started = new List<ProcessStartInfo>();
        var links = new GameLinks(new BuildSettings { storeUrl = address! }, new DesktopLinkOpener(p => { started.Add(p); return true; }));
        Assert.Equal(LinkOpenResult.Refused, links.OpenStorePage());
        Assert.Empty(started);
    }

    /// <summary>
    /// Both rows hold characters a shell would act on, &amp; and $( ), which must arrive as plain
    /// text.
    /// </summary>
    [Theory]
    [InlineData("https://pairdrop.example.com/store?id=12&ref=rate")]
    [InlineData("http://example.com/$(reboot)")]
    public void A_good_address_goes_to_the_opener_as_its_single_argument(string address)
    {
        var started = new List<ProcessStartInfo>();
        var links = new GameLinks(new BuildSettings { storeUrl = address }, new DesktopLinkOpener(p => { started.Add(p); return true; }));
        Assert.Equal(LinkOpenResult.Opened, links.OpenStorePage());
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal("", psi.Arguments);
        // The address goes last, in its normalised form, so a launcher may take arguments of its
        // own before it.
        Assert.Equal(new Uri(address).AbsoluteUri, psi.ArgumentList[^1]);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void A_launch_that_fails_is_reported_as_failed()
    {
        var addr = new Uri("https://example.com/");
        // Process.Start throws Win32Exception when the program is missing; that and a plain false
        // must both end as Failed.
        Assert.Equal(LinkOpenResult.Failed, new DesktopLinkOpener(_ => throw new Win32Exception(2, "no such file")).Open(addr));
        Assert.Equal(LinkOpenResult.Failed, new DesktopLinkOpener(_ => false).Open(addr));
    }

    [Fact]
    public void The_store_address_comes_from_the_environment_over_the_settings_file()
    {
        var s = BuildSettings.Load(environment: v => v == "PAIRDROP_STORE_URL" ? " https://other.example.com/p " : null);
        Assert.Equal("https://other.example.com/p", s.storeUrl);
        // The other variables return null, so the price still comes from the settings file.
        Assert.Equal("$0.99", s.PriceOf("gold_1"));
        Assert.DoesNotContain("other.example.com", s.ToString());
    }
}
