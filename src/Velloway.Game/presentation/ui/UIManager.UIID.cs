namespace Velloway.Presentation.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// The identity of every window; the value's name is the name of its template "UI/Window/{name}" and
    /// of the open window's object.
    /// </summary>
    public enum UIID
    {
        None = 0,
        /// <summary>class DeviceConsole; none.</summary>
        DeviceConsoleWindow = 1,
        /// <summary>panel.</summary>
        Window_Q7_Penalty = 2,
        /// <summary>panel.</summary>
        Window_Q7_Warning = 3,
        /// <summary>class Window_StartLevel; window.</summary>
        Window_Q7_StartLevel = 4,
        /// <summary>class Window_RoundResult; window.</summary>
        Window_Q7_RoundResult = 5,
        /// <summary>panel.</summary>
        Window_Q7_Lose = 6,
        /// <summary>panel.</summary>
        Window_Q7_QuitGame = 7,
        /// <summary>panel.</summary>
        Window_Q7_Victory = 8,
        /// <summary>window.</summary>
        Window_Q7_CoolDown = 9,
        /// <summary>class Window_Tournament; window.</summary>
        Window_Q7_Tournament = 10,
        /// <summary>class Window_Tournament_Start; window.</summary>
        Window_Q7_Tournament_Notification = 11,
        /// <summary>class Window_Tournament_Results; window.</summary>
        Window_Q7_Tournament_Results = 12,
        /// <summary>window.</summary>
        Window_Agreement = 13,
        /// <summary>window.</summary>
        Window_Error = 14,
        /// <summary>window.</summary>
        Window_Shop = 15,
        /// <summary>window, silent.</summary>
        Window_Toast = 16,
        /// <summary>none, silent.</summary>
        Window_Tutorial_PopupVovad = 17,
        /// <summary>none.</summary>
        Window_Tutorial_Button = 18,
        /// <summary>none, silent.</summary>
        Window_Tutorial_Hand = 19,
        /// <summary>none.</summary>
        Window_Tutorial_Mask = 20,
        /// <summary>none, silent.</summary>
        Window_Map_Dialog = 21,
        /// <summary>hides and shows its side panels.</summary>
        Window_Map_ChooseSkin = 22,
        /// <summary>window.</summary>
        Window_Map_EnterName = 23,
        /// <summary>window.</summary>
        Window_Map_Tasks = 24,
        /// <summary>window.</summary>
        Window_Map_NewEpisode = 25,
        /// <summary>opens at once, closes as a window.</summary>
        Window_Map_PopupImage = 26,
        /// <summary>none.</summary>
        Window_Map_Diary = 27,
        /// <summary>window.</summary>
        Window_Map_NeedStars = 28,
        /// <summary>window.</summary>
        Window_Map_ToBeContinued = 29,
        /// <summary>window.</summary>
        Window_Map_EpisodeComplete = 30,
        /// <summary>window.</summary>
        Window_Map_DailyBonus = 31,
        /// <summary>window.</summary>
        Window_Map_Achievements = 32,
        /// <summary>none, silent.</summary>
        BubbleGrowArrow = 33,
        /// <summary>window.</summary>
        Window_Map_AmberChest = 34,
        /// <summary>window.</summary>
        Window_Map_RateUs = 35,
        /// <summary>window.</summary>
        Window_Map_Settings = 36,
        /// <summary>window.</summary>
        Window_Map_Language = 37,
        /// <summary>window.</summary>
        Window_Map_Synchronization = 38,
        /// <summary>window.</summary>
        Window_Map_SynchronizationAgree = 39,
        /// <summary>window.</summary>
        Window_Map_Notification = 40,
        /// <summary>window.</summary>
        Window_Map_LuckySpin = 41,
        /// <summary>window.</summary>
        Window_Map_Quit = 42,
        /// <summary>cut-scene mask.</summary>
        Window_Map_Cutscene_1 = 43,
        /// <summary>cut-scene mask.</summary>
        Window_Map_Cutscene_2 = 44,
        /// <summary>cut-scene fade.</summary>
        Window_Map_Cutscene_3 = 45,
        /// <summary>cut-scene mask.</summary>
        Window_Map_Cutscene_4 = 46,
        /// <summary>window.</summary>
        Window_SaveProgress = 47,
        /// <summary>window.</summary>
        Window_Map_Popup = 48,
        /// <summary>window.</summary>
        Window_VovadFly_Win = 49,
        /// <summary>window.</summary>
        Window_Map_GainResources = 50,
        /// <summary>window.</summary>
        Window_Map_Lives = 51,
    }
}
