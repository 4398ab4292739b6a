/*
 * Checks the third-party notices, the About panel and the version text against the repository's
 * own build files. Package names come from the project files under src and their versions from
 * Directory.Packages.props, so the tests have to run from somewhere inside a checkout. One test
 * compares the notices with those packages and then drives a host from the main menu into the
 * panel and out again; the others read files without starting a host.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Xml.Linq;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shipping;

public class AboutPanelTests
{
    private static string RepoRoot()
    {
        // Climbs from the test output folder; Parent is null above the drive's root, which ends
        // the loop and leads to the exception.
        var dir = new DirectoryInfo(System.AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Parking.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>Packages the shipped projects (src/) reference, with their central versions.</summary>
    private static IEnumerable<(string Name, string Version)> ShippedPackages()
    {
        var root = RepoRoot();
        // ToDictionary throws on a package listed twice, and the lookup below throws on one
        // without a central version, so either fails the test.
        var versions = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(e => (string)e.Attribute("Include")!, e => (string)e.Attribute("Version")!);
        // Several projects may reference one package, so names are made distinct before their
        // versions are looked up.
        return Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .SelectMany(p => XDocument.Load(p).Descendants("PackageReference"))
            .Select(e => (string)e.Attribute("Include")!)
            .Distinct()
            .Select(name => (name, versions[name]));
    }

    [Fact]
    public void The_notices_name_every_package_the_game_ships_with_its_version_and_the_panel_lists_them()
    {
        var (components, problem) = ThirdPartyNotices.Read(ThirdPartyNotices.DefaultPath);
        Assert.Null(problem);
        // The closing " (" ends the version, so a row for 1.2.30 does not pass for 1.2.3.
        foreach (var (name, version) in ShippedPackages())
            Assert.Contains(components, c => c.StartsWith(name + " " + version + " (", System.StringComparison.Ordinal));
        Assert.Contains(components, c => c.StartsWith(".NET runtime", System.StringComparison.Ordinal));

        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        Assert.Equal("v" + GameVersion.Number, host.Find("StartPanel/Version")!.GetComponent<Text>()!.text);
        host.Click("About");
        host.Step();
        Assert.True(host.Find("AboutPanel")!.activeSelf);
        Assert.Equal(GameVersion.Line, host.Find("AboutPanel/Dialog/Version")!.GetComponent<Text>()!.text);
        // A row that is absent becomes null here, so the comparison below fails at its index
        // instead of throwing.
        var rows = Enumerable.Range(0, components.Count)
            .Select(i => host.Find("AboutPanel/Dialog/Component" + i)?.GetComponent<Text>()?.text).ToList();
        for (var i = 0; i < components.Count; i++) Assert.Equal("•  " + components[i], rows[i]);

        // The back key closes it, as Close does.
        host.HoldBack(true);
        host.RunFor(0.2);
        host.HoldBack(false);
        Assert.False(host.Find("AboutPanel")!.activeSelf);
        // The same press must close just the panel, without also bringing up the exit dialog.
        Assert.False(host.Find("ExitDialog")!.activeSelf);
    }

    [Fact]
    public void A_missing_or_empty_notices_file_is_said_in_the_panel_instead_of_a_list()
    {
        using var dir = new TempDir();
        var missing = ThirdPartyNotices.Read(Path.Combine(dir.Path, "none.txt"));
        Assert.Empty(missing.Components);
        Assert.Contains("missing", missing.Problem);
        var empty = Path.Combine(dir.Path, "empty.txt");
        // The file exists and has text, so this reaches the complaint about its content, not the
        // one about a missing file.
        File.WriteAllText(empty, "no headings here\n");
        Assert.Contains("list no component", ThirdPartyNotices.Read(empty).Problem);
    }

    [Fact]
    public void The_version_is_the_build_s_one_without_its_commit_suffix()
    {
        var props = XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props"));
        // Single throws unless the props file holds exactly one Version element.
        Assert.Equal((string)props.Descendants("Version").Single(), GameVersion.Number);
        Assert.Equal("Car Parking " + GameVersion.Number, GameVersion.Line);
    }
}
