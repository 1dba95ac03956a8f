using System.Text.RegularExpressions;

namespace HideSeek.Desktop.Tests;

/// <summary>What the README promises a new player is what the build and the game do.</summary>
public sealed partial class ReadmeTests
{
    private static readonly string Root = FindRoot();
    private static readonly string Readme = File.ReadAllText(Path.Combine(Root, "README.md"));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "HideSeek.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (HideSeek.slnx) was not found above the tests");
    }

    [Fact]
    public void The_readme_names_the_sdk_the_build_targets()
    {
        var props = File.ReadAllText(Path.Combine(Root, "Directory.Build.props"));
        var version = TargetFramework().Match(props).Groups[1].Value;

        Assert.Contains($".NET {version} SDK", Readme);
    }

    [Fact]
    public void Each_key_of_the_controls_says_what_it_does_and_when()
    {
        var q = Assert.Single(Readme.Split('\n'), l => l.StartsWith('|') && l.Contains("| Q"));
        Assert.Contains("nearest free hider", q);
        Assert.DoesNotContain("player's hider", q);
        // C closes the cage and starts the count-down: the text says that one key does both, and when.
        Assert.Contains("C does two things at once", Readme);
        Assert.Contains("pad button 4 starts the count-down", Readme);
    }

    [GeneratedRegex(@"<TargetFramework>net(\d+)\.0</TargetFramework>")]
    private static partial Regex TargetFramework();
}
