/*
 * Checks the messages shown after a link, a copy or a mail draft is handed to the system. The host
 * options take delegates for opening links and writing the clipboard, so each test passes one that
 * does nothing for success or one that throws for failure. It then clicks through the real menu,
 * reads the message, and waits to see it disappear.
 */
using System;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Services.Sharing;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

/// <summary>What acts outside the window (a browser, the clipboard, the mail program) says in the window that it did, or that it could not.</summary>
public sealed class ConfirmationTests
{
    /// <summary>
    /// The opener must be in the options before the host is created from them. Returns with the
    /// main menu loaded and stepped once; the caller disposes the host.
    /// </summary>
    private static GameHost Menu(TempDir dir, Action<Uri>? opener)
    {
        var options = Hosts.Options(dir.Path);
        options.LinkOpener = opener;
        var host = ParkingGame.CreateHost(options);
        host.Start();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.Step();
        return host;
    }

    /// <summary>
    /// A closed panel gives "(no notice)" instead of its text, so words left from an earlier notice
    /// cannot satisfy a test.
    /// </summary>
    private static string Notice(GameHost host)
    {
        var menu = host.FindBehaviour<MainMenuScript>()!;
        return menu.internetpanel!.activeInHierarchy ? menu.internetPanelDis!.text : "(no notice)";
    }

    [Theory]
    [InlineData("MoreApps", true, MainMenuScript.LinkOpened)]
    [InlineData("RateUs", true, MainMenuScript.LinkOpened)]
    [InlineData("InhouseAd", true, MainMenuScript.LinkOpened)]
    [InlineData("PrivacyPolicy", true, MainMenuScript.LinkOpened)]
    [InlineData("MoreApps", false, MainMenuScript.LinkFailed)]
    [InlineData("RateUs", false, MainMenuScript.LinkFailed)]
    [InlineData("InhouseAd", false, MainMenuScript.LinkFailed)]
    [InlineData("LetsGo/Rate", false, MainMenuScript.LinkFailed)]
    [InlineData("LetsGo/Rate", true, MainMenuScript.LinkOpened)]
    public void A_link_button_says_whether_the_browser_took_the_link(string buttons, bool browserWorks, string said)
    {
        using var dir = new TempDir();
        using var host = Menu(dir, browserWorks ? _ => { } : _ => throw new System.ComponentModel.Win32Exception("no browser"));
        // The slash separates clicks made in turn: "LetsGo/Rate" clicks LetsGo, steps, then clicks
        // Rate on the screen that opened.
        foreach (var b in buttons.Split('/'))
        {
            host.Click(b);
            host.Step();
        }
        Assert.Equal(said, Notice(host));
        // The notice must also close by itself, within 2.2 seconds.
        host.RunFor(2.2);
        Assert.False(host.FindBehaviour<MainMenuScript>()!.internetpanel!.activeInHierarchy);
    }

    [Theory]
    [InlineData("CopyToClipboard", true, ShareChooser.Copied)]
    [InlineData("CopyToClipboard", false, ShareChooser.CopyFailed)]
    [InlineData("EmailDraft", true, ShareChooser.MailOpened)]
    [InlineData("EmailDraft", false, ShareChooser.MailFailed)]
    public void A_share_says_what_it_did(string option, bool works, string said)
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        // Mail drafts go through the link opener and copies through the clipboard writer, so both
        // are made to work or fail together and one flag serves either option.
        options.LinkOpener = works ? _ => { } : _ => throw new System.ComponentModel.Win32Exception("no mail program");
        options.ClipboardWriter = works ? _ => { } : _ => throw new InvalidOperationException("no clipboard");
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.Step();
        host.Click("LetsGo");
        host.Click("Share");
        host.Step();
        host.Click(option);
        host.Step();
        var chooser = ShareChooser.IfCreated!;
        Assert.True(chooser.ToastShowing);
        Assert.Equal(said, chooser.ToastText!.text);
        // The wait is derived from ToastSeconds, so it follows a change to that duration.
        host.RunFor(ShareChooser.ToastSeconds + 0.2);
        Assert.False(chooser.ToastShowing);
    }
}
