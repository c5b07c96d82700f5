using Velloway.Engine;

namespace Velloway.Presentation.Audio;

/// <summary>
/// The sound vocabulary: one call per sound event (a button click, a window opening, a difference found), each
/// forwarded to the <see cref="SoundManager"/> with a fixed <see cref="eSound"/> as a one-shot, a layer of a looping
/// sound or the music track. Holds no state; without a sound manager every call does nothing.
/// </summary>
public static class WrapperAudio
{
    private static SoundManager? Sound => SoundManager.Instance;

    private static void OneShot(eSound sound) => Sound?.Play(sound, false);

    private static void LayerOn(eSound sound) => Sound?.PlayCycle(sound, false);

    private static void LayerOff(eSound sound) => Sound?.StopCycle(sound);

    // ---- music ----

    public static void PlayMusic_MainTheme() => Sound?.PlayMusic(eSound.ZRV_Music_Main_Theme_01);

    public static void PlayMusic_StopMainTheme() => Sound?.StopMusic();

    /// <summary>
    /// Loads, off the frame thread, what the start of a round plays: the countdown ticks and the three round tracks
    /// (one of which the round scene picks).
    /// </summary>
    public static void LoadRoundStartSoundsAhead() => Sound?.LoadClipsAhead([
        eSound.ZRV_Sound_Game7Q_Countdown_1, eSound.ZRV_Sound_Game7Q_Countdown_2, eSound.ZRV_Sound_Game7Q_Countdown_3,
        eSound.ZRV_Music_Core_01, eSound.ZRV_Music_Core_02, eSound.ZRV_Music_Core_03,
    ]);

    /// <summary>One of the three round tracks, picked at random.</summary>
    public static void PlayMusic_GameQ7()
    {
        var sound = Sound;
        if (sound is null) return;
        var pick = World.Current.Random.Range(0, 3);
        sound.PlayMusic(pick switch
        {
            0 => eSound.ZRV_Music_Core_01,
            1 => eSound.ZRV_Music_Core_02,
            _ => eSound.ZRV_Music_Core_03,
        });
    }

    public static void Play_CycleEnvironment_2() => LayerOn(eSound.ZRV_Environment_02);

    public static void Stop_CycleEnvironment_2() => LayerOff(eSound.ZRV_Environment_02);

    // ---- interface ----

    public static void PlayUI_ButtonSound() => OneShot(eSound.ZRV_Sound_UI_Button);

    public static void PlayUI_WindowOpen() => OneShot(eSound.ZRV_Sound_UI_WindowOpen);

    public static void PlayUI_WindowClose() => OneShot(eSound.ZRV_Sound_UI_WindowClose);

    public static void PlayUI_Coin() => OneShot(eSound.ZRV_Sound_UI_Coin);

    public static void PlayUI_DailyBonus() => OneShot(eSound.ZRV_Sound_UI_GetDailyBonus);

    public static void PlayUI_Star() => OneShot(eSound.ZRV_Sound_UI_Star);

    public static void PlayUI_EpisodeBonus() => OneShot(eSound.ZRV_Sound_UI_EpisodeBonus);

    public static void PlayUI_Complete() => OneShot(eSound.ZRV_Sound_UI_Complete);

    public static void PlayUI_MinusTask() => OneShot(eSound.ZRV_Sound_UI_MinusTask);

    public static void PlayUI_PlusTask() => OneShot(eSound.ZRV_Sound_UI_PlusTask);

    /// <summary>The lucky-spin pointer passing a peg.</summary>
    public static void PlayUI_LuckySpinCollide() => OneShot(eSound.ZRV_Sound_UI_WheelSpin);

    public static void PlayUI_LuckySpinBonus() => OneShot(eSound.ZRV_Sound_UI_WheelBonus);

    public static void PlayUI_LuckySpinJackpot() => OneShot(eSound.ZRV_Sound_UI_WheelJackpot);

    public static void PlayUI_ChestOpen() => OneShot(eSound.ZRV_Sound_UI_ChestOpen);

