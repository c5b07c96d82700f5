using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;

namespace Velloway.Story.Windows;

/// <summary>
/// The airport picture: there at once, with the airport's ambience looping while it stays; it plays no clip and
/// closes only when a pop-up node (or the skip) closes it, shrinking away like an iris. The loop stops once it has closed.
/// </summary>
public sealed partial class Window_Map_Cutscene_1 : CutSceneWindow
{
    public Window_Map_Cutscene_1() : base(new WindowAnimationCutSceneStrategy_1()) { }

    protected override void Awake()
    {
        base.Awake();
        OnClosedEvent += _ => WrapperAudio.StopCutScene_CycleAirport();
    }

    protected override void Start()
    {
        base.Start();
        WrapperAudio.PlayCutScene_CycleAirport();
    }

    protected override void OnOpened() { }
}
