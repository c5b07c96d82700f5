/*
 * Feeds damaged level content to Q7LevelsManager and checks that it is turned away with a log
 * entry instead of an exception. One test overwrites a real tap-area file inside a running
 * LevelContentGame; the others pass level rows straight to AcceptedLevelRows, which returns the
 * usable start of the table and reports the rest as one error.
 */
using Velloway.Rounds;
using Velloway.Testing;

namespace Velloway.Game.Tests.Rounds;

public sealed class LevelContentFaultTests
{
    /// <summary>
    /// The cases are an integer far too long, 1e300 (a float ends near 3.4e38), NaN, and an array
    /// where an object with x, y and z is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":123456789012345678901234567890,\"y\":0,\"z\":0}")]
    [InlineData("{\"x\":1e300,\"y\":0,\"z\":0}")]
    [InlineData("{\"x\":NaN,\"y\":0,\"z\":0}")]
    [InlineData("[1,2,3]")]
    public void A_tap_area_file_with_a_number_no_float_holds_counts_as_missing_and_names_the_file(string position)
    {
        using var game = new LevelContentGame();
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        var name = Q7LevelsManager.GetCurrentLevelImageNames()[0];
        // The path is taken from the manager itself, so the damaged text replaces the very file
        // that ReadImageSettings opens.
        var path = Q7LevelsManager.GetImageJsonFullPath(level.DifferencesCount, name)!;
        File.WriteAllText(path, "{\"isHorizontal\":false,\"tapAreas\":[{\"position\":" + position
                                + ",\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"tapAreaSize\":{\"x\":2,\"y\":3},\"isRectangleShape\":false}]}");

        Assert.Null(Q7LevelsManager.ReadImageSettings(level.DifferencesCount, name));
        Assert.Single(game.Host.Log, e => e.Message.StartsWith("Q7LevelsManager can't read " + path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The values are rivals, pictures, differences and the expected reason. Differences of 4 and
    /// 11 lie just outside the accepted 5 to 10.
    /// </summary>
    public static TheoryData<int, int, int, string> OutOfRangeRows => new()
    {
        { 664111369, 2, 5, "rivals 664111369" },
        { -1, 2, 5, "rivals -1" },
        { 0, 2, 5, "rivals 0" },
        { 2, 0, 5, "pictures per round 0" },
        { 2, 4, 5, "pictures per round 4" },
        { 2, int.MinValue, 5, "pictures per round -2147483648" },
        { 2, 2, 4, "differences 4" },
        { 2, 2, 11, "differences 11" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeRows))]
    public void A_level_row_outside_the_contents_ranges_is_refused_logged_and_ends_the_table_before_it(int rivals, int pictures, int differences, string reason)
    {
        using var host = new TestHost();
        host.ExpectErrors();
        // Row 1 sits on the upper limits and must pass. Row 2 is the bad one, built with rivals as
        // the last argument. Row 3 is valid but must still be dropped, because a refused row ends
        // the table and later levels would otherwise move up one index.
        var rows = new List<Q7LevelSettings>
        {
            new(1, 1, 5, 1),
            new(3, Q7LevelSettings.MaxImagesCount, 10, Q7LevelSettings.MaxRivalsCount),
            new(2, pictures, differences, rivals),
            new(1, 2, 6, 2),
        };

        var accepted = Q7LevelsManager.AcceptedLevelRows(rows, "/data/Q7AssetBundles/table.json");

        Assert.Equal(rows.Take(2), accepted);
        var error = Assert.Single(host.Errors);
        Assert.Contains("/data/Q7AssetBundles/table.json: row 2 is refused (" + reason, error.Message);
    }

    [Fact]
    public void A_table_longer_than_the_most_levels_is_cut_there()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        // Five valid rows too many: only the length is at fault, and the excess gives a single
        // error that counts them, not five.
        var rows = Enumerable.Range(0, Q7LevelSettings.MaxLevelsCount + 5).Select(_ => new Q7LevelSettings(1, 1, 5, 1)).ToList();

        Assert.Equal(Q7LevelSettings.MaxLevelsCount, Q7LevelsManager.AcceptedLevelRows(rows, "t").Count);
        Assert.Contains("5 rows refused", Assert.Single(host.Errors).Message);
    }
}
