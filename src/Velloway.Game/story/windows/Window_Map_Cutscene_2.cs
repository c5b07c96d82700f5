using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Services;

namespace Velloway.Story.Windows;

/// <summary>The flight to the island: opens like an iris with the airplane's sound, plays its "Action" clip once and closes after it.</summary>
public sealed partial class Window_Map_Cutscene_2 : CutSceneWindow
{
    public Window_Map_Cutscene_2() : base(new WindowAnimationCutSceneStrategy_2()) { }

    protected override void Start()
    {
        base.Start();
        WrapperAnalytics.FistTimeUserExprience("Window_WorldMap");
        WrapperAudio.PlayCutScene_Airplane();
    }

    protected override void OnOpened()
    {
        PlayState(ActionState);
        StartRoutine(CloseAfterClip());
    }
}
