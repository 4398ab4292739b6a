/*
 * Drives the share and rate buttons of the main menu and checks what leaves the game: clipboard
 * text, mail drafts and the store link. The share button asks for a chooser, which appears one
 * frame later and then offers copying, mailing or cancelling. Links are observed through the
 * device's record of opened links or a LinkOpener delegate supplied by the test. The escaping of
 * mail drafts and the filter on link schemes are also tested directly, without a running game.
 */
using System;
using System.Linq;
using Parking.Engine;
using Parking.Game.Analytics;
using Parking.Game.Menus;
using Parking.Services.Sharing;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engagement;

public class ShareTests
{
    /// <summary>
    /// Brings the game to the point where the chooser is open. The ShareAndRate behaviour is handed
    /// back because its subject and body supply the text that gets shared. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static GameHost MenuWithChooser(TempDir dir, out ShareAndRate share)
    {
        var host = EngagementHosts.AtMainMenu(dir.Path, EngagementHosts.Clock());
        host.Click("LetsGo");
        share = host.FindBehaviour<ShareAndRate>()!;
        host.Click("Share");
        Assert.True(host.Log.Contains("Shaer it Working"));
        // The chooser comes up at the end of the frame.
        Assert.Null(ShareChooser.IfCreated);
        // The click only requests the chooser; this frame creates it. Without the step, the later
        // clicks on its buttons would have nothing to hit.
        host.Step();
        Assert.True(ShareChooser.IfCreated!.IsOpen);
        return host;
    }

    [Theory]
    [InlineData("Car Parking", "Park & win? Try it\nnow", "Car%20Parking", "Park%20%26%20win%3F%20Try%20it%0D%0Anow")]
    [InlineData("a&body=evil", "x?subject=y\r\nz", "a%26body%3Devil", "x%3Fsubject%3Dy%0D%0Az")]
    [InlineData("", "", "", "")]
    public void A_mail_draft_escapes_the_subject_and_body_into_exactly_two_fields(string subject, string body, string escapedSubject, string escapedBody)
    {
        var link = MailDraft.Link(subject, body);
        Assert.Equal($"mailto:?subject={escapedSubject}&body={escapedBody}", link);
        // The split gives exactly two parts only if an ampersand inside the subject or body was
        // escaped. For "a&body=evil" the sign becomes %26, so the text stays within the subject
        // and adds no field.
        var fields = link["mailto:?".Length..].Split('&');
        Assert.Equal(2, fields.Length);
        Assert.Equal(subject, Uri.UnescapeDataString(fields[0]["subject=".Length..]));
        // Line breaks come back as CR LF whichever form went in. The expected text is first
        // reduced to bare LF, so that a CR LF already present, as in "y\r\nz", does not turn into
        // CR CR LF.
        Assert.Equal(body.Replace("\r\n", "\n").Replace("\n", "\r\n"), Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    [Fact]
    public void Share_opens_the_chooser_and_copy_puts_the_text_on_the_clipboard()
    {
        using var dir = new TempDir();
        using var host = MenuWithChooser(dir, out var share);
        Assert.Equal(ShareAndRate.ChooserTitle, host.Find("ShareChooser/ShareSheet/Options/Title")!.GetComponent<Text>()!.text);
        Assert.Equal("Share Via", ShareAndRate.ChooserTitle);
        host.Click("CopyToClipboard");
        Assert.Equal(share.body, host.Device.ClipboardText);
        Assert.StartsWith("Can you park it", share.body, StringComparison.Ordinal);
        Assert.False(ShareChooser.IfCreated!.IsOpen);
        // The menu under the sheet is usable again, and the chooser survives a second share.
        host.Click("Share");
        host.Step();
        // Cancelling must close the sheet without side effects. The search below finds no mailto
        // link, so neither the copy nor the cancel opened a draft.
        host.Click("ShareCancel");
        Assert.False(ShareChooser.IfCreated!.IsOpen);
        Assert.Null(host.Device.OpenedLinks.FirstOrDefault(l => l.StartsWith("mailto:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Email_opens_a_mailto_draft_through_the_link_opener_without_a_shell()
    {
        using var dir = new TempDir();
        var opened = new System.Collections.Generic.List<Uri>();
        var options = Hosts.Options(dir.Path);
        options.DeviceClock = EngagementHosts.Clock();
        // The delegate takes the place of the real opener, so the link lands in the list and no
        // mail program starts. It has to be set before the host is created from these options.
        options.LinkOpener = opened.Add;
        using var host = Parking.Game.Shell.ParkingGame.CreateHost(options);
        host.Start();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == Parking.Game.Shell.SceneNames.MainMenu, 10));
        host.Step();
        host.Click("LetsGo");
        var share = host.FindBehaviour<ShareAndRate>()!;
        share.subject = "Hi & bye";
        share.body = "Line one?\nLine two & more";
        host.Click("Share");
        host.Step();
        host.Click("EmailDraft");
        var uri = Assert.Single(opened);
        // AbsoluteUri keeps the percent escapes, whereas ToString would undo some of them and hide
        // an escaping mistake.
        Assert.Equal("mailto:?subject=Hi%20%26%20bye&body=Line%20one%3F%0D%0ALine%20two%20%26%20more", uri.AbsoluteUri);
        Assert.False(ShareChooser.IfCreated!.IsOpen);
    }

    [Fact]
    public void The_back_key_closes_the_chooser_and_the_menu_under_it_never_sees_that_press()
    {
        using var dir = new TempDir();
        using var host = MenuWithChooser(dir, out _);
        host.HoldBack(true);
        host.Step();
        Assert.False(ShareChooser.IfCreated!.IsOpen);
        // The key stays down for half a second after the chooser has closed. The menu must not
        // take the held key for a new press, which would open the exit dialog; it reacts only
        // after a release and a second press.
        host.RunFor(0.5);
        Assert.False(host.Find("ExitDialog")!.activeSelf);
        host.HoldBack(false);
        host.Step();
        // With the chooser closed the back key is the menu's again.
        host.HoldBack(true);
        host.Step();
        Assert.True(host.Find("ExitDialog")!.activeSelf);
    }

    [Theory]
    [InlineData("https://example.com/a", false)]
    [InlineData("file:///etc/hosts", false)]
    [InlineData("mailto:someone@example.com?subject=x", true)]
    [InlineData("not a link", false)]
    public void Only_mailto_links_open_as_mail_drafts(string link, bool opens)
    {
        // The device is built directly, without a host, and reports no network; the mailto link
        // opens all the same.
        var device = new DeviceFacts(NetworkReachability.NotReachable, 1024);
        var opened = 0;
        device.LinkOpener = _ => opened++;
        Assert.Equal(opens, device.OpenMailDraft(link));
        // The return value and the opener must agree: a refused link gives false and never reaches
        // the opener.
        Assert.Equal(opens ? 1 : 0, opened);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_the_other_platforms_share_does_nothing()
    {
        using var dir = new TempDir();
        using var host = EngagementHosts.AtMainMenu(dir.Path, EngagementHosts.Clock());
        host.Click("LetsGo");
        host.Click("Rate");
        Assert.Equal(LinkSettings.Get(OutboundLink.RateUs), Assert.Single(host.Device.OpenedLinks));
        // The number of log entries is noted before the call, so that even a single logged line
        // would show that the method did something.
        var lines = host.Log.Entries.Count;
        host.FindBehaviour<ShareAndRate>()!.OniOSTextSharingClick();
        host.Step();
        Assert.Null(ShareChooser.IfCreated);
        Assert.Equal(lines, host.Log.Entries.Count);
    }
}
