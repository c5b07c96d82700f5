/*
 * Checks the static WrapperAudio calls by what they make the SoundManager and the host's audio
 * record show. The calls take no manager as an argument, so StartSound has to put one into the
 * host's world first; the last test leaves that out and expects silence instead of an exception.
 */
using Velloway.Presentation.Audio;
using Velloway.Testing;

namespace Velloway.Game.Tests.Audio;

public sealed class WrapperAudioTests
{
    private static SoundManager StartSound(TestHost host)
    {
        var sound = host.World.CreateEntity("Core").AddComponent<SoundManager>();
        host.Step();
        return sound;
    }

    /// <summary>
    /// The clip numbers run against the seconds: value 3 plays clip 1 and value 1 plays clip 3.
    /// Values just outside the range, and a negative one, play nothing.
    /// </summary>
    [Theory]
    [InlineData(3, "ZRV_Sound_Game7Q_Countdown_1")]
    [InlineData(2, "ZRV_Sound_Game7Q_Countdown_2")]
    [InlineData(1, "ZRV_Sound_Game7Q_Countdown_3")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void The_countdown_plays_one_sound_per_second_value(int value, string? clip)
    {
        using var host = new TestHost();
        StartSound(host);

        WrapperAudio.PlayGame7Q_CountDown(value);

        Assert.Equal(clip is null ? [] : new[] { clip }, host.Audio.Played);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Round_music_is_one_of_the_three_round_tracks(int seed)
    {
        // The seed varies which track is drawn, so the test asks only that the track is one of the
        // three and is really heard.
        using var host = new TestHost(seed: seed);
        var sound = StartSound(host);

        WrapperAudio.PlayMusic_GameQ7();
        host.Advance(1.5);

        Assert.Contains(sound.MusicKey, new[] { eSound.ZRV_Music_Core_01, eSound.ZRV_Music_Core_02, eSound.ZRV_Music_Core_03 });
        Assert.True(host.Audio.IsSounding(sound.MusicKey.ToString()));
    }

    [Fact]
    public void Two_fireworks_requests_and_one_stop_leave_one_layer()
    {
        using var host = new TestHost();
        var sound = StartSound(host);

        WrapperAudio.PlayUI_CycleFireworks();
        WrapperAudio.PlayUI_CycleFireworks();
        WrapperAudio.StopUI_CycleFireworks();

        Assert.Single(host.Audio.Sounding, v => v.Clip == nameof(eSound.ZRV_Sound_UI_Fireworks));
        Assert.Equal(1, sound.GetSoundGroup(eSound.ZRV_Sound_UI_Fireworks)!.Count);
    }

    [Fact]
    public void A_jingle_after_a_music_duck_is_heard_while_music_is_muted()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        WrapperAudio.PlayMusic_MainTheme();
        host.Advance(3);
        sound.MusicMute = true;

        // Muted music ends the fade at once, so the callback plays the warning without any time
        // passing, and the music flag does not silence it.
        sound.MusicVolumeFadeTo(0.1f, 0.4f, WrapperAudio.PlayGame7Q_Warning);

        Assert.True(host.Audio.IsSounding(nameof(eSound.ZRV_Sound_Game7Q_Warning)));
    }

    [Fact]
    public void Without_a_sound_manager_the_calls_do_nothing()
    {
        using var host = new TestHost();

        WrapperAudio.PlayUI_ButtonSound();
        WrapperAudio.PlayMusic_GameQ7();
        WrapperAudio.StopUI_CycleFireworks();

        Assert.Empty(host.Audio.Played);
    }
}
