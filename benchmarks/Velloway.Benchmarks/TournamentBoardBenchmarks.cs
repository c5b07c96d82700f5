using System.Collections;
using BenchmarkDotNet.Attributes;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Services;
using Velloway.Testing;

namespace Velloway.Benchmarks;

/// <summary>
/// The leaderboard over a tournament of <see cref="Participants"/> players, the player at place 250: <see cref="Open"/>
/// opens the kept window again (its rows anew, podium, the list's reload and the jump to the player's row, one frame)
/// and closes it at once, aimed at under 16.7 ms; <see cref="ScrollFrame"/> is one frame of the list scrolled 37 units on, back and forth over
/// its whole length, after a warm-up pass, aimed at no allocation on the frame thread (checked at cleanup).
/// <c>--allocations board</c> lists the scrolling frames that allocate.
/// </summary>
[MemoryDiagnoser]
public class TournamentBoardBenchmarks
{
    public const int Participants = 500;

    private const string Scene = "TournamentBoardBench";

    private readonly FrameThreadAllocations _frameThread = new();
    private TestHost _host = null!;
    private RecycledListView? _list;
    private float _step = 37f;
    private bool _scrolling;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        _host.World.SetAudioDevice(new NullAudioDevice());
        GameSetup.Register(_host.World);
        _host.World.Scenes.Register(Scene, w =>
        {
            CoreObject.Build(w, CoreManagers.Windows | CoreManagers.Q7 | CoreManagers.SocialNetwork);
            UICanvasTemplate.Build(w, null);
        });
        _host.World.Scenes.Load(Scene);
        _host.Step();
        var data = new TournamentData { finish_in = 86_000f, duration = 259_200f, participant_id = "p250", position = 250, participants = new List<playerTournamentRecord>() };
        for (var place = 1; place <= Participants; place++)
            data.participants.Add(new playerTournamentRecord
            {
                participant_id = "p" + place, social_id = "", icon_id = (1 + place % 9).ToString(System.Globalization.CultureInfo.InvariantCulture),
                name = "Player number " + place, score = 10 * (Participants - place + 1), position = place, reward = place <= 20 ? 50 : 0,
            });
        TournamentManager.CurrentTournamentData = data;
        TournamentManager.CurrentTournamentParticipiantID = "p250";
        for (var i = 0; i < 5; i++) Open();
    }

    /// <summary>Prepares the scrolling benchmark: the board open and scrolled over its whole length both ways once.</summary>
    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetupScroll()
    {
        Setup();
        OpenBoard();
        _host.Step(30);
        _list = ((Window_Tournament)UIManager.Instance!.GetActiveUI(UIManager.UIID.Window_Q7_Tournament)!).listView!;
        _list.ScrollPosition = 0f;
        var frames = (int)(2f * _list.ScrollSize / _step) + 4;
        for (var i = 0; i < frames; i++) Scroll();
        _scrolling = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (_scrolling) _frameThread.AssertNone("Scrolling the leaderboard");
    }

    [Benchmark]
    public void Open()
    {
        OpenBoard();
        _host.Step();
        UIManager.Instance!.CloseUI(UIManager.UIID.Window_Q7_Tournament, true);
        _host.Step();
    }

    [Benchmark]
    public void ScrollFrame() => _frameThread.Measure(Scroll);

    /// <summary>One frame of the scroll: set for <c>--allocations board</c>, after <see cref="SetupScroll"/>.</summary>
    public void Scroll()
    {
        var list = _list!;
        var next = list.ScrollPosition + _step;
        if (next > list.ScrollSize || next < 0f)
        {
            _step = -_step;
            next = list.ScrollPosition + _step;
        }
        list.ScrollPosition = next;
        _host.Step();
    }

    private static void OpenBoard() =>
        UIManager.Instance!.OpenUI(UIManager.UIID.Window_Q7_Tournament, new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.CurrentTournament }, true);
}
