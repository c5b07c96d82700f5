/*
 * Checks speech and picture bubbles and tap phrases by starting story nodes, or pressing at a
 * character's screen point, and then stepping a headless host's clock. xUnit builds a new instance
 * for each test, so the constructor lays out world, camera and three characters afresh and Dispose
 * releases the host. Helpers look a character up through the story controller and project it to
 * pixels with the same camera that places the bubbles. The limit of one text bubble and the
 * one-speaker rule are read from static members of TextBubble and ThinkingOutLoud, so they concern
 * the whole cast and not one character.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Story;
using Velloway.Story.Nodes;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

/// <summary>
/// The sample cast on open ground under a tilted map camera: speech and picture bubbles read from their rectangles,
/// texts, visibility and sort order, and tap phrases driven by presses at the characters' screen points.
/// </summary>
public sealed class BubbleTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StoryController _story;
    private readonly Camera _camera;

    public BubbleTests()
    {
        var world = _host.World;
        _host.Input.SetScreenSize(1920, 1080);
        GameSetup.Register(world);
        Localization.InitLocalization();
        // The value is discarded: the property is read only for the effect of its getter, before
        // any test taps.
        _ = world.WorldPointer;
        world.Navigation.AddWalkableRectangle(new Vector2(-8, -8), new Vector2(8, 8));
        _camera = world.CreateEntity("Camera").AddComponent<Camera>();
        _camera.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        // Backing off along its own forward axis keeps the world origin straight ahead at 40
        // units, so the cast, spread along X around the origin, stays in view whatever the tilt.
        _camera.Transform.Position = -_camera.Transform.Forward * 40f;
        var story = world.CreateEntity("Story");
        _story = story.AddComponent<StoryController>();
        _story.Enabled = false; // only its character holder is used here
        // Three units between neighbours keep the screen points apart, so a tap aimed at one
        // character does not land on another. All three places lie inside the walkable square.
        foreach (var (who, x) in new[] { (Personage.Riro, -3f), (Personage.Zeziv, 0f), (Personage.Vovad, 3f) })
        {
            var character = world.Resources.Instantiate(AddressableAssetsDataManager.GetAddressableName(who), _story.CharacterHolder!.Entity)!;
            character.Transform.Position = new Vector3(x, 0f, 0f);
        }
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private Character Get(Personage who) => _story.GetCharacter(who)!;

    private ThinkingOutLoud Talk(Personage who) => Get(who).GetComponent<ThinkingOutLoud>()!;

    /// <summary>
    /// Projects a point the given height above the character's feet and drops the depth. The
    /// default of 0.3 aims at the body for taps; bubble tests pass the agent's height instead, to
    /// get the point over the head where the bubble must sit.
    /// </summary>
    private Vector2 ScreenOf(Character c, float up = 0.3f)
    {
        var s = _camera.WorldToScreenPoint(c.Transform.Position + new Vector3(0f, up, 0f));
        return new Vector2(s.X, s.Y);
    }

    private void TapOn(Personage who)
    {
        var at = ScreenOf(Get(who));
        _host.Tap(at.X, at.Y);
    }

    private static BubbleNode Say(Personage who, string key, float duration = 2f) => new() { personage = who, text = key, duration = duration };

    // ---- text bubbles -------------------------------------------------------------------------------------

    [Theory]
    [InlineData("Almost there, little one", 1f)]
    [InlineData("an extraordinary", 1.3f)]
    [InlineData("Well done, <color=#127FDC>Abcdefghijklmn</color>!", 1.5f)]
    [InlineData("<b>short</b> <i>words</i> only", 1f)]
    public void The_width_grows_with_the_longest_word_beyond_ten_characters_markup_not_counted(string text, float factor)
    {
        // The node is started only so that the character has a bubble to ask; the theory's text
        // goes straight to WidthFor and is never shown.
        var node = Say(Personage.Riro, "ZRV_TapPhrase_Riro_01");
        node.StartNode();
        var bubble = Get(Personage.Riro).Bubble!;
        // The factor is the longest word's length divided by ten, and at least 1. "extraordinary"
        // has 13 letters, giving 1.3; the coloured word has 14 and its exclamation mark makes 15,
        // giving 1.5, because the tags around it are not counted.
        Assert.Equal(bubble.MinWidth * factor, bubble.WidthFor(text), 2);
        Assert.Equal(bubble.MinWidth, bubble._bubbleText!.Width, 2);
    }

    [Fact]
    public void A_bubble_shows_its_line_over_its_character_for_its_time_then_finishes_its_node()
    {
        var riro = Get(Personage.Riro);
        var node = Say(Personage.Riro, "ZRV_TapPhrase_Riro_01", 2f);
        node.StartNode();
        var bubble = riro.Bubble!;
        Assert.True(bubble.IsShowing);
        Assert.True(bubble.Entity.ActiveSelf);
        Assert.Equal(Localization.GetLocalizationString("ZRV_TapPhrase_Riro_01"), bubble._text!.Text);
        Assert.Equal(TextBubble.SORT_ORDER_BASE + 1, bubble._canvas!.SortOrder);
        // The bubble's place is compared only after a frame has run, whereas its text, visibility
        // and sort order are already right when StartNode returns.
        _host.Step();
        var tip = ScreenOf(riro, riro.Agent!.Height);
        Assert.Equal(tip, bubble._content!.ScreenCenter, new Vector2Comparer(1f));

        // The line lasts 2 seconds: at about 1.5 the node must still be waiting, and the next 0.7
        // carries the clock past the end.
        _host.Advance(1.5);
        Assert.False(node.IsComplete);
        _host.Advance(0.7);
        Assert.True(node.IsComplete);
        Assert.False(bubble.IsShowing);
        Assert.False(bubble.Entity.ActiveSelf);
    }

    [Fact]
    public void Only_one_text_bubble_shows_and_a_second_bubble_node_finishes_at_once_with_none_shown()
    {
        Say(Personage.Riro, "ZRV_TapPhrase_Riro_01", 3f).StartNode();
        var second = Say(Personage.Zeziv, "ZRV_TapPhrase_Zeziv_01", 3f);
        second.StartNode();
        _host.Step();
        // One frame has passed of the 3 seconds asked for, so the node finished because its bubble
        // was refused, not because its time ran out. A story graph waiting on it is therefore not
        // held up.
        Assert.True(second.IsComplete);
        Assert.Equal(1, TextBubble.ActiveBubbleCount);
        // The pattern also holds when the character has no bubble at all, since a null never
        // matches it.
        Assert.False(Get(Personage.Zeziv).Bubble is { IsShowing: true });
    }

    [Fact]
    public void The_bubble_follows_its_character_as_the_camera_moves_and_hides_with_it()
    {
        var riro = Get(Personage.Riro);
        // Ten seconds is far longer than the test runs, so the bubble can only vanish because its
        // character was hidden.
        Say(Personage.Riro, "ZRV_TapPhrase_Riro_01", 10f).StartNode();
        _host.Step();
        var bubble = riro.Bubble!;
        var before = bubble._content!.ScreenCenter;
        _camera.Transform.Position += new Vector3(2f, 0f, 0f);
        _host.Step();
        var after = bubble._content.ScreenCenter;
        Assert.Equal(ScreenOf(riro, riro.Agent!.Height), after, new Vector2Comparer(1f));
        // Moving the camera to the right slides the character left on screen. The 50 pixel minimum
        // proves that the bubble really moved, which the comparison above could not show if both
        // points had stayed put.
        Assert.True(before.X - after.X > 50f);

        riro.Entity.SetActive(false);
        _host.Step();
        Assert.False(bubble.IsShowing);
        Assert.False(bubble.Entity.ActiveSelf);
    }

    [Fact]
    public void An_empty_text_logs_and_shows_nothing_and_an_unknown_picture_logs_and_shows_nothing()
    {
        // Called before the nodes run, because the unknown picture is logged as an error; the
        // missing text is only a warning.
        _host.ExpectErrors();
        Say(Personage.Riro, "ZRV_NoSuchKey_ForABubble", 1f).StartNode();
        Assert.Contains(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("empty text bubble"));
        Assert.False(Get(Personage.Riro).Bubble!.IsShowing);
        // A refused text must not count as an active bubble, or it would block the next one under
        // the limit of one.
        Assert.Equal(0, TextBubble.ActiveBubbleCount);

        new BubbleImageNode { personage = Personage.Zeziv, sprite = (BubbleSprite)99, duration = 1f }.StartNode();
        Assert.Contains(_host.Errors, e => e.Message.Contains("no sprite in Array: 99"));
        Assert.False(Get(Personage.Zeziv).BubbleImage!.IsShowing);

        var shown = new BubbleImageNode { personage = Personage.Zeziv, sprite = BubbleSprite.ZRV_UI_Icon_ExclamationMark, duration = 1f };
        shown.StartNode();
        var image = Get(Personage.Zeziv).BubbleImage!;
        Assert.True(image.IsShowing);
        Assert.Equal("ZRV_UI_Icon_ExclamationMark", image._image!.Sprite!.Name);
        _host.Advance(1.1);
        Assert.True(shown.IsComplete);
        Assert.False(image.IsShowing);
    }

    [Fact]
    public void A_skip_and_a_reset_hide_both_bubbles()
    {
        var riro = Get(Personage.Riro);
        Say(Personage.Riro, "ZRV_TapPhrase_Riro_01", 10f).StartNode();
        // The limit of one applies to text bubbles; a picture can show beside a text, even on the
        // same character.
        new BubbleImageNode { personage = Personage.Riro, sprite = BubbleSprite.ZRV_UI_Icon_Lives, duration = 10f }.StartNode();
        Assert.True(riro.Bubble!.IsShowing && riro.BubbleImage!.IsShowing);
        riro.ResetAll();
        Assert.False(riro.Bubble.IsShowing || riro.BubbleImage.IsShowing);
        Assert.True(TextBubble.IsCanShowBubble);
    }

    // ---- tap phrases -------------------------------------------------------------------------------------

    [Fact]
    public void A_tapped_character_turns_to_face_the_player_greets_and_says_a_phrase_for_four_seconds()
    {
        var riro = Get(Personage.Riro);
        // Turned away from the default rotation, so that the tap has to begin with a turn and the
        // bubble comes later than the start event.
        riro.Rotate(40f);
        _host.Step(); // the figure and its tap area stand square to the camera again after the frame's late update
        var started = new List<Personage>();
        var finished = new List<Personage>();
        ThinkingOutLoud.OnThinkingOutLoudStart.Add(started.Add);
        ThinkingOutLoud.OnThinkingOutLoudFinish.Add(finished.Add);
        TapOn(Personage.Riro);
        Assert.Equal([Personage.Riro], started);
        Assert.True(ThinkingOutLoud.OnlyOne);
        Assert.False(riro.Bubble is { IsShowing: true });
        _host.Advance(0.7);
        Assert.Equal(Character.DEFAULT_ROTATION, riro.Transform.EulerAngles.Y, 1);
        Assert.True(riro.Bubble!.IsShowing);
        Assert.Equal("GreetingPlayer", riro.Animation!.Current?.Name);
        Assert.StartsWith("ZRV_TapPhrase_Riro_", Talk(Personage.Riro).Replicas[0]);

        // The four seconds count from the end of the turn, not from the tap. About 4.5 seconds
        // after the tap the phrase is still up, and at 4.8 it is over, which leaves between 0.5
        // and 0.7 for the turn.
        _host.Advance(3.8);
        Assert.Empty(finished);
        _host.Advance(0.3);
        Assert.Equal([Personage.Riro], finished);
        Assert.False(riro.Bubble.IsShowing);
        Assert.False(ThinkingOutLoud.OnlyOne);
    }

    [Fact]
    public void A_character_already_facing_the_player_greets_at_once_and_taps_meanwhile_are_ignored()
    {
        var riro = Get(Personage.Riro);
        riro.Rotate(Character.DEFAULT_ROTATION);
        var started = new List<Personage>();
        ThinkingOutLoud.OnThinkingOutLoudStart.Add(started.Add);
        TapOn(Personage.Riro);
        Assert.True(riro.Bubble!.IsShowing);
        var first = riro.Bubble._text!.Text;
        // Neither the speaker nor anyone else reacts while a phrase is running: no second start
        // event, no new text and no bubble over the other character.
        TapOn(Personage.Riro);
        TapOn(Personage.Zeziv);
        Assert.Equal([Personage.Riro], started);
        Assert.Equal(first, riro.Bubble._text.Text);
        Assert.False(Get(Personage.Zeziv).Bubble is { IsShowing: true });

        _host.Advance(4.2);
        TapOn(Personage.Zeziv);
        Assert.Equal([Personage.Riro, Personage.Zeziv], started);
    }

    [Fact]
    public void Every_phrase_is_said_once_before_any_repeats()
    {
        var talk = Talk(Personage.Zeziv);
        Get(Personage.Zeziv).Rotate(Character.DEFAULT_ROTATION);
        var count = talk.Replicas.Count;
        Assert.True(count >= 3);
        var said = new List<string>();
        // Two full rounds, each tap followed by 4.2 seconds so that the 4-second phrase is over
        // and the next tap is accepted. With three phrases that is six taps, and each half must
        // hold three different texts; the order within a round is left open.
        for (var i = 0; i < count * 2; i++)
        {
            talk.Tap();
            said.Add(Get(Personage.Zeziv).Bubble!._text!.Text);
            _host.Advance(4.2);
        }
        Assert.Equal(count, said.Take(count).Distinct().Count());
        Assert.Equal(count, said.Skip(count).Distinct().Count());
    }

    [Fact]
    public void Entering_a_cut_scene_resets_the_speaker_at_once_and_its_phrase_never_finishes()
    {
        var riro = Get(Personage.Riro);
        riro.Rotate(Character.DEFAULT_ROTATION);
        var finished = new List<Personage>();
        ThinkingOutLoud.OnThinkingOutLoudFinish.Add(finished.Add);
        TapOn(Personage.Riro);
        Assert.True(riro.Bubble!.IsShowing);
        Talk(Personage.Riro).Enabled = false; // what the start of cut-scene mode does
        // No frame is stepped after the component is disabled, so the reset has to happen inside
        // the setter's call. The later 5 seconds outlast the phrase and show that no finish event
        // arrives late.
        Assert.False(riro.Bubble.IsShowing);
        Assert.False(ThinkingOutLoud.OnlyOne);
        Assert.Equal("Idle", riro.Animation!.Current?.Name);
        _host.Advance(5);
        Assert.Empty(finished);
        TapOn(Personage.Riro);
        Assert.False(riro.Bubble.IsShowing);
    }

    private sealed class Vector2Comparer(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash code; one constant
        /// for all is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
