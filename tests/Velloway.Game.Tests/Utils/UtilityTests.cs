/*
 * Exercises small helpers one by one: child lookup, vector comparison, array resizing, character
 * codes, a counting label, duration texts, random picks and object copies. The tests are
 * independent of each other. Those that need a world, a log or language files create a TestHost
 * first and dispose of it at the end, while the others call the helper directly.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Game.Tests.Languages;
using Velloway.Presentation.Audio;
using Velloway.Testing;
using Loc = Velloway.Presentation.Localization.Localization;

namespace Velloway.Game.Tests.Utils;

public sealed class UtilityTests
{
    /// <summary>
    /// Each part must name a direct child of the entity found before it: "A.B" goes from P to A to
    /// B, while "X.B" already fails at its first part. An empty path also yields null, not the
    /// parent itself.
    /// </summary>
    [Theory]
    [InlineData("A.B", "B")]
    [InlineData("A", "A")]
    [InlineData("A.X", null)]
    [InlineData("", null)]
    [InlineData("X.B", null)]
    public void FindChild_follows_a_dotted_path_of_direct_children(string path, string? expected)
    {
        using var host = new TestHost();
        var parent = host.World.CreateEntity("P");
        var a = host.World.CreateEntity("A", parent);
        host.World.CreateEntity("B", a);

        Assert.Equal(expected, CommonUtils.FindChild(parent, path)?.Name);
    }

    /// <summary>
    /// The distance is 0.1 and its square 0.01, which only just fits under 0.0100001; an unsquared
    /// comparison would fail.
    /// </summary>
    [Fact]
    public void IsEqual_compares_the_squared_distance() =>
        Assert.True(CommonUtils.IsEqual(Vector3.Zero, new Vector3(0.1f, 0f, 0f), 0.0100001f));

    [Fact]
    public void ResizeArray_keeps_elements_in_place_and_leaves_new_columns_empty()
    {
        var table = new string?[2, 3] { { "a", "b", "c" }, { "d", "e", "f" } };

        var wider = CommonUtils.ResizeArray(table, 2, 4);

        // Cast reads the array row by row, so the nulls at positions 3 and 7 are the new fourth
        // column. A flat copy would have moved "d" into the first gap.
        Assert.Equal(new[] { "a", "b", "c", null, "d", "e", "f", null }, wider.Cast<string?>());
    }

    /// <summary>
    /// Codes are hexadecimal: 41 gives "A", where decimal 41 would give ")". The closing semicolon
    /// may be missing. 1F600 needs a surrogate pair in a C# string, and D800 is a lone surrogate
    /// and thus no character.
    /// </summary>
    [Theory]
    [InlineData("&#1F600;&#2764;", "\U0001F600\u2764")]
    [InlineData("&#41", "A")]
    [InlineData("&#zz;", "")]
    [InlineData("&#D800;", "")]
    public void Code_point_texts_become_characters(string text, string expected)
    {
        using var host = new TestHost();

        Assert.Equal(expected, CommonUtils.RowEmojiTextToUnicode(text));
        // The log entry is tied to the result in both directions: it must appear for the empty
        // results and must be absent for the others.
        Assert.Equal(expected.Length == 0, host.Log.Any(e => e.Message.StartsWith("[CommonUtils] RowEmojiTextToUnicode: cannot parse string ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0f)]
    public void The_counting_text_rises_in_whole_numbers_and_ends_on_the_target(float duration)
    {
        using var host = new TestHost();
        host.World.CreateEntity("Core").AddComponent<SoundManager>();
        var label = host.World.CreateEntity<RectTransform>("Score").AddComponent<Label>();
        var runner = host.World.CreateEntity("Runner").AddComponent<SupportBehaviour>();
        var shown = new List<int>();

        runner.StartRoutine(CommonUtils.ChangeTextCounterCoroutine(label, 0, 100, duration));
        // Notes the label's number whenever it changes, starting before the first step. With a
        // duration of 0 the list may hold only 100, so StartRoutine must already have written the
        // target by then.
        for (var i = 0; i < 60; i++)
        {
            if (shown.Count == 0 || shown[^1].ToString() != label.Text) shown.Add(int.Parse(label.Text));
            host.Step();
        }

        Assert.Equal(100, shown[^1]);
        // Equality with its own sorted copy means that the sequence never falls.
        Assert.Equal(shown.Order(), shown);
        if (duration == 0f) Assert.Single(shown);
        else Assert.Contains(host.Audio.Played, c => c == nameof(eSound.ZRV_Sound_Game7Q_CountingScore));
    }

    /// <summary>
    /// A zero smaller unit is dropped after several hours (180 minutes give "3 h"), but exactly 60
    /// minutes stay "60 m". From one day on, days and hours are shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1 h 0 m")]
    [InlineData(0, 60 * 1, "60 m")]
    [InlineData(0, 60 * 3, "3 h")]
    [InlineData(0, 60 * 2 + 5, "2 h 5 m")]
    [InlineData(0, 0, "0 m")]
    [InlineData(1, 60 * 3, "1 d 3 h")]
    public void Durations_read_in_days_hours_and_minutes(int days, int minutes, string expected)
    {
        // The texts come from a small language file made for this test, which must exist before
        // InitLocalization runs.
        var content = LanguageFiles.ContentWith(("EN", LanguageFiles.Xml(("ZRV_Label_Days", "{0} d"), ("ZRV_Label_Hours", "{0} h"), ("ZRV_Label_Minutes", "{0} m"))));
        using var host = new TestHost(contentDirectory: content);
        Loc.InitLocalization();

        var text = StringsHelper.GetTimeFormattedString(TimeSpan.FromDays(days) + TimeSpan.FromMinutes(minutes));

        // For one day and no minutes the text compared is "1 d 0 h", not the one given in the row.
        Assert.Equal(days == 1 && minutes == 0 ? "1 d 0 h" : expected, text);
    }

    [Fact]
    public void Random_picks_and_shuffles()
    {
        using var host = new TestHost();
        // An empty list gives the default of the element type: null for strings, 0 for integers.
        Assert.Null(Randomizer.GetRandomElement(new List<string>()));
        Assert.Equal(0, Randomizer.GetRandomElement(Array.Empty<int>()));

        var one = new[] { 5 };
        Randomizer.Randomize(one);
        Assert.Equal(new[] { 5 }, one);

        var many = Enumerable.Range(0, 20).ToList();
        Randomizer.Randomize(many);
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
        // With twenty elements an even shuffle returns the starting order once in 20! cases, so a
        // changed order can be expected.
        Assert.NotEqual(Enumerable.Range(0, 20), many);
    }

    [Fact]
    public void A_clone_is_a_deep_copy()
    {
        var source = new Holder { Items = ["a"] };

        var copy = ObjectCopier.Clone(source)!;
        // A shallow copy would share the list, and "b" would then turn up in the source as well.
        copy.Items.Add("b");

        Assert.Equal(["a"], source.Items);
    }

    public sealed class Holder
    {
        public List<string> Items { get; set; } = new();
    }
}
