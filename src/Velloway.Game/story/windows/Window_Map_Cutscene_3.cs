using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;

namespace Velloway.Story.Windows;

/// <summary>
/// The old photograph: fades in, plays its "Action" clip once, whose events sound the camera flash
/// ("PlayCutScene_Photo") and the mystery ("PlayCutScene_Mystique"), and fades out after it.
/// </summary>
public sealed partial class Window_Map_Cutscene_3 : CutSceneWindow, IAnimationEventReceiver
{
    public Window_Map_Cutscene_3() : base(new WindowAnimationCutSceneStrategy_3()) { }

    protected override void OnOpened()
    {
        PlayState(ActionState);
        StartRoutine(CloseAfterClip());
    }

    public void PlayCutScene_Photo() => WrapperAudio.PlayCutScene_Photo();

    public void PlayCutScene_Mystique() => WrapperAudio.PlayCutScene_Mystique();

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(PlayCutScene_Photo): PlayCutScene_Photo(); break;
            case nameof(PlayCutScene_Mystique): PlayCutScene_Mystique(); break;
        }
    }
}
