/*
 * Looks for English captions left on the company screen after Russian is picked in the settings
 * card. The test first plays past a month's end so that many texts are filled in, then compares
 * the two embedded language tables to learn which captions are English only. After the switch it
 * walks the scene tree and reports each text that equals such a caption or starts with the fixed
 * part of one.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Services;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

/// <summary>A language picked in the game relabels the whole company screen at once.</summary>
public sealed class LanguageSwitchTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Picking_russian_in_the_game_leaves_no_english_caption_behind()
    {
        // Some of everything on screen: a design in the catalogue, money moved, a month closed.
        game.Company.ResearchStaff = 100;
        game.Clock.OnFastPLayButton();
        // Forty days are longer than any month, so at least one month's end falls within the run.
        game.Days(40);
        game.Clock.OnPauseButton();

        var english = Table("en");
        var russian = Table("ru");
        // Values that also occur in the Russian table are dropped, since they may rightly stay on
        // screen, and those under three characters are too short to tell anything.
        var englishOnly = english.Values.Where(v => v.Length >= 3 && !russian.ContainsValue(v)).ToHashSet();

        var list = game.Find("Canvas/IngameSettings/Card/Language/List").Get<Dropdown>()!;
        list.Value = 2;
        game.Host.Advance(1.0);

        // The walk does not ask whether a node is visible, so texts on closed panels count too.
        // Node paths go into the message to lead to the stale label.
        var left = AllTexts(game.Scene!.Root)
            .Where(t => englishOnly.Contains(t.Text.Value.Trim()) || StartsWithEnglishCaption(t.Text.Value, englishOnly))
            .Select(t => $"{t.Node.Path}: \"{t.Text.Value}\"")
            .ToList();
        Assert.True(left.Count == 0, "still in English after picking Russian:\n" + string.Join("\n", left));
    }

    /// <summary>A composed text such as "Borrow $600 K" still begins with its English caption.</summary>
    private static bool StartsWithEnglishCaption(string value, HashSet<string> englishOnly)
    {
        foreach (var caption in englishOnly)
        {
            int brace = caption.IndexOf('{');
            // A caption without a placeholder gives -1 and is skipped here, as whole captions are
            // matched by the caller. "Borrow {0}" gives 7 and is compared as "Borrow "; a prefix
            // shorter than five characters would match too easily.
            if (brace < 5) continue;
            if (value.StartsWith(caption[..brace], StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Yields the node's own non-empty texts first and then those of its children, depth first.
    /// </summary>
    private static IEnumerable<(Node Node, Text Text)> AllTexts(Node node)
    {
        foreach (var c in node.Components)
            if (c is Text { Value.Length: > 0 } t) yield return (node, t);
        foreach (var child in node.Children)
            foreach (var found in AllTexts(child))
                yield return found;
    }

    private static Dictionary<string, string> Table(string code) => EmbeddedTables.ReadEntries(typeof(GameApp).Assembly, code)!;
}
