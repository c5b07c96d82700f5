/*
 * Runs SoundManager on the test host's audio record, with time that moves only when a test steps
 * or advances it. StartSound puts the manager on an entity, the test then drives it by sound keys,
 * and the result is read from two sides: what the host reports as sounding, and the manager's own
 * active sources, pool and loop groups. The cases cover layered loops, the two separate mute
 * flags, music fades and the reuse of pooled sources.
 */
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Testing;

namespace Velloway.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    private const eSound Fireworks = eSound.ZRV_Sound_UI_Fireworks;
    private const eSound Button = eSound.ZRV_Sound_UI_Button;
    private const eSound MainTheme = eSound.ZRV_Music_Main_Theme_01;
    private const eSound Core1 = eSound.ZRV_Music_Core_01;

    private static SoundManager StartSound(TestHost host)
    {
        var sound = host.World.CreateEntity("Core").AddComponent<SoundManager>();
        host.Step();
        return sound;
    }

    /// <summary>
    /// Rounds to four decimals so that a computed volume such as 0.5 × 0.42 × 0.42 equals the
    /// literal 0.0882, and sorts by pitch so that the first layer, the loudest, comes first.
    /// </summary>
    private static (string Clip, float Volume, float Pitch)[] Sounding(TestHost host, eSound sound) =>
        host.Audio.Sounding.Where(v => v.Clip == sound.ToString())
            .Select(v => (v.Clip, MathF.Round(v.Volume, 4), MathF.Round(v.Pitch, 4))).OrderBy(v => v.Item3).ToArray();

    /// <summary>
    /// Single throws unless exactly one voice plays the clip, so reading a volume also proves that
    /// the track is neither silent nor doubled.
    /// </summary>
    private static float VolumeOf(TestHost host, eSound sound) => host.Audio.Sounding.Single(v => v.Clip == sound.ToString()).Volume;

    /// <summary>
    /// Each further layer adds 0.115 to the pitch and multiplies the volume by 0.42, giving 1, 0.42
    /// and 0.1764. The count goes on past the three audible layers: after four adds, one stop
    /// leaves three requests and three layers, and only the second stop takes a layer away.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 1f }, new[] { 1f })]
    [InlineData(2, 0, new[] { 1f, 1.115f }, new[] { 1f, 0.42f })]
    [InlineData(4, 0, new[] { 1f, 1.115f, 1.23f }, new[] { 1f, 0.42f, 0.1764f })]
    [InlineData(4, 1, new[] { 1f, 1.115f, 1.23f }, new[] { 1f, 0.42f, 0.1764f })]
    [InlineData(4, 2, new[] { 1f, 1.115f }, new[] { 1f, 0.42f })]
    [InlineData(4, 4, new float[0], new float[0])]
    [InlineData(1, 3, new float[0], new float[0])]
    public void Layered_loops_sound_at_most_three_layers_with_rising_pitch_and_falling_volume(int adds, int removes, float[] pitches, float[] volumes)
    {
        using var host = new TestHost();
        var sound = StartSound(host);

        for (var i = 0; i < adds; i++) sound.PlayCycle(Fireworks, false);
        for (var i = 0; i < removes; i++) sound.StopCycle(Fireworks);
        host.Step();

        var layers = Sounding(host, Fireworks);
        Assert.Equal(pitches, layers.Select(l => l.Pitch));
        Assert.Equal(volumes, layers.Select(l => l.Volume));
        // The count stops at zero, so one add and three stops give 0 and not -2, and the group
        // itself still exists.
        Assert.Equal(Math.Max(0, adds - removes), sound.GetSoundGroup(Fireworks)!.Count);
    }

    [Fact]
    public void Layers_follow_the_sound_volume_and_keep_their_steps_across_a_mute()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.SoundVolume = 0.5f;
        for (var i = 0; i < 3; i++) sound.PlayCycle(Fireworks, false);

        sound.SoundMute = true;
        Assert.Empty(Sounding(host, Fireworks));
        // The requests survive the mute although nothing sounds; that count is what the layers are
        // rebuilt from when the mute ends.
        Assert.Equal(3, sound.GetSoundGroup(Fireworks)!.Count);

        sound.SoundMute = false;
        // The sound volume scales the whole ladder: 0.5, then 0.5 × 0.42 = 0.21, then 0.21 × 0.42
        // = 0.0882.
        Assert.Equal(new[] { 0.5f, 0.21f, 0.0882f }, Sounding(host, Fireworks).Select(l => l.Volume));
    }

    [Fact]
    public void Only_one_adds_no_layer_to_a_loop_that_already_has_one()
    {
        using var host = new TestHost();
        var sound = StartSound(host);

        sound.PlayCycle(Fireworks, true);
        // With true as the second argument a repeated request is dropped, not just made inaudible:
        // the count stays at 1, so one stop would be enough to end the loop.
        sound.PlayCycle(Fireworks, true);

        Assert.Single(Sounding(host, Fireworks));
        Assert.Equal(1, sound.GetSoundGroup(Fireworks)!.Count);
    }

    [Fact]
    public void Sound_mute_silences_sounds_and_loops_but_not_the_music()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        // Three seconds are well past the music's fade-in of one and a quarter, so the track is
        // settled before the mute.
        host.Advance(3);
        sound.Play(eSound.ZRV_Environment_01, true);
        sound.Play(Button, false);
        sound.PlayCycle(Fireworks, false);

        sound.SoundMute = true;

        Assert.False(host.Audio.IsSounding(nameof(eSound.ZRV_Environment_01)));
        Assert.False(host.Audio.IsSounding(Button.ToString()));
        Assert.Empty(Sounding(host, Fireworks));
        Assert.True(host.Audio.IsSounding(MainTheme.ToString()));
        // A muted one-shot gives up its source, while the looping environment sound comes back
        // once the mute ends.
        Assert.DoesNotContain(sound.ActiveSources, s => s.Clip?.Name == Button.ToString());

        // Empties the record of earlier plays, so the check below speaks only of requests made
        // during the mute.
        host.Audio.Clear();
        sound.Play(eSound.ZRV_Sound_UI_Coin, false);
        sound.PlayCycle(eSound.ZRV_Sound_Map_Airport, false);
        Assert.Empty(host.Audio.Played);
        // A loop requested during the mute is not remembered: no group is created, so it would not
        // start when the sound returns.
        Assert.Null(sound.GetSoundGroup(eSound.ZRV_Sound_Map_Airport));
        Assert.Equal(1, host.Prefs.GetInt("soundMute"));
        // The fallback of -1 tells a stored 0 from a missing key, which shows that the flag was
        // really written.
        Assert.Equal(0, host.Prefs.GetInt("musicMute", -1));

        sound.SoundMute = false;
        Assert.True(host.Audio.IsSounding(nameof(eSound.ZRV_Environment_01)));
        Assert.Equal(0, host.Prefs.GetInt("soundMute", -1));
    }

    [Fact]
    public void Music_mute_switches_the_track_at_once_and_leaves_it_paused()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        host.Advance(3);

        sound.MusicMute = true;
        Assert.False(host.Audio.IsSounding(MainTheme.ToString()));

        // With music muted there is no fade to wait for: without any time passing the old source
        // is gone, the key has changed and the new track is held paused, ready for the end of the
        // mute.
        sound.PlayMusic(Core1);
        Assert.Equal(Core1, sound.MusicKey);
        Assert.Null(sound.GetActiveAudio(MainTheme.ToString()));
        var core = sound.GetActiveAudio(Core1.ToString())!;
        Assert.True(core.IsPaused);
        Assert.Equal(60, core.Priority);

        var called = false;
        sound.MusicVolumeFadeTo(0.1f, 1f, () => called = true);
        // The fade's callback runs inside the call itself when music is muted. Code that waits for
        // a fade before it goes on would otherwise hang on a muted game.
        Assert.True(called);
        Assert.Equal(1, host.Prefs.GetInt("musicMute"));

        sound.MusicMute = false;
        Assert.True(host.Audio.IsSounding(Core1.ToString()));
    }

    [Fact]
    public void The_flags_are_read_from_the_preference_store_at_creation()
    {
        using var host = new TestHost();
        host.Prefs.SetInt("musicMute", 1);
        // A stored 7 reads as not muted, so a flag is not simply any value other than zero.
        host.Prefs.SetInt("soundMute", 7);

        var sound = StartSound(host);

        Assert.True(sound.MusicMute);
        Assert.False(sound.SoundMute);
    }

    [Fact]
    public void A_cross_fade_takes_one_and_a_quarter_seconds_out_and_as_long_in()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        // A first track fades in too; 1.3 seconds is just past the 1.25 it needs to reach full
        // volume.
        host.Advance(1.3);
        Assert.Equal(1f, VolumeOf(host, MainTheme), 3);

        sound.PlayMusic(Core1);
        // Half of the 1.25 second fade-out: the old track is near 0.5 and the new one has not
        // begun, because the two fades follow one another and do not overlap. One decimal of
        // precision leaves room for the size of a frame.
        host.Advance(0.625);
        Assert.Equal(0.5f, VolumeOf(host, MainTheme), 1);
        Assert.False(host.Audio.IsSounding(Core1.ToString()));

        // 0.625 + 0.65 = 1.275 seconds, just beyond the fade-out, so the tracks have changed
        // places.
        host.Advance(0.65);
        Assert.False(host.Audio.IsSounding(MainTheme.ToString()));
        Assert.True(host.Audio.IsSounding(Core1.ToString()));
        Assert.Equal(Core1, sound.MusicKey);

        // 1.875 seconds in all, which is 0.625 into the new track's fade-in and so about half
        // volume. The last 0.7 goes beyond the full 2.5 seconds.
        host.Advance(0.6);
        Assert.Equal(0.5f, VolumeOf(host, Core1), 1);
        host.Advance(0.7);
        Assert.Equal(1f, VolumeOf(host, Core1), 3);
    }

    [Fact]
    public void Asking_for_the_playing_track_does_nothing_and_a_new_request_restarts_the_fade()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        host.Advance(3);
        host.Audio.Clear();

        sound.PlayMusic(MainTheme);
        host.Advance(3);
        Assert.Empty(host.Audio.Played);

        sound.PlayMusic(Core1);
        // Only 0.5 of the 1.25 second fade-out has passed, so the first request is replaced before
        // its track starts. That is why the record below holds the last track alone.
        host.Advance(0.5);
        sound.PlayMusic(eSound.ZRV_Music_Core_02);
        host.Advance(3);

        Assert.Equal(new[] { nameof(eSound.ZRV_Music_Core_02) }, host.Audio.Played);
        Assert.Single(sound.ActiveSources);
    }

    [Fact]
    public void Music_fades_down_and_back_with_a_callback()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        host.Advance(3);
        var done = 0;

        sound.MusicVolumeFadeTo(0.1f, 1f, () => done++);
        host.Advance(0.5);
        Assert.Equal(0, done);
        // 0.5 + 0.55 = 1.05 seconds passes the end of the one second fade, and the callback must
        // have come once, not on every frame after it.
        host.Advance(0.55);
        Assert.Equal(1, done);
        Assert.Equal(0.1f, VolumeOf(host, MainTheme), 3);

        sound.MusicVolumeFadeTo(1f, 1f, null);
        host.Advance(1.05);
        Assert.Equal(1f, VolumeOf(host, MainTheme), 3);
    }

    [Fact]
    public void A_one_shot_stopped_early_never_returns_the_source_a_later_sound_reuses()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        var clip = sound.GetClip(nameof(eSound.ZRV_Sound_Game7Q_Victory))!;
        sound.Play(eSound.ZRV_Sound_Game7Q_Victory, false);
        var source = sound.GetActiveAudio(clip.Name)!;
        host.Step();

        // Stopping frees the source long before the clip's natural end, the moment at which the
        // one-shot's own return to the pool was due.
        sound.Stop(eSound.ZRV_Sound_Game7Q_Victory);
        sound.PlayMusic(MainTheme);
        host.Advance(1.3);
        // Proves the setup: the music really did receive the source that the stopped sound had
        // used. Without this the later checks would show nothing.
        Assert.Same(source, sound.GetActiveAudio(MainTheme.ToString()));

        // Moves past the clip's full length, when a return left over from the stopped sound would
        // take the source away from the music.
        host.Advance(clip.Length + 1);

        Assert.Same(source, sound.GetActiveAudio(MainTheme.ToString()));
        Assert.True(host.Audio.IsSounding(MainTheme.ToString()));
        Assert.False(sound.Pool.Contains(source));
    }

    [Fact]
    public void After_stopping_all_sounds_every_source_is_back_and_no_pending_return_touches_a_reused_one()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        sound.PlayMusic(MainTheme);
        host.Advance(3);
        sound.Play(eSound.ZRV_Sound_Game7Q_Victory, false);
        sound.Play(eSound.ZRV_Sound_Game7Q_Lost, false);
        sound.StopSoft(eSound.ZRV_Sound_Game7Q_Lost);
        sound.PlayCycle(Fireworks, false);
        sound.PlayCycle(Fireworks, false);
        // Taken before the stop, so it covers the sources of the music, the two one-shots and the
        // loop layers.
        var created = sound.Pool.CreatedCount;

        sound.StopAllSounds();

        // Everything but the one source playing music must be idle again; a source lost on the way
        // would make this number smaller.
        Assert.Equal(created - 1, sound.Pool.IdleCount);
        Assert.Equal(0, sound.GetSoundGroup(Fireworks)!.Count);
        Assert.True(host.Audio.IsSounding(MainTheme.ToString()));

        sound.Play(eSound.ZRV_Environment_01, true);
        sound.Play(eSound.ZRV_Environment_02, true);
        // The new loops draw on the freed sources, and ten seconds give returns still pending from
        // the stopped sounds time to do harm.
        host.Advance(10);
        Assert.True(host.Audio.IsSounding(nameof(eSound.ZRV_Environment_01)));
        Assert.True(host.Audio.IsSounding(nameof(eSound.ZRV_Environment_02)));
    }

    [Fact]
    public void A_one_shot_goes_back_to_the_pool_when_its_clip_ends_and_a_soft_stop_lets_a_loop_finish()
    {
        using var host = new TestHost();
        var sound = StartSound(host);
        var clip = sound.GetClip(Button.ToString())!;
        sound.Play(Button, false);
        Assert.Single(sound.ActiveSources);

        host.Advance(clip.Length + 0.05);
        Assert.Empty(sound.ActiveSources);
        Assert.Equal(1, sound.Pool.IdleCount);

        var loop = sound.GetClip(nameof(eSound.ZRV_Environment_01))!;
        sound.Play(eSound.ZRV_Environment_01, true);
        host.Advance(1);
        sound.StopSoft(eSound.ZRV_Environment_01);
        // The loop has played 1 + (length - 1.2) seconds, 0.2 short of its end, so the soft stop
        // must not have cut it yet. The next 0.3 carries it 0.1 past the end.
        host.Advance(loop.Length - 1.2);
        Assert.Single(sound.ActiveSources);
        host.Advance(0.3);
        Assert.Empty(sound.ActiveSources);
    }

    [Fact]
    public void A_missing_clip_is_an_error_and_plays_nothing()
    {
        using var host = new TestHost();
        host.ExpectErrors();
        var sound = StartSound(host);

        // The cast value has no name in the enum, so its text is the number, and that is how 500
        // ends up as the file name in the message.
        sound.Play((eSound)500, false);

        Assert.Empty(sound.ActiveSources);
        Assert.Equal("Cannot find file Resoures/Audio/500", Assert.Single(host.Errors).Message);
    }
}
