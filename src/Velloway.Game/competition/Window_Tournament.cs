using System.Collections;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Protocol;

namespace Velloway.Competition;

/// <summary>
/// The tournament leaderboard, in one of two modes: the running tournament with the clock of its time left, or the
/// last claimed one. Places 1 to 3 stand on the podium; every later place is a row of a recycled list whose data
/// source the window is. The player's own row, once it has been in sight and scrolled out, stays pinned at the edge
/// of the list it left by; in the previous mode a player without a reward sees the no-place row instead.
///
/// Lifecycle: the window is kept when closed. Built (ahead, for the kept board), it makes the rows a full list shows
/// into the list's pool and loads the built-in avatars, held for its life. Its start hook wires the buttons once; the start hook and every later
/// open fix the content (the mode, the podium, the rows, the own row and the scroll to it, as a new window would show
/// them), apart from the clock, the time left that the manager counts down in the shared record, and avatars as they
/// arrive. Every button but scroll-to-me disables all four on its press; each open enables them again. The back key
/// is ignored; once closed, the music fades back to full.
/// </summary>
public sealed partial class Window_Tournament : UIWindowBase, IRecycledListDataSource
{
    /// <summary>The key of the mode in the input table.</summary>
    public const string WindowTournamentTypeKey = "WindowTournamentType";

    /// <summary>The height of a list row.</summary>
    public const float CellSize = 113.6f;

    /// <summary>The first participant index shown in the list (the podium shows the first three).</summary>
    public const int FirstListIndex = 3;

    /// <summary>The last place the previous mode lists.</summary>
    public const int PreviousMaxPlace = 100;

    public Entity? currentTournamentObjects;
    public Entity? previousTournamentObjects;
    public TournamentWinPlace?[] winPlaces = new TournamentWinPlace?[3];
    public TournamentClock? tournamentClock;
    public Button? closeButton;
    public Button? applyButton;
    public Button? showPreviousTournamentButton;
    public Label? Title;
    public TournamentNoResultParticipantData? tournamentNoResultParticipantData;

    /// <summary>The pinned own row.</summary>
    public TournamentPlayerViewer? currentPlayerViewer;

    public Button? scrollToCurrentPlayerButton;
    public RecycledListView? listView;
    public TemplateAsset? tournamentPlayerViewerPrefab;

    private readonly List<PlayerTournamentModel> playerTournamentModels = new();
    private Texture?[] _builtInAvatars = [];
    private WindowTournamentType _currentTournamentType;
    private TournamentData? _tournamentData;
    private TournamentAvatarTable _avatars = new();
    private PlayerTournamentModel? _currentPlayerModel;

    /// <summary>The rows of the list.</summary>
    public IReadOnlyList<PlayerTournamentModel> Models => playerTournamentModels;

    public WindowTournamentType Mode => _currentTournamentType;

    /// <summary>The tournament shown, or none when the window found no data.</summary>
    public TournamentData? Data => _tournamentData;

    /// <summary>The own row among the list's models, or none.</summary>
    public PlayerTournamentModel? CurrentPlayerModel => _currentPlayerModel;

    /// <summary>This opening's avatars.</summary>
    public TournamentAvatarTable Avatars => _avatars;

