using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Events.Flight;

/// <summary>
/// One milestone of the reward bar: its coins, placed along the bar by its score; it opens once, when the flight's
/// score reaches the milestone: the text fades out, a check fades in and punches, and the milestone counts for the
/// flight's reward.
/// </summary>
public sealed class VovadFlyUIRewardCoin : Behaviour
{
    public const float TIME_FADE = 0.5f;
    public const float TIME_UNFADE = 0.5f;
    public static readonly Vector3 PUNCH = new(1.2f, 1.2f, 1.2f);

    public Image? _imageCheck;
    public Label? _text;
    public CanvasGroup? _checkGroup;
    public CanvasGroup? _textGroup;

    private int _idx;
    private float _progress;
    private bool _isOpened;

    public int Index => _idx;

    public bool IsOpened => _isOpened;

    /// <summary>Places the marker for row <paramref name="idx"/> of the table: at its share of <paramref name="widthProgressBar"/>.</summary>
    public void Init(int idx, VovadFlyGameEventRewardModel model, float widthProgressBar, float maxProgress)
    {
        var progress = model.progress;
        var reward = model.reward;
        _idx = idx;
        _progress = progress;
        _isOpened = false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(maxProgress > 0f ? progress * widthProgressBar / maxProgress : 0f, p.Y, p.Z);
        if (_checkGroup is { } check) check.Alpha = 0f;
        if (_textGroup is { } text) text.Alpha = 1f;
        if (_text is { } label) label.Text = reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The flight's score changed: opens the marker once the score reaches its milestone.</summary>
    public void UpdateProgress(float score)
    {
        if (_isOpened || score < _progress) return;
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_WinCoins, false);
        VovadFlyGameEvent.VovadFlyGameEventRewardOpen(_idx);
        _isOpened = true;
        _textGroup?.TweenFade(0f, TIME_FADE);
        _checkGroup?.TweenFade(1f, TIME_UNFADE);
        _imageCheck?.Transform.TweenPunchScale(PUNCH, TIME_FADE, 5, 1f).SetDelay(0.25f);
    }
}
