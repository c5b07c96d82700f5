/*
 * Checks the key-value store behind host.Prefs: what survives a restart, how types are kept apart,
 * when the disk is written and how damaged files are handled. A restart is played by disposing one
 * TestHost and opening another on the same data directory, which the test creates first and
 * deletes in its finally block. Values sit in memory until something writes the store, such as
 * Save or a loss of focus.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Platform;

public class PlayerPrefsTests
{
    [Fact]
    public void Values_survive_a_restart()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var first = new TestHost(dataDirectory: data))
            {
                first.Prefs.SetInt("musicMute", 1);
                first.Prefs.SetFloat("volume", 0.25f);
                // Cyrillic letters and quotes check that encoding and escaping survive the round
                // trip.
                first.Prefs.SetString("Language", "Русский \"quoted\"");
                // Save is not called here: shutting the host down has to put the values on disk.
                first.Quit();
            }
            using var second = new TestHost(dataDirectory: data);
            Assert.Equal(1, second.Prefs.GetInt("musicMute"));
            Assert.Equal(0.25f, second.Prefs.GetFloat("volume"));
            Assert.Equal("Русский \"quoted\"", second.Prefs.GetString("Language"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_key_holds_one_type_and_other_types_read_as_defaults()
    {
        using var host = new TestHost();
        var prefs = host.Prefs;
        prefs.SetString("k", "text");
        // A read of the wrong type returns the caller's default and leaves the stored text alone.
        Assert.Equal(7, prefs.GetInt("k", 7));
        // The number replaces the text under the same key, so the string read that follows falls
        // back to its default.
        prefs.SetInt("k", 3);
        Assert.Equal("", prefs.GetString("k"));
        Assert.Equal(3, prefs.GetInt("k"));
        Assert.True(prefs.HasKey("k"));
        prefs.DeleteKey("k");
        Assert.False(prefs.HasKey("k"));
        Assert.Equal(0, prefs.GetInt("k"));
    }

    [Fact]
    public void Pausing_the_application_writes_the_store()
    {
        using var host = new TestHost();
        host.Prefs.SetInt("soundMute", 1);
        // Setting a value alone does not create the file.
        Assert.False(File.Exists(host.Prefs.FilePath));
        host.LoseFocus();
        Assert.True(File.Exists(host.Prefs.FilePath));
        Assert.False(host.Prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// JSON cut off in the middle, an empty file, NUL characters, and valid JSON that is an array
    /// where the store's own form is an object.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"a\":{\"int\":")]
    [InlineData("")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("[1,2,3]")]
    public void A_torn_file_is_set_aside_and_the_store_starts_empty(string torn)
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName), torn);
            using (var host = new TestHost(dataDirectory: data))
            {
                // The cut-off text names "a", but nothing of it may be half loaded.
                Assert.False(host.Prefs.HasKey("a"));
                Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("couldn't be read"));
                host.Prefs.SetInt("a", 5);
                host.Prefs.Save();
            }
            // The unreadable file is kept under a new name, and the save has put a fresh one in
            // its place.
            Assert.True(File.Exists(Path.Combine(data, PlayerPrefs.FileName + ".broken")));
            using var again = new TestHost(dataDirectory: data);
            Assert.Equal(5, again.Prefs.GetInt("a"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_write_that_dies_before_the_rename_leaves_the_old_values()
    {
        var data = Path.Combine(Path.GetTempPath(), "velloway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var host = new TestHost(dataDirectory: data))
            {
                host.Prefs.SetInt("level", 4);
                host.Prefs.Save();
            }
            // A crash in the middle of the next save leaves a half-written temporary file beside the store.
            File.WriteAllText(Path.Combine(data, PlayerPrefs.FileName + ".tmp"), "{\"version\":1,\"val");
            using var after = new TestHost(dataDirectory: data);
            // The value comes from the store file, which the partial temporary file never
            // replaced.
            Assert.Equal(4, after.Prefs.GetInt("level"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Values_never_reach_the_log()
    {
        using var host = new TestHost();
        host.Prefs.SetString("token", "secret-value-123");
        // Saving as well as setting lets both paths write their log lines before the search.
        host.Prefs.Save();
        Assert.DoesNotContain(host.Log, e => e.Message.Contains("secret-value-123"));
    }
}