    /// <summary>
    /// Loads the built-in avatars and holds them for the window's life: called while the window is built (for the
    /// kept board, ahead of its first open), so no open reads them from disk, nor again after a scene change let
    /// unused assets go.
    /// </summary>
    internal void KeepBuiltInAvatars()
    {
        _builtInAvatars = new Texture?[TournamentAvatarTable.BuiltInAvatarCount];
        for (var i = 0; i < _builtInAvatars.Length; i++)
            _builtInAvatars[i] = TournamentAvatarTable.DefaultAvatar((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public override void OnAndroidBackButton() { }

    public override bool KeptWhenClosed => true;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(OnCloseClick);
        applyButton?.OnClick.AddListener(OnApplyClick);
        showPreviousTournamentButton?.OnClick.AddListener(OnShowPreviousClick);
        scrollToCurrentPlayerButton?.OnClick.AddListener(ScrollToCurrentPlayer);
        Show();
    }

    /// <summary>Puts back what the last opening changed from the built window, then shows this opening's content.</summary>
    protected override void OnReopen()
    {
        foreach (var button in Buttons)
            if (button is not null) button.Interactable = true;
        tournamentNoResultParticipantData?.Entity.SetActive(false);
        currentPlayerViewer?.Transform.SetAsLastSibling();
        playerTournamentModels.Clear();
        _currentPlayerModel = null;
        _avatars = new TournamentAvatarTable();
        Show();
    }

    /// <summary>The work of every open: the mode's objects and texts, the podium, the rows and the own row.</summary>
    private void Show()
    {
        _currentTournamentType = ReadMode();
        var previous = _currentTournamentType == WindowTournamentType.PreviousTournament;
        currentTournamentObjects?.SetActive(!previous);
        previousTournamentObjects?.SetActive(previous);
        currentPlayerViewer?.Entity.SetActive(false);

        if (previous)
        {
            _tournamentData = TournamentManager.PreviousTournamentData;
            if (_tournamentData is null)
            {
                World.Log.Error("[[Error: cant show previous tournament data - data is null!]]");
                Close();
                return;
            }
            if (ParticipantCount(_tournamentData) > FirstListIndex)
                TournamentManager.FillPlayerTournamentModels(_tournamentData, FirstListIndex, playerTournamentModels, r => r.position <= PreviousMaxPlace);
            Title?.Entity.SetActive(true);
            Localization.SetText(Title, eLocalizationKey.ZRV_Header_PrevTournamentLeaders, FontType.Gold);
            tournamentClock?.Entity.SetActive(false);
            showPreviousTournamentButton?.Entity.SetActive(false);
            if (applyButton is not null)
            {
                applyButton.Entity.SetActive(true);
                Localization.SetText(ChildText(applyButton), eLocalizationKey.UI_Button_Ok, FontType.ButtonGreen);
            }
        }
        else
        {
            _tournamentData = TournamentManager.CurrentTournamentData;
            if (_tournamentData is null)
            {
                World.Log.Error("[[Error: cant show current tournament data - data is null!]]");
                Close();
                return;
            }
            var data = _tournamentData;
            if (ParticipantCount(data) > FirstListIndex)
                TournamentManager.FillPlayerTournamentModels(data, FirstListIndex, playerTournamentModels,
                    r => r.score > 0 || string.Equals(r.participant_id, data.participant_id, StringComparison.Ordinal));
            Title?.Entity.SetActive(false);
            if (tournamentClock is not null)
            {
                tournamentClock.Entity.SetActive(true);
                tournamentClock.Init(data, 1f);
            }
            if (showPreviousTournamentButton is not null)
            {
                var hasPrevious = TournamentManager.PreviousTournamentData is not null;
                showPreviousTournamentButton.Entity.SetActive(hasPrevious);
                if (hasPrevious) Localization.SetText(ChildText(showPreviousTournamentButton), eLocalizationKey.ZRV_Button_LastTournamentResults, FontType.Title);
            }
            applyButton?.Entity.SetActive(false);
        }

        OnClosedEvent += _ => SoundManager.Instance?.MusicVolumeFadeTo(1f, 1f, null);
        FillPodium(winPlaces, _tournamentData);

        if (listView is not null)
        {
            listView.DataSource = this;
            listView.ReloadData();
        }

        _currentPlayerModel = null;
        foreach (var model in playerTournamentModels)
        {
            if (!model.isCurrentPlayer) continue;
            _currentPlayerModel = model;
            break;
        }
        if (_currentPlayerModel is { } own)
        {
            currentPlayerViewer?.Init(own, _avatars);
            ScrollToCurrentPlayer();
        }
        else if (previous)
        {
            var record = TournamentManager.PreviousTournamentPlayerRecord();
            if ((record is null || record.reward <= 0) && tournamentNoResultParticipantData is not null)
            {
                tournamentNoResultParticipantData.Entity.SetActive(true);
                tournamentNoResultParticipantData.Init(record?.score ?? 0);
            }
        }
    }

    /// <summary>Podium slot i gets the participant at index i when there is one, else the empty look.</summary>
    public static void FillPodium(IReadOnlyList<TournamentWinPlace?> places, TournamentData data)
    {
        var count = ParticipantCount(data);
        for (var i = 0; i < places.Count; i++)
        {
            if (places[i] is not { } place) continue;
            if (count > i) place.SetData(data.participants![i]);
            else place.SetNoPlayerData();
        }
    }

    /// <summary>
    /// Jumps the list so that the top edge of the own row lies at the middle of the visible area, when the player has a
    /// row there (a place above 3); otherwise nothing happens.
    /// </summary>
    public void ScrollToCurrentPlayer()
    {
        if (_currentPlayerModel is not { } own || listView is null || own.record.position <= FirstListIndex) return;
        var index = playerTournamentModels.IndexOf(own);
        if (index < 0) return;
        listView.JumpToDataIndex(index, 0.5f, 0f, true);
    }

    // ---- the list's data source ------------------------------------------------------------------------

    public int GetNumberOfCells(RecycledListView list) => playerTournamentModels.Count;

    public float GetCellViewSize(RecycledListView list, int dataIndex) => CellSize;

    public RecycledListCell GetCellView(RecycledListView list, int dataIndex, int cellIndex)
    {
        var cell = (TournamentPlayerViewer)list.GetCellView(tournamentPlayerViewerPrefab!);
        var model = playerTournamentModels[dataIndex];
        var pinned = currentPlayerViewer;
        // Only a view that showed this opening's own row counts: a pooled view may still hold an earlier opening's.
        if (cell.IsForCurrentPlayer() && pinned is not null && _currentPlayerModel is { } own && ReferenceEquals(cell.Model, own))
        {
            // The cell that showed the own row is taken for another: the own row left the sight at that side.
            if (model.record.position < own.record.position) pinned.Transform.SetAsLastSibling();
            else pinned.Transform.SetAsFirstSibling();
            pinned.Entity.SetActive(true);
        }
        cell.Init(model, _avatars);
        if (ReferenceEquals(model, _currentPlayerModel)) pinned?.Entity.SetActive(false);
        return cell;
    }

    // ---- buttons ------------------------------------------------------------------------------------------

    private void OnCloseClick()
    {
        DisableButtons();
        WrapperAudio.PlayUI_ButtonSound();
        Close();
    }

    private void OnApplyClick()
    {
        DisableButtons();
        WrapperAudio.PlayUI_ButtonSound();
        if (_currentTournamentType == WindowTournamentType.CurrentTournament || TournamentManager.CurrentTournamentData is null)
        {
            Close();
            return;
        }
        Close(true);
        QueueManager.Instance?.AddItemUI(eQueueItemType.TOURNAMENT, UIManager.UIID.Window_Q7_Tournament,
            new Hashtable { [WindowTournamentTypeKey] = WindowTournamentType.CurrentTournament }, eScene.MAP, eQueueItemPriority.NORMAL);
    }

    private void OnShowPreviousClick()
    {
        DisableButtons();
        WrapperAudio.PlayUI_ButtonSound();
        Close(true);
        UIManager.Instance?.OpenUI(UIManager.UIID.Window_Q7_Tournament,
            new Hashtable { [WindowTournamentTypeKey] = WindowTournamentType.PreviousTournament });
    }

    private void DisableButtons()
    {
        foreach (var button in Buttons)
            if (button is not null) button.Interactable = false;
    }

    private Button?[] Buttons => [closeButton, applyButton, showPreviousTournamentButton, scrollToCurrentPlayerButton];

    // ---- helpers ------------------------------------------------------------------------------------------

    private WindowTournamentType ReadMode()
    {
        if (inputData is null || !inputData.ContainsKey(WindowTournamentTypeKey))
        {
            World.Log.Error("[[ Window_Tournament Error: no window type in Hashtable!");
            return WindowTournamentType.CurrentTournament;
        }
        return inputData[WindowTournamentTypeKey] switch
        {
            WindowTournamentType type => type,
            int value when Enum.IsDefined((WindowTournamentType)value) => (WindowTournamentType)value,
            _ => WindowTournamentType.CurrentTournament,
        };
    }

    private static int ParticipantCount(TournamentData data) => data.participants?.Count ?? 0;

    private static Label? ChildText(Button button) => button.Entity.FindChild("Text")?.GetComponent<Label>();
}
