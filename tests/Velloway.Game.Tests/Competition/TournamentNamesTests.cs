/*
 * Covers four tournament rules: which names the word filter rejects, what shape the shipped word
 * list must have, how server records become board rows, and how long names are shortened. The
 * filter is asked through TournamentManager inside a running TestHost, while the list is read
 * straight from the content folder. The row and short-name tests need no host, because they work
 * on plain records and models.
 */
using Velloway.Competition;
using Velloway.Engine;
using Velloway.Protocol;
using Velloway.Testing;

namespace Velloway.Game.Tests.Competition;

public sealed class TournamentNamesTests
{
    [Theory]
    [InlineData("xXFuCkXx", true)]
    [InlineData("SHITHEAD", true)]
    [InlineData("СУКА", true)]
    [InlineData("супер_Пиздец", true)]
    [InlineData("Blyadina", true)]
    [InlineData("Mira", false)]
    [InlineData("Сергей", false)]
    [InlineData("Peacock Dickens", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_listed_word_is_found_inside_a_name_in_any_letter_case(string? name, bool offensive)
    {
        using var host = new TestHost();
        Assert.Equal(offensive, TournamentManager.BadLanguageUsed(name));
    }

    [Fact]
    public void The_shipped_list_is_lower_case_without_repeats_and_every_entry_has_at_least_three_letters()
    {
        var text = File.ReadAllText(Path.Combine(DataPaths.FindContentDirectory(), "resources", TournamentNameFilter.ResourcePath + ".txt"));
        var entries = text.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.True(e.Length >= 3 && e == e.ToLowerInvariant(), e));
        Assert.Equal(entries.Count, entries.Distinct().Count());
        // The parser must agree with the reading above: trimmed lines, with blank ones and those
        // starting with # skipped.
        Assert.Equal(entries.Count, TournamentNameFilter.Parse(text).Count);
    }

    [Fact]
    public void Filling_the_board_rows_marks_only_the_own_row_and_keeps_the_order_from_the_start_index()
    {
        var data = new TournamentData
        {
            participant_id = "p5",
            position = 5,
            participants = Enumerable.Range(1, 7).Select(i => new playerTournamentRecord { participant_id = "p" + i, name = "n" + i, position = i }).ToList(),
        };
        // The list starts with a stale row, and its absence from the result shows that filling
        // replaces old content.
        var models = new List<PlayerTournamentModel> { new(new playerTournamentRecord(), true) };
        // Index 3 counts from zero, so rows start at p4; the predicate then drops p6, leaving p4,
        // p5 and p7.
        TournamentManager.FillPlayerTournamentModels(data, 3, models, r => r.participant_id != "p6");

        Assert.Equal(["p4", "p5", "p7"], models.Select(m => m.record.participant_id));
        Assert.Equal([false, true, false], models.Select(m => m.isCurrentPlayer));
    }

    /// <summary>
    /// Lengths count UTF-16 units. In "abcdef" plus an emoji the seventh unit is half of a
    /// surrogate pair, so the cut falls back to six; after "abcde" the pair ends exactly at seven
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("Nine_char", "Nine_char")]
    [InlineData("Ten_chars!", "Ten_cha...")]
    [InlineData("Aбвгдеёжзи", "Aбвгдеё...")]
    [InlineData("abcdef\U0001F600xyz", "abcdef...")]
    [InlineData("abcde\U0001F600xyz", "abcde\U0001F600...")]
    public void The_short_name_keeps_nine_units_or_cuts_to_seven_and_never_halves_a_character(string? name, string expected) =>
        Assert.Equal(expected, new PlayerTournamentModel(new playerTournamentRecord { name = name }, false).shortName);
}
