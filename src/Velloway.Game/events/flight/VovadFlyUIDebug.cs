using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Events.Flight;

/// <summary>
/// The testers' panel: add energy, restart the flight, add score. Its buttons stay hidden: they are for testers the
/// game server has confirmed in this run, and no run confirms one yet (a tester flag from the save table alone could
/// be set by anyone).
/// </summary>
public sealed class VovadFlyUIDebug : Behaviour
{
    public Button? _buttonAddEnergy;
    public Button? _buttonRestart;
    public Button? _buttonAddScore;

    protected override void Start()
    {
        _buttonAddEnergy?.OnClick.AddListener(() => VovadFlyGameManager.ChangeEnergy(2f, true));
        _buttonRestart?.OnClick.AddListener(() =>
        {
            World.Tweens.KillAll();
            World.Scenes.Load(Entity.Scene?.Name ?? nameof(Velloway.Core.eSceneName.VovadFlyGame));
        });
        _buttonAddScore?.OnClick.AddListener(() => VovadFlyGameManager.AddScrore(100));
        foreach (var button in new[] { _buttonAddEnergy, _buttonRestart, _buttonAddScore }) button?.Entity.SetActive(false);
    }
}
