/*
 * Checks the menu's outbound link buttons with the shipped links, with a missing or damaged link
 * file and with one whose entries are partly refused. Tests with a file of their own set
 * LinkSettings.FilePath after making the host but before the main menu comes up. The outcome is
 * read from the device's list of opened links, the buttons' state and the log.
 */
using System.IO;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Menus;

public class LinkTests
{
    [Theory]
    [InlineData("MoreApps", "https://example.com/store/publisher")]
    [InlineData("RateUs", "https://example.com/store/car-parking")]
    [InlineData("PrivacyPolicy", "https://example.com/privacy-policy")]
    [InlineData("InhouseAd", "https://example.com/store/promoted-game")]
    public void Each_link_button_opens_the_link_shipped_with_the_game(string button, string url)
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click(button);
        Assert.Equal(new[] { url }, host.Device.OpenedLinks);
        Assert.Equal(0, host.Log.WarningCount);
    }

    /// <summary>
    /// Null means that no file is written at all. The last case is valid JSON, but an array and not
    /// an object with named links.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_missing_or_damaged_settings_file_disables_the_links_with_a_warning(string? content)
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "links.json");
        if (content != null) File.WriteAllText(file, content);
        using var host = Hosts.Game(dir.Path);
        LinkSettings.FilePath = file;
        host.RunUntil(() => host.ActiveSceneName == "MainMenu", 10);
        host.Step();

        Assert.True(host.Log.ContainsFragment("the outbound links are disabled"));
        Assert.False(host.Find("RateUs")!.GetComponent<Button>()!.interactable);
        Assert.Throws<System.InvalidOperationException>(() => host.Click("RateUs"));
        // Click throws on a disabled button, so the handler is called directly to show that it
        // opens nothing by itself and puts up the notice text.
        host.FindBehaviour<MainMenuScript>()!.RateUsClick();
        Assert.Empty(host.Device.OpenedLinks);
        Assert.Equal(MainMenuScript.LinkMissing, host.FindBehaviour<MainMenuScript>()!.internetPanelDis!.text);
        Assert.Empty(Hosts.UnexpectedErrors(host));
    }

    [Fact]
    public void A_link_that_is_not_http_is_refused_and_the_others_still_work()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, "links.json");
        // Two entries have a refused scheme, one is good and InhouseAd is left out, so a missing
        // entry is tested beside the refused ones.
        File.WriteAllText(file, """{"MoreApps":"file:///etc/passwd","RateUs":"https://example.org/rate","PrivacyPolicy":"javascript:alert(1)"}""");
        using var host = Hosts.Game(dir.Path);
        LinkSettings.FilePath = file;
        host.RunUntil(() => host.ActiveSceneName == "MainMenu", 10);
        host.Step();

        Assert.False(host.Find("MoreApps")!.GetComponent<Button>()!.interactable);
        Assert.False(host.Find("PrivacyPolicy")!.GetComponent<Button>()!.interactable);
        Assert.False(host.Find("InhouseAd")!.GetComponent<Button>()!.interactable);
        host.Click("RateUs");
        Assert.Equal(new[] { "https://example.org/rate" }, host.Device.OpenedLinks);
        Assert.True(host.Log.ContainsFragment("\"MoreApps\""));
        Assert.True(host.Log.ContainsFragment("\"InhouseAd\""));
    }
}
