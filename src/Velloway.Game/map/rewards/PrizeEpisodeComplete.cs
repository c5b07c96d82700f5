using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;

namespace Velloway.Map.Rewards;

/// <summary>
/// One prize slot of the episode window: the prize object with its picture, amount label and sparkles. Opening it
/// pops it out of the present box: it grows to full size while it jumps to its slot target.
/// </summary>
public sealed class PrizeEpisodeComplete
{
    public const float TIME_SCALE_AND_MOVE_PRIZE = 0.8f;
    public const float JumpPower = 5f;

    public Entity? m_PrizeGO;
    public Image? m_ImagePrize;
    public Label? m_TextPrize;
    public Entity? m_PrizeParticleSystem;
    public Tween? m_Tweener;
    public Tween? m_TweenerSequence;
    public Vector3 m_FinalPrizePosition;

    public bool IsOpened { get; private set; }

    /// <summary>Not opened, hidden, without a label, back in the box at scale 0.</summary>
    public void Reset()
    {
        IsOpened = false;
        m_PrizeGO?.SetActive(false);
        if (m_TextPrize is not null) m_TextPrize.Text = "";
        if (m_PrizeGO?.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        if (m_PrizeGO is not null) m_PrizeGO.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Opens a reward line towards a slot target: an amount of 1 shows no label.</summary>
    public void OpenPrize(ConfigPackageContent content, Transform target, Sprite? picture)
    {
        IsOpened = true;
        if (m_ImagePrize is not null && picture is not null) m_ImagePrize.Sprite = picture;
        if (content.Amount > 1) Localization.SetText(m_TextPrize, "+ " + content.Amount.ToString(CultureInfo.InvariantCulture), FontType.Title);
        else if (m_TextPrize is not null) m_TextPrize.Text = "";
        m_FinalPrizePosition = target.Position;
        Show();
    }

    private void Show()
    {
        if (m_PrizeGO is not { } prize) return;
        prize.SetActive(true);
        prize.Transform.LocalScale = Vector3.Zero;
        m_PrizeParticleSystem?.SetActive(true);
        m_Tweener = prize.Transform.TweenScale(1f, TIME_SCALE_AND_MOVE_PRIZE).OnComplete(() => m_PrizeParticleSystem?.SetActive(false));
        // The jump's target and height in world units, taken into the parent's space.
        var local = m_FinalPrizePosition;
        var power = JumpPower;
        if (prize.Transform.Parent is { } parent)
        {
            local = parent.InverseTransformPoint(m_FinalPrizePosition);
            power = (parent.InverseTransformPoint(m_FinalPrizePosition + Vector3.UnitY * JumpPower) - local).Length();
        }
        m_TweenerSequence = prize.Transform.TweenLocalJump(local, power, 1, TIME_SCALE_AND_MOVE_PRIZE);
        WrapperAudio.PlayUI_EpisodeBonus();
    }

    /// <summary>Stops the prize's motion and puts it in its slot, shown.</summary>
    public void Finish()
    {
        if (m_PrizeGO is not { } prize) return;
        prize.World.Tweens.Kill(prize.Transform);
        m_PrizeParticleSystem?.SetActive(false);
        prize.SetActive(true);
        prize.Transform.Position = m_FinalPrizePosition;
        prize.Transform.LocalScale = Vector3.One;
    }
}
