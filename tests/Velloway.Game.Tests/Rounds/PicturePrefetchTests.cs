using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;

namespace Velloway.Game.Tests.Rounds;

/// <summary>A round's pictures are decoded ahead, off the frame, and are the pictures the round then shows.</summary>
public sealed class PicturePrefetchTests
{
    [Fact]
    public void The_start_window_decodes_the_first_round_and_each_round_the_next_one()
    {
        // Three players: the level has a second round.
        using var round = new ScriptedRound(2);
        // Entered: the first round plays the pictures decoded while the rivals were searched for.
        var shown = round.Logic.GetImageTransform(1)!.GetComponent<Image>()!.Sprite!.Texture;
        var first = Q7LevelsManager.GetCurrentRoundImageSettings(0)!.Select(p => p.texture).ToArray();
        Assert.Contains(shown, first);
        Assert.All(first, t => Assert.False(t!.IsBroken));

        // The second round's pictures are on their way while the first is played, and the second round shows them.
        var second = Q7LevelsManager.GetCurrentRoundImageSettings(1)!;
        Assert.All(second, p => Assert.NotNull(p.texture));
        var ahead = second.Select(p => p.texture).ToArray();
        round.RivalCompletes(1);
        round.RunUntil(() => round.Logic.GetCurrentRoundNumber() == 2 && round.Logic.IsRoundInProgress() && !round.Logic.IsFieldInputBlocked(), 60);
        Assert.Contains(round.Logic.GetImageTransform(1)!.GetComponent<Image>()!.Sprite!.Texture, ahead);
        // The first round's are let go.
        Assert.All(Q7LevelsManager.GetCurrentRoundImageSettings(0)!, p => Assert.Null(p.texture));
    }

    [Fact]
    public void Rounds_that_decode_into_earlier_rounds_pixel_buffers_show_their_own_pictures()
    {
        // Two rounds of one picture each, lost, then the level played again: its first round decodes into a buffer
        // an earlier round gave back.
        using var round = new ScriptedRound(2);
        var held = new Dictionary<byte[], string>(ReferenceEqualityComparer.Instance);
        var first = ShownPicture(round);
        AssertShowsItsFile(first);
        held[first.Pixels] = first.Name;

        round.RivalCompletes(1);
        round.RunUntil(() => round.Logic.GetCurrentRoundNumber() == 2 && round.Logic.IsRoundInProgress() && !round.Logic.IsFieldInputBlocked(), 60);
        var second = ShownPicture(round);
        Assert.NotSame(first, second);
        AssertShowsItsFile(second);
        held[second.Pixels] = second.Name;
        // The first round's picture gives its buffer back once the frame that replaced it has been drawn: nothing shows
        // it any more, and a stray read finds it blank rather than another picture.
        Assert.Equal(255, first.Pixels[3]);
        round.Host.Step();
        Assert.Equal(0, first.GetPixel(first.Width / 2, first.Height / 2).A);

        round.LoseLevel();
        round.Play(() => round.WaitForWindow<Window_Q7_Lose>(UIManager.UIID.Window_Q7_Lose, 40).CloseWindowAndDoAction());
        var again = ShownPicture(round);
        Assert.True(held.TryGetValue(again.Pixels, out var before), "the replayed level's first picture did not reuse a buffer");
        Assert.NotEqual(before, again.Name);
        AssertShowsItsFile(again);
    }

    private static Texture ShownPicture(ScriptedRound round) => round.Logic.GetImageTransform(1)!.GetComponent<Image>()!.Sprite!.Texture;

    /// <summary>The texture holds exactly the pixels its picture file decodes to on its own.</summary>
    private static void AssertShowsItsFile(Texture shown)
    {
        var picture = Q7LevelsManager.GetCurrentRoundImageSettings(Q7Logic.Instance!.GetCurrentRoundNumber() - 1)!.Single(p => p.imageName == shown.Name);
        var fresh = Texture.Decode(shown.Name, File.ReadAllBytes(Q7LevelsManager.GetImageImageFullPath(picture.tapAreas.Count, picture.imageName)!))!;
        Assert.Equal((fresh.Width, fresh.Height), (shown.Width, shown.Height));
        Assert.True(fresh.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"{shown.Name} does not show its own pixels");
    }

    [Fact]
    public void The_rounds_celebration_art_painted_off_the_frame_is_the_art_the_round_shows()
    {
        using var round = new ScriptedRound(2);
        var art = RoundEffectArt.Of(round.World);

        var glow = round.World.FindAll<Image>(includeInactive: true).Single(i => i.Entity.Name == "Glow").Sprite!.Texture;
        Assert.Same(art.Glow.Texture, glow);
        // Warm white at the middle, nothing at the corner; the rays clear beyond their disc.
        var middle = glow.GetPixel(glow.Width / 2, glow.Height / 2);
        Assert.Equal(1f, middle.R, 0.01f);
        Assert.Equal(0.95f, middle.A, 0.02f);
        Assert.Equal(0f, glow.GetPixel(0, 0).A);
        Assert.Equal(0f, art.Rays.Texture.GetPixel(0, 0).A);
        Assert.False(art.Rays.Texture.IsBroken);
        Assert.False(art.Sparkle.Texture.IsBroken);
    }

    [Fact]
    public void A_picture_decoded_ahead_that_does_not_decode_is_no_picture()
    {
        var broken = Texture.DecodeInBackground("broken", CutShortPicture())!;
        var picture = new Q7ImageSettings { imageName = "image_5_0001", texture = broken };

        Assert.Null(Q7LevelsManager.LoadImage(picture));
        Assert.True(broken.IsBroken);
    }

    /// <summary>A picture file cut short: its header reads, its pixels do not.</summary>
    private static byte[] CutShortPicture() =>
        File.ReadAllBytes(Path.Combine(DataPaths.FindContentDirectory(), "resources", "UI", "Buttons", "Button_Grey.png"))[..100];
}
