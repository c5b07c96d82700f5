/*
 * Follows one cross-fade between two clips from start to end, then checks that a plain Play cuts a
 * fade short and that an unknown clip is refused. Each step depends on the time the host has
 * advanced so far, so the order of the calls matters.
 */
using Velloway.Testing;

namespace Velloway.Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void A_cross_fade_blends_over_its_time_while_the_old_clip_plays_on_and_a_plain_play_ends_it()
    {
        using var host = new TestHost();
        var player = host.World.CreateEntity("Figure").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Idle", 1f, loop: true)).AddClip(new AnimationClip("Wave", 2f));
        player.Play("Idle");
        host.Advance(0.5);

        // Kept to show that the old clip goes on from here while it fades.
        var idleTime = player.Time;
        Assert.True(player.CrossFade("Wave", 0.25f));
        Assert.Equal("Wave", player.Current!.Name);
        Assert.Equal("Idle", player.Previous!.Name);
        Assert.Equal(0f, player.BlendWeight);
        host.Advance(0.125);
        // 0.125 s of a 0.25 s fade is half, so the weight is 0.5.
        Assert.Equal(0.5f, player.BlendWeight, 2);
        Assert.Equal(idleTime + 0.125f, player.PreviousTime, 3);
        // The fade has now had 0.125 + 0.15 = 0.275 s, more than its 0.25 s, so the old clip is
        // let go.
        host.Advance(0.15);
        Assert.Null(player.Previous);
        Assert.Equal(1f, player.BlendWeight);

        player.CrossFade("Idle", 0.25f);
        player.Play("Wave");
        Assert.Null(player.Previous);
        Assert.False(player.CrossFade("Missing", 0.25f));
        Assert.True(player.HasClip("Idle"));
        Assert.Equal(["Idle", "Wave"], player.ClipNames.Order());
    }
}
