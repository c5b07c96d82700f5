using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// The lucky-spin moments of the HUD demo (<c>VELLOWAY_DEMO_HUD</c>): <c>spin</c> opens the wheel ready to start;
/// <c>spin-turning</c> starts it (as a watched video would) and holds the game time while the pointer leans on a peg;
/// <c>spin-jackpot</c> lets the wheel stop on the jackpot and holds on the reward; <c>spin-timer</c> opens the wheel
/// during a cooldown of 26 hours.
/// </summary>
public static class LuckySpinDemo
{
    public static bool Handles(string mode) => mode.StartsWith("spin", StringComparison.Ordinal);

    public static IEnumerator Play(string mode)
    {
        var world = World.Current;
        if (mode == "spin-timer") TimerOldManager.CreateTimer(eTimerType.LUCKY_SPIN_TIMER, 26 * 3600 + 754);
        if (mode == "spin-jackpot" && ConfigManager.Instance is { } config)
        {
            // Only the jackpot keeps a weight, so the draw falls on it.
            foreach (var key in LuckySpinController.m_LuckySpinSectorPackage.Skip(1))
                if (config.m_PackageInfo.TryGetValue(key, out var p))
                    config.m_PackageInfo[key] = new ConfigPackageInfo(p.Price, p.Currency, p.PackageType, p.Content, 0);
        }
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_LuckySpin, null, false);
        yield return Wait.Seconds(0.8f);
        if (UIManager.Instance?.GetActiveUI(UIManager.UIID.Window_Map_LuckySpin) is not Window_Map_LuckySpin { Controller: { } spin } window) yield break;
        if (mode is not ("spin-turning" or "spin-jackpot")) yield break;
        spin.LuckySpinState = eLuckySpinState.ADS_COMPLETE;
        if (mode == "spin-turning")
        {
            yield return Wait.Seconds(1.1f);
            // Held while a peg bends the pointer, not in the frame it slips past and the pointer springs back.
            var peg = window.CurrentColliderNumber;
            while (Bend(window) < 9f || window.CurrentColliderNumber != peg)
            {
                peg = window.CurrentColliderNumber;
                yield return null;
            }
            world.Time.TimeScale = 0f;
            yield break;
        }
        yield return Wait.Seconds(0.9f);
        spin.StopLuckySpin();
        while (spin.LuckySpinState != eLuckySpinState.JACKPOT) yield return null;
    }

    private static float Bend(Window_Map_LuckySpin window)
    {
        var z = window.m_Pointer?.LocalEulerAngles.Z ?? 0f;
        return MathF.Abs(z > 180f ? z - 360f : z);
    }
}
