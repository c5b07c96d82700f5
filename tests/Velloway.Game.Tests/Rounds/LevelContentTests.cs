/*
 * Checks how Q7LevelsManager picks, fetches and reads the pictures of the current level, using
 * LevelContentGame to run the game against loopback content. Marks of used pictures decide where
 * the next window in a picture list starts; a forced check then chooses the names and starts the
 * download, which the tests wait for with RunUntil. The manager's state is static, so each of
 * these tests creates its own game before calling it. The last test only deserializes a settings
 * string and needs no game.
 */
using Velloway.Core;
using Velloway.Rounds;
using Xunit;

namespace Velloway.Game.Tests.Rounds;

public sealed class LevelContentTests
{
    [Fact]
    public void A_fresh_player_gets_the_first_pictures_of_the_list_read_and_sorted_largest_first()
    {
        using var game = new LevelContentGame();
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        var list = Q7LevelsManager.GetImagesSequence(level.DifferencesCount)!;
        // A level needs its pictures per round once for each rival, since the rounds are numbered
        // 0 to RivalsCount - 1.
        var n = level.ImagesCount * level.RivalsCount;

        Assert.Equal(list.Take(n), Q7LevelsManager.GetCurrentLevelImageNames());
        var round = Q7LevelsManager.GetCurrentRoundImageSettings(0)!;
        Assert.Equal(level.ImagesCount, round.Count);
        foreach (var picture in round)
        {
            Assert.Equal(level.DifferencesCount, picture.tapAreas.Count);
            Assert.True(Q7LevelsManager.AllImageDataExists(level.DifferencesCount, picture.imageName));
            var squares = picture.tapAreas.Select(a => a.GetSquare()).ToList();
            // The areas must already be in descending order of size when read; sorting them again
            // has to give the same sequence.
            Assert.Equal(squares.OrderByDescending(s => s), squares);
            Assert.NotNull(Q7LevelsManager.LoadImage(picture));
        }
        // With nothing left to download the percentage is -1, not 1; a running download gives a
        // value from 0 to 1.
        Assert.Equal(-1f, Q7LevelsManager.GetCurrentDownloadedPercent());
        // RivalsCount is one past the last round index, so the answer is null and a log entry.
        Assert.Null(Q7LevelsManager.GetCurrentRoundImageSettings(level.RivalsCount));
        Assert.Contains(game.Host.Log, e => e.Message.StartsWith("Q7LevelsManager GetCurrentRoundImageSettings  roundNumber", StringComparison.Ordinal));
    }

    /// <summary>
    /// While the highest used index is short of the list's end, the window starts right after it: 7
    /// gives 8, whatever the last index is. Once it is 19, the end of the list, the window follows
    /// the last used index instead: 5 gives 6, and 19 gives 20 % 20 = 0.
    /// </summary>
    [Theory]
    // last, max → first index of the level's window (list of 20 names in d5)
    [InlineData(-1, -1, 0)]
    [InlineData(19, 19, 0)]
    [InlineData(3, 7, 8)]
    [InlineData(-1, 7, 8)]
    [InlineData(5, 19, 6)]
    public void The_next_pictures_start_after_the_memory_of_used_pictures(int last, int max, int expectedStart)
    {
        using var game = new LevelContentGame();
        var level = Q7LevelsManager.GetCurrentLevelSettings()!;
        var list = Q7LevelsManager.GetImagesSequence(level.DifferencesCount)!;
        Assert.Equal(20, list.Count);
        // The order matters: the call with true sets the maximum outright, even downwards, while
        // the later call with false leaves a higher maximum in place.
        Q7LevelsManager.MarkImageAsUsed(level.DifferencesCount, max, true);
        Q7LevelsManager.MarkImageAsUsed(level.DifferencesCount, last, false);
        if (last < max) Assert.Equal(max, Q7LevelsManager.GetMaxUsedImageIndex(level.DifferencesCount));

        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);

