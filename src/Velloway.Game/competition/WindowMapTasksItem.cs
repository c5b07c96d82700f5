using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Story.Nodes;

namespace Velloway.Competition;

/// <summary>
/// One row of the tasks window: the quest's icon, its title, its price on the do-it button, the done mark and, for a
/// quest in parts, its own progress. Any row's do-it button raises the class-wide <see cref="OnClickEvent"/>.
/// </summary>
public sealed class WindowMapTasksItem : Behaviour
{
    public const float PROGRESS_DURATION = 0.7f;

    /// <summary>The title's height above the row's middle while the parts bar shows below it.</summary>
    public const float TitleAboveBarY = 30f;

    public Image? _icon;
    public Label? _title;
    public Label? _starsCount;
    public Button? LetsDoButton;
    public Image? DoneMark;
    public Entity? ProgressHolder;
    public Image? ProgressMask;
    public Label? ProgressText;

    private int _id;
    private int _starsCost;
    private QuestNode? _node;

    /// <summary>A row's do-it button was tapped: the quest id, its price and the button's world position (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<int, int, Vector3>> OnClickEvent = new();

    public int Id => _id;

    public int StarsCost => _starsCost;

    public QuestNode? Node => _node;

    protected override void Start() => LetsDoButton?.OnClick.AddListener(OnClick);

    private void OnClick() =>
        OnClickEvent.Raise(_id, _starsCost, LetsDoButton?.Transform.Position ?? Transform.Position);

    /// <summary>Fills the row from its quest; a finished quest in parts shows one part less, which its animation then adds.</summary>
    public void SetData(QuestNode data, bool finished)
    {
        _node = data;
        _id = data.m_Id;
        _starsCost = data.stars;
        var name = data.icon ?? "";
        AddressableAssetsDataManager.GetSpriteIconTask(name, sprite =>
        {
            if (!EngineObject.Exists(this) || _icon is null || sprite is null) return;
            _icon.Sprite = sprite;
        });
        ProgressHolder?.SetActive(data.isMultitask);
        // The title sits above the parts bar of a quest in parts, else in the row's middle.
        if (_title is not null) _title.RectTransform.AnchoredPosition = _title.RectTransform.AnchoredPosition with { Y = data.isMultitask ? TitleAboveBarY : 0f };
        if (data.isMultitask)
        {
            var done = finished ? data.doneMultitasks - 1 : data.doneMultitasks;
            SetProgress(done, data.totalMultitasks);
        }
        if (data.IsMarkAsDone()) LetsDoButton?.Entity.SetActive(false);
        Localization.SetText(_starsCount, _starsCost.ToString(CultureInfo.InvariantCulture), FontType.ButtonGreen);
        Localization.SetTextByKey(_title, data.description ?? "", FontType.Main);
    }

    /// <summary>Steps the row's own progress from <paramref name="cur"/> to <paramref name="next"/> parts over <see cref="PROGRESS_DURATION"/>.</summary>
    public void AnimateProgress(int cur, int next, int total, Action? callback)
    {
        SetProgress(cur, total);
        if (ProgressMask is null || total <= 0)
        {
            SetProgress(next, total);
            callback?.Invoke();
            return;
        }
        var mask = ProgressMask;
        World.Tweens.Value(mask.FillAmount, (float)next / total, PROGRESS_DURATION, v => mask.FillAmount = v)
            .SetTarget(mask).SetLink(this)
            .OnComplete(() =>
            {
                SetProgress(next, total);
                callback?.Invoke();
            });
    }

    private void SetProgress(int done, int total)
    {
        if (ProgressText is not null) ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
        if (ProgressMask is not null) ProgressMask.FillAmount = total <= 0 ? 0f : Math.Clamp((float)done / total, 0f, 1f);
    }
}
