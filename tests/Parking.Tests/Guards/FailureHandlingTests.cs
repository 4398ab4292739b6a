using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Xunit;

namespace Parking.Tests.Guards;

/// <summary>A caught failure is handled or said, never dropped: no catch block in the shipped code is empty.</summary>
public class FailureHandlingTests
{
    // A catch clause (with its optional type and filter) whose block holds nothing but blanks and comments.
    private static readonly Regex EmptyCatch = new(@"catch\b[^{;]*\{(?:\s|//[^\n]*|/\*.*?\*/)*\}", RegexOptions.Singleline);

    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(System.AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Parking.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }

    [Theory]
    [InlineData("try { Go(); } catch (IOException) { }", true)]
    [InlineData("try { Go(); } catch (Exception) { /* never mind */ }", true)]
    [InlineData("try { Go(); }\n catch (Exception e) when (e is IOException)\n {\n // fine\n }", true)]
    [InlineData("try { Go(); } catch (IOException e) { Log(e); }", false)]
    [InlineData("try { Go(); } catch { throw; }", false)]
    public void The_pattern_finds_empty_blocks_only(string code, bool empty) => Assert.Equal(empty, EmptyCatch.IsMatch(code));

    [Fact]
    public void No_catch_block_in_src_is_empty()
    {
        var src = Path.Combine(RepoRoot(), "src");
        var found = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(path =>
            {
                var text = File.ReadAllText(path);
                return EmptyCatch.Matches(text).Select(m => $"{Path.GetRelativePath(src, path)}:{text[..m.Index].Count(c => c == '\n') + 1}");
            })
            .ToList();
        Assert.True(found.Count == 0, "Empty catch blocks:\n" + string.Join("\n", found));
    }
}
