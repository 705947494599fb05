/*
 * Checks the names of tests by reading the source text under the tests folder, so it needs no
 * reference to the other test projects. RepositoryRoot finds the checkout, TestDeclaration picks
 * out the test methods and Sentence judges each name; the offenders are gathered first and
 * reported together.
 */
using System.Text.RegularExpressions;

namespace Wafer.Game.Tests.Architecture;

/// <summary>
/// Every test of the three test projects is named as a sentence, its words joined by underscores
/// ("A_full_disk_keeps_the_last_good_save"), so a failing run reads as a list of statements.
/// </summary>
public sealed partial class TestNameTests
{
    [Fact]
    public void Every_test_is_named_as_a_sentence()
    {
        var root = RepositoryRoot();
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "tests"), "*.cs", SearchOption.AllDirectories))
        {
            // Build folders hold generated sources. The separators on both sides keep a folder
            // such as "objects" from being skipped.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (Match m in TestDeclaration().Matches(File.ReadAllText(file)))
            {
                string name = m.Groups["name"].Value;
                if (!Sentence().IsMatch(name)) offenders.Add($"{Path.GetRelativePath(root, file)}: {name}");
            }
        }

        Assert.True(offenders.Count == 0, "tests not named as sentences (Words_joined_by_underscores):\n" + string.Join("\n", offenders));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until the solution file turns up.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wafer.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Wafer.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Allows further attribute lines, such as InlineData, between the Fact or Theory and a public
    /// method returning void or Task.
    /// </summary>
    [GeneratedRegex(@"\[(?:Fact|Theory)[^\]]*\][^\n]*\n(?:\s*\[[^\n]*\n)*\s*public\s+(?:async\s+)?(?:void|Task)\s+(?<name>\w+)\s*\(")]
    private static partial Regex TestDeclaration();

    /// <summary>
    /// Needs at least two words: "It_works" passes, while "Works", "It__works" and "It_works_" do
    /// not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9]+(?:_[A-Za-z0-9]+)+$")]
    private static partial Regex Sentence();
}
