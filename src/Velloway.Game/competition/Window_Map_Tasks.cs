/*
 * Runs the life of the tasks window, from building its rows to handing the chosen quest to the
 * episode controller. Start creates the rows and sets the bar to its state before the latest quest
 * counted; the opened event then starts OpeningAnimations, which needs the finished and new rows
 * that Start collected. A row click goes through OnRowClick to StarFlight, which closes the window
 * and opens the quest from the closed event. _lockButtons keeps clicks out while an animation or a
 * choice is under way, and _flying tells OnClosing whether a star flight was cut short.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Competition;

/// <summary>
/// The episode's tasks: one row per open quest and the episode's progress bar. Opened after a finished quest it first
/// plays that quest's done animation and the arrival of the new quests; a row's do-it button flies the stars from the
/// HUD counter to the button, closes the window and opens the quest through the episode controller (which alone
/// charges the stars). Without enough stars the player goes to the need-stars window. Closed before the star flight
/// ended, nothing opens, nothing is charged and the HUD counter shows the player's stars again.
///
/// Lifecycle: the rows are built once at creation from the open quests; <see cref="ActiveWindow"/> is set from
/// creation to destruction.
/// </summary>
public sealed partial class Window_Map_Tasks : UIWindowBase
{
    /// <summary>
    /// The span over which the departures are spread, not the gap between two stars. StarFlight
    /// waits this divided by the price: for 4 stars there are three gaps of 0.25 s, so the last one
    /// leaves after 0.75 s.
    /// </summary>
    public const float _SPEND_STAR_DELAY = 1.0f;
    /// <summary>
    /// One star's flight. It is shorter than OPEN_QUEST_DELAY, so the last star lands 0.1 s before
    /// the window closes; raising it past that delay would close the window with a star still in
    /// the air.
    /// </summary>
    public const float _STARS_FLY_TIME = 1.0f;

    /// <summary>The wait between the last star leaving and the quest opening.</summary>
    public const float OPEN_QUEST_DELAY = 1.1f;

    private static readonly Color HighlightColor = new(1f, 55f / 255f, 55f / 255f, 1f);

    public TemplateAsset? _rowPrefab;
    public Transform? _rowsHolder;
    public Button? _closeButton;
    public TemplateAsset? _starSimplePrefab;
    public RectTransform? _tutorialCenterRect;
    public Label? _progressText;
    public Entity? _progressBar;
    public Image? _progressBarFill;

    /// <summary>
    /// Full width of the fill in whole units, measured once in Start; SetProgress multiplies it by
    /// the progress to size the mask.
    /// </summary>
    private int _progressBarFillWidth;
    private RectTransform? _progressBarMask;
    private float _progressValue = 1f;
    /// <summary>
    /// The HUD counter's colour as Start found it, or white if there was no counter.
    /// HighlightStarsCount restores it.
    /// </summary>
    private Color _startStarsTextColor = Color.White;
    /// <summary>
    /// The row whose quest the episode controller reports as just finished, or null. It is never in
    /// _newTasks as well.
    /// </summary>
    private WindowMapTasksItem? _finishedTask;
    /// <summary>
    /// True if the finished row raises the episode's count: a quest without parts, or one in parts
    /// that is now marked as done. The shown count then starts one lower, so the animation can add
    /// it.
    /// </summary>
    private bool _showTaskProgress;
    /// <summary>
    /// Rows of newly opened quests. They are also in _allTasks, and stay inactive until
    /// OpeningAnimations reveals them.
    /// </summary>
    private readonly List<WindowMapTasksItem> _newTasks = new();
    private readonly List<WindowMapTasksItem> _allTasks = new();
    /// <summary>
    /// Set by the opening animations, which release it at their end, and by a row click, which does
    /// not release it because both of its outcomes close the window.
    /// </summary>
    private bool _lockButtons;
    private bool _flying;
    /// <summary>
    /// The count the bar currently stands for; the finished-quest animation steps on from it.
    /// </summary>
    private int _progressCount;
    private readonly Action<int, int, Vector3> _onRowClick;

    private sealed class Shared
    {
        /// <summary>
        /// The window last created and not yet destroyed. Read it through ActiveWindow, which also
        /// filters out one that is no longer alive.
        /// </summary>
        public Window_Map_Tasks? Active;
    }

    public Window_Map_Tasks() => _onRowClick = OnRowClick;

    /// <summary>The open tasks window, or none.</summary>
    public static Window_Map_Tasks? ActiveWindow
    {
        get => ClassWide.Of<Shared>().Active is { IsAlive: true } w ? w : null;
        private set => ClassWide.Of<Shared>().Active = value;
    }

    public IReadOnlyList<WindowMapTasksItem> Rows => _allTasks;

    public WindowMapTasksItem? FinishedRow => _finishedTask;

    public IReadOnlyList<WindowMapTasksItem> NewRows => _newTasks;

    public bool ButtonsLocked => _lockButtons;

    /// <summary>The episode bar's progress, 0..1.</summary>
    public float ProgressValue => _progressValue;

    public RectTransform? ProgressBarMask => _progressBarMask;

    public int ProgressBarFillWidth => _progressBarFillWidth;

    /// <summary>
    /// The opened handler reads _finishedTask and _newTasks, which Start fills, so Start has to run
    /// before the window reports itself opened.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        ActiveWindow = this;
        Subscribe(WindowMapTasksItem.OnClickEvent, _onRowClick);
        OnOpenedEvent += _ => StartAnimations();
        OnClosingEvent += _ => OnClosing();
    }

    protected override void Start()
    {
        _closeButton?.OnClick.AddListener(OnCloseClick);
        BuildRows();
        if (_progressBar is not null) _progressBar.SetActive(true);
        if (_progressBarFill is not null)
        {
            _progressBarFillWidth = (int)MathF.Floor(_progressBarFill.RectTransform.Size.X);
            _progressBarMask = _progressBarFill.Transform.Parent as RectTransform;
        }
        // An empty bar is the starting point because SetProgressCount leaves the bar untouched
        // when the episode has no tasks; without this line _progressValue would then keep its
        // initial 1.
        SetProgress(0f);
        var episodes = EpisodeController.Instance;
        var finished = episodes?.TasksFinishedCount ?? 0;
        // The controller already counts the quest just finished. With 3 of 10 done the window
        // opens at 2/10, and the animation moves it to 3/10.
        if (_finishedTask is not null && _showTaskProgress) finished--;
        SetProgressCount(finished, episodes?.TasksCount ?? 0);
        WrapperAnalytics.OpenWindow(Id);
        if (LocationHUD.GetStarsText() is { } stars) _startStarsTextColor = stars.Color;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _finishedTask = null;
        _newTasks.Clear();
        // Clears the shared reference only if it still points here, so destroying an old window
        // does not wipe out a newer one that has since registered.
        if (ReferenceEquals(ClassWide.Of<Shared>().Active, this)) ActiveWindow = null;
    }

    private void BuildRows()
    {
        var episodes = EpisodeController.Instance;
        var finishedId = episodes?.FinishedTask ?? -1;
        foreach (var quest in EpisodeController.GetActualNodes())
        {
            // Without a rows holder the row goes directly under the window.
            var entity = _rowPrefab?.Instantiate(_rowsHolder?.Entity ?? Entity);
            var row = entity?.GetComponent<WindowMapTasksItem>();
            if (row is null) continue;
            row.Entity.Name = "Task_" + quest.m_Id.ToString(CultureInfo.InvariantCulture);
            // An id of 0 or below means no finished quest; -1 is also the value used when there is
            // no episode controller.
            var finished = finishedId > 0 && finishedId == quest.m_Id;
            if (finished)
            {
                _finishedTask = row;
                // A quest with 2 of 3 parts done gives false here: its own bar moves, but the
                // episode's count does not.
                _showTaskProgress = !quest.isMultitask || quest.IsMarkAsDone();
            }
            else if (episodes?.IsNewTask(quest.m_Id) ?? false)
            {
                _newTasks.Add(row);
                // Hidden before the first animation, so the row does not show at full size and
                // then pop in again.
                row.Entity.SetActive(false);
            }
            _allTasks.Add(row);
            row.SetData(quest, finished);
        }
    }

    /// <summary>Sets the episode bar: the mask is the fill's full width times the progress; not-a-number is ignored.</summary>
    private void SetProgress(float p)
    {
        if (float.IsNaN(p)) return;
        _progressValue = p;
        if (_progressBarMask is not null) _progressBarMask.SizeDelta = _progressBarMask.SizeDelta with { X = _progressBarFillWidth * p };
    }

    /// <summary>
    /// With a total of 0 the text reads "0/0" and the division is replaced by not-a-number, which
    /// SetProgress ignores, so the bar keeps its last width.
    /// </summary>
    private void SetProgressCount(int count, int total)
    {
        _progressCount = count;
        SetProgressText(count, total);
        SetProgress(total == 0 ? float.NaN : (float)count / total);
    }

    private void SetProgressText(int count, int total)
    {
        if (_progressText is not null) _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, total);
    }

    /// <summary>
    /// With no finished and no new row there is nothing to play, and the buttons stay unlocked from
    /// the start.
    /// </summary>
    private void StartAnimations()
    {
        if (_finishedTask is null && _newTasks.Count == 0) return;
        _lockButtons = true;
        StartRoutine(OpeningAnimations());
    }

    /// <summary>
    /// Plays the finished row first, then the new rows, and at the end either unlocks the buttons
    /// or completes the episode. The tweens run beside the waits, so each wait has to be changed
    /// together with the tween it covers.
    /// </summary>
    private IEnumerator OpeningAnimations()
    {
        var episodes = EpisodeController.Instance;
        episodes?.UpdateFinishedTasks();
        var total = episodes?.TasksCount ?? 0;
        if (_finishedTask is { } row)
        {
            var quest = row.Node!;
            if (quest.IsMarkAsDone()) row.LetsDoButton?.Entity.SetActive(false);
            var count = episodes?.TasksFinishedCount ?? 0;
            // The count was read again from the controller, so the just finished quest has to be
            // taken off again, as in Start.
            if (_showTaskProgress) count--;
            SetProgressCount(count, total);
            yield return Wait.Seconds(0.5f);
            if (quest.isMultitask)
            {
                // doneMultitasks already includes the part just finished, so the row's bar runs
                // from one part less: with 2 of 3 done, from 1 to 2.
                row.AnimateProgress(quest.doneMultitasks - 1, quest.doneMultitasks, quest.totalMultitasks, null);
                yield return Wait.Seconds(WindowMapTasksItem.PROGRESS_DURATION);
            }
            // A quest with parts still open skips this block and keeps its row and button.
            if (!quest.isMultitask || quest.IsMarkAsDone())
            {
                if (row.DoneMark is { } mark)
                {
                    mark.Entity.SetActive(true);
                    mark.Transform.LocalScale = Vector3.Zero;
                    mark.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetLink(this);
                }
                yield return Wait.Seconds(0.5f);
                WrapperAudio.PlayUI_Complete();
                if (_showTaskProgress)
                {
                    var next = _progressCount + 1;
                    // This runs for 0.7 s while the row shrinks. Nothing waits for it, so
                    // _progressCount takes the new value at once and not when the tween ends.
                    World.Tweens.Value(_progressValue, total == 0 ? 0f : (float)next / total, 0.7f, SetProgress).SetLink(this);
                    _progressCount = next;
                    BounceProgressText(0.7f, next, total);
                }
                row.Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack).SetLink(this);
                WrapperAudio.PlayUI_MinusTask();
                yield return Wait.Seconds(0.5f);
                row.Entity.SetActive(false);
            }
        }
        else
        {
            yield return Wait.Seconds(0.5f);
        }
        if (_newTasks.Count > 0)
        {
            foreach (var fresh in _newTasks)
            {
                // Scaled to zero before activation, so that the row grows from nothing. All new
                // rows grow together and share one sound.
                fresh.Transform.LocalScale = Vector3.Zero;
                fresh.Entity.SetActive(true);
                fresh.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetLink(this);
            }
            yield return Wait.Seconds(0.5f);
            WrapperAudio.PlayUI_PlusTask();
        }
        // Completion starts here only when the episode has ended and nothing else is completing it
        // already.
        if (episodes is null || !episodes.IsEpisodeEnd || episodes.IsEpisodeCompleteUnderWay)
        {
            _lockButtons = false;
            yield break;
        }
        StoryController.Instance?.EpisodeComplete();
        yield return Wait.Seconds(2f);
        // No wait separates closing from the controller's completion, so both happen in the same
        // step of this routine.
        Close();
        episodes.EpisodeComplete();
        _lockButtons = false;
    }

    /// <summary>Waits (duration − 0.1 s), pulses the text to 1.2 and back, then shows the new count.</summary>
    private void BounceProgressText(float duration, int count, int total)
    {
        if (_progressText is not { } text) return;
        // For a duration of 0.7 the pulse starts at 0.6 s, takes two passes of 0.2 s, and the new
        // text appears at 1.1 s.
        World.Tweens.Sequence()
            .AppendInterval(duration - 0.1f)
            .Append(text.Transform.TweenScale(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(0.1f)
            .AppendCallback(() => SetProgressText(count, total))
            .SetLink(this);
    }

    private void OnRowClick(int questId, int stars, Vector3 buttonPosition)
    {
        if (_lockButtons || !IsAlive) return;
        // Locked before anything else, so a second click cannot start another flight or queue a
        // second window.
        _lockButtons = true;
        if (PlayerProfile.GetResourceAmount(eResourcesType.STARS) < stars)
        {
            WrapperAudio.PlayUI_ButtonSound();
            // Attached before Close, so the need-stars window opens once this one has closed.
            OnClosedEvent += _ => UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_NeedStars);
            Close();
            return;
        }
        WrapperAudio.PlayUI_Star();
        StartRoutine(StarFlight(questId, stars, buttonPosition));
    }

    /// <summary>
    /// Animates the payment without charging it: the balance is only read here, and the quest opens
    /// after the window has closed.
    /// </summary>
    private IEnumerator StarFlight(int questId, int stars, Vector3 buttonPosition)
    {
        _flying = true;
        if (StoryController.Instance is { } story) story.IsDisableCharactersHolder = true;
        var start = (LocationHUD.GetStarIconTransform()?.Position ?? Vector3.Zero) - new Vector3(0f, 0f, 3f);
        var end = buttonPosition - new Vector3(0f, 0f, 3f);
        // One path is computed and shared by the stars, which differ only in departure time.
        var path = AnimationHelper.GetPathWithHorizontalOffset(start, end, Canvas.WorldUnitOf(Entity));
        // Read once, then counted down on the label alone: with 7 stars and a price of 3 the
        // counter shows 6, 5 and 4.
        var have = PlayerProfile.GetResourceAmount(eResourcesType.STARS);
        for (var i = 1; i <= stars; i++)
        {
            // The first star leaves at once. A price of 0 skips the loop, and the quest opens
            // after the final delay.
            if (i > 1) yield return Wait.Seconds(_SPEND_STAR_DELAY / stars);
            Localization.SetText(LocationHUD.GetStarsText(), (have - i).ToString(CultureInfo.InvariantCulture), FontType.Main);
            FlyStar(start, path);
        }
        yield return Wait.Seconds(OPEN_QUEST_DELAY);
        // Cleared before Close, because OnClosing would otherwise treat this normal end as a
        // cancelled flight.
        _flying = false;
        OnClosedEvent += _ => EpisodeController.OpenQuest(questId);
        Close();
    }

    private void FlyStar(Vector3 start, Vector3[] path)
    {
        var star = _starSimplePrefab?.Instantiate(Entity);
        if (star is null) return;
        var t = star.Transform;
        t.Position = start;
        // The shrink runs from 0.8 s to 1.0 s and so ends as the star arrives; keep it in step
        // with _STARS_FLY_TIME. The tweens are linked to the star, which is destroyed when its
        // path completes.
        t.TweenScale(0f, 0.2f).SetDelay(0.8f).SetLink(star);
        t.TweenPath(path, _STARS_FLY_TIME, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear).SetLink(star)
            .OnComplete(() => World.Destroy(star));
    }

    private void OnClosing()
    {
        if (!_flying) return;
        // Closed before the flight ended: the quest stays closed and the counter shows the real stars again.
        _flying = false;
        // Stops StarFlight before it can attach the handler that opens the quest.
        StopAllRoutines();
        LocationHUD.Instance?.UpdateStars();
    }

    private void OnCloseClick()
    {
        if (_lockButtons) return;
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    /// <summary>
    /// Does not look at _lockButtons, so it can close the window in mid-flight, which is the case
    /// OnClosing handles.
    /// </summary>
    public override void OnAndroidBackButton() => Close();

    /// <summary>The first row's do-it button, where it is drawn (the tasks tutorials stand on it while its row slides in), or none.</summary>
    public RectTransform? TutorialButton => _allTasks.Count > 0 ? _allTasks[0].LetsDoButton?.Transform as RectTransform : null;

    /// <summary>The rectangle the tutorial mask leaves open.</summary>
    public RectTransform? TutorialCenterRect => _tutorialCenterRect;

    /// <summary>
    /// Draws the eye to the HUD star counter: red, pulsing to twice its size in four half-loops of 0.4 s, then its own
    /// colour back and <paramref name="onHighlightDone"/>.
    /// </summary>
    public void HighlightStarsCount(Action? onHighlightDone)
    {
        // Without a HUD counter the callback still runs, at once, so a caller waiting for it can
        // go on.
        if (LocationHUD.GetStarsText() is not { } text)
        {
            onHighlightDone?.Invoke();
            return;
        }
        text.Color = HighlightColor;
        // Taken from the colour saved in Start and not from the label, which may still be red from
        // an earlier call.
        var color = _startStarsTextColor;
        text.Transform.LocalScale = Vector3.One;
        // An even number of half-loops brings the scale back to 1; the pulse takes 4 × 0.4 = 1.6 s
        // before the callback.
        text.Transform.TweenScale(2f, 0.4f).SetLoops(4, LoopType.Yoyo).SetLink(text).OnComplete(() =>
        {
            text.Transform.LocalScale = Vector3.One;
            text.Color = color;
            onHighlightDone?.Invoke();
        });
    }
}