        var n = level.ImagesCount * level.RivalsCount;
        // The modulo lets a window that runs past the last name go on from the start of the list.
        var expected = Enumerable.Range(expectedStart, n).Select(i => list[i % list.Count]);
        Assert.Equal(expected, Q7LevelsManager.GetCurrentLevelImageNames());
        game.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
    }

    [Fact]
    public void Marks_are_kept_in_the_save_table_and_a_name_outside_the_list_marks_minus_one()
    {
        using var game = new LevelContentGame();
        Q7LevelsManager.MarkImageAsUsed(5, "image_5_0004", false);
        // Indexes count from zero, so the fourth name of the list is index 3.
        Assert.Equal(3, Q7LevelsManager.GetLastUsedImageIndex(5));
        Assert.Equal(3, Q7LevelsManager.GetMaxUsedImageIndex(5));
        Q7LevelsManager.MarkImageAsUsed(5, "image_5_9999", false);
        // An unknown name resets the last used index to -1, but the maximum keeps its 3.
        Assert.Equal(-1, Q7LevelsManager.GetLastUsedImageIndex(5));
        Assert.Equal(3, Q7LevelsManager.GetMaxUsedImageIndex(5));
        // Passing true lowers the maximum from 3 to 1, which a mark with false would not do.
        Q7LevelsManager.MarkImageAsUsed(5, 1, true);
        Assert.Equal(1, Q7LevelsManager.GetMaxUsedImageIndex(5));

        // The saved table maps a differences count to its maximum index, so each picture list has
        // its own memory.
        var saved = (Dictionary<int, int>)game.Save.saveData[nameof(SaveKey.MAX_LAST_USED_LEVEL_IMAGE_INDEXES)]!;
        Assert.Equal(1, saved[5]);
        Assert.Equal(-1, Q7LevelsManager.GetMaxDownloadedImageIndex(5));
    }

    [Fact]
    public void A_check_without_force_leaves_a_running_download_alone()
    {
        using var game = new LevelContentGame();
        Q7LevelsManager.MarkImageAsUsed(5, 9, true);
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        // ToList takes a copy, so the comparison below would notice the manager changing its own
        // list.
        var names = Q7LevelsManager.GetCurrentLevelImageNames().ToList();
        // This mark would move the window's start from 10 to 15 if the next check acted on it.
        // Without force it must keep the names and the download already under way.
        Q7LevelsManager.MarkImageAsUsed(5, 14, true);
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(false);
        Assert.Equal(names, Q7LevelsManager.GetCurrentLevelImageNames());
        Assert.Equal(Q7LevelsManager.State.WaitingForImagesPackDownload, Q7LevelsManager.CurrentState);
        Assert.InRange(Q7LevelsManager.GetCurrentDownloadedPercent(), 0f, 1f);
        game.RunUntil(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel);
    }

    [Fact]
    public void A_level_beyond_the_table_is_the_end_of_content()
    {
        using var game = new LevelContentGame();
        // The index is written straight to the save, one past the last level; the forced check
        // then makes the manager look at it.
        game.Save.SetInt(SaveKey.PLAYER_LEVEL_INDEX, Q7LevelsManager.GetMaxLevelIndex() + 1);
        Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
        Assert.Equal(Q7LevelsManager.State.EndOfContent, Q7LevelsManager.CurrentState);
        Assert.Empty(Q7LevelsManager.GetCurrentLevelImageNames());
        Assert.Null(Q7LevelsManager.GetCurrentLevelSettings());
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("d5/../image_5_0001")]
    [InlineData("")]
    public void A_picture_name_that_is_not_a_plain_file_name_never_becomes_a_path(string name)
    {
        using var game = new LevelContentGame();
        // A refused name gives a null path, and the two calls below treat that as a picture that
        // isn't there, returning false and null instead of throwing. An empty name is handled
        // alike.
        Assert.Null(Q7LevelsManager.GetImageJsonFullPath(5, name));
        Assert.False(Q7LevelsManager.AllImageDataExists(5, name));
        Assert.Null(Q7LevelsManager.ReadImageSettings(5, name));
    }

    [Fact]
    public void A_tap_area_file_reads_its_vectors_and_areas()
    {
        // The unknown member "extra" must be skipped without an error.
        var settings = Newtonsoft.Json.JsonConvert.DeserializeObject<Q7ImageSettings>(
            "{\"isHorizontal\":false,\"extra\":1,\"tapAreas\":[{\"position\":{\"x\":1.5,\"y\":-2,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0.5,\"w\":0.8660254},\"tapAreaSize\":{\"x\":2,\"y\":3},\"isRectangleShape\":false}]}")!;
        var area = settings.tapAreas[0];
        Assert.False(settings.isHorizontal);
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2f, 0f), area.position);
        Assert.Equal(0.5f, area.rotation.Z);
        // For a size of 2 by 3, an area that isn't a rectangle gives 3 × 2 × pi, about 18.85, and
        // a rectangle gives 2 × 3 = 6. These values decide the largest-first order. The equality
        // is exact, so the order of multiplication matters.
        Assert.Equal(3f * (2f * 3.1415927f), area.GetSquare());
        area.isRectangleShape = true;
        Assert.Equal(6f, area.GetSquare());
        // A new area starts with no rotation and a size of one by one, plus two object slots, one
        // for each half of the picture.
        var fresh = new Q7LevelTapAreaSettings();
        Assert.Equal(System.Numerics.Quaternion.Identity, fresh.rotation);
        Assert.Equal(System.Numerics.Vector2.One, fresh.tapAreaSize);
        Assert.Equal(2, fresh.tapAreaObjects.Length);
    }
}