    public static void PlayUI_GoalsTaskComplete() => OneShot(eSound.ZRV_Sound_UI_Goals_TaskComplete);

    public static void PlayUI_GoalsAllTasksComplete() => OneShot(eSound.ZRV_Sound_UI_Goals_AllTasksComplete);

    public static void PlayUI_GoalsUpdate() => OneShot(eSound.ZRV_Sound_UI_Goals_Update);

    public static void PlayUI_CycleFireworks() => LayerOn(eSound.ZRV_Sound_UI_Fireworks);

    public static void StopUI_CycleFireworks() => LayerOff(eSound.ZRV_Sound_UI_Fireworks);

    public static void PlayUI_TournamentStart() => OneShot(eSound.ZRV_Sound_UI_TournamentStart);

    public static void PlayUI_TournamentFinish() => OneShot(eSound.ZRV_Sound_UI_TournamentFinish);

    // ---- rounds ----

    /// <summary>The countdown tick of a whole-second value: 3, 2 and 1 have their sounds, any other value none.</summary>
    public static void PlayGame7Q_CountDown(int timerValue)
    {
        var sound = timerValue switch
        {
            3 => eSound.ZRV_Sound_Game7Q_Countdown_1,
            2 => eSound.ZRV_Sound_Game7Q_Countdown_2,
            1 => eSound.ZRV_Sound_Game7Q_Countdown_3,
            _ => eSound.None,
        };
        if (sound != eSound.None) OneShot(sound);
    }

    public static void PlayGame7Q_DifferenceFind() => OneShot(eSound.ZRV_Sound_Game7Q_DifferenceFind);

    public static void PlayGame7Q_OpponentFind() => OneShot(eSound.ZRV_Sound_Game7Q_OpponentFind);

    public static void PlayGame7Q_WrongTap() => OneShot(eSound.ZRV_Sound_Game7Q_WrongTap);

    public static void PlayGame7Q_Warning() => OneShot(eSound.ZRV_Sound_Game7Q_Warning);

    public static void PlayGame7Q_CountingScore() => OneShot(eSound.ZRV_Sound_Game7Q_CountingScore);

    public static void PlayGame7Q_EnemyLost() => OneShot(eSound.ZRV_Sound_Game7Q_EnemyLost);

    public static void PlayGame7Q_Victory() => OneShot(eSound.ZRV_Sound_Game7Q_Victory);

    public static void PlayGame7Q_Lost() => OneShot(eSound.ZRV_Sound_Game7Q_Lost);

    public static void PlayGame7Q_HintButterfly() => OneShot(eSound.ZRV_Sound_Game7Q_HintButterfly);

    public static void PlayGame7Q_PictureComplete() => OneShot(eSound.ZRV_Sound_Game7Q_PictureComplete);

    public static void PlayGame7Q_HintZoom() => OneShot(eSound.ZRV_Sound_Game7Q_HintZoom);

    public static void PlayGame7Q_ZoomTime() => OneShot(eSound.ZRV_Sound_Game7Q_ZoomTime);

    // ---- map and cut scenes ----

    public static void PlayMap_DiaryOpen() => OneShot(eSound.ZRV_Sound_Map_DiaryOpen);

    /// <summary>The scene fader closing or opening.</summary>
    public static void PlayMap_BushLight() => OneShot(eSound.ZRV_Sound_Map_BushLight);

    public static void PlayMap_Sound(eSound sound) => OneShot(sound);

    public static void PlayCutScene_Airplane() => OneShot(eSound.ZRV_Sound_Map_Airplane);

    public static void PlayCutScene_CycleAirport() => LayerOn(eSound.ZRV_Sound_Map_Airport);

    public static void StopCutScene_CycleAirport() => LayerOff(eSound.ZRV_Sound_Map_Airport);

    public static void PlayCutScene_Photo() => OneShot(eSound.ZRV_Sound_Map_PhotoFlash);

    public static void PlayCutScene_Mystique() => OneShot(eSound.ZRV_Sound_Map_Mystique_3);
}
