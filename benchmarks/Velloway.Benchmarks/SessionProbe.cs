using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Velloway.Competition;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Engine.MonoGame;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Protocol;
using Velloway.Rounds;
using Velloway.Story;

namespace Velloway.Benchmarks;

/// <summary>
/// A played session in a real window, beside an empty MonoGame window measured in the same run (before the session
/// and after it, each a process of its own): the load screen, the island map, the tasks window, the shop, a
/// leaderboard of <see cref="BoardRows"/> players, a level played against its rivals (a difference found every
/// <see cref="FindEverySeconds"/> seconds), back to the map, again and again for the minutes asked (ten unless given):
/// <c>xvfb-run -a dotnet run -c Release --project benchmarks/Velloway.Benchmarks -- --session-probe [minutes]</c>
/// (or <c>SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null</c>). Prints per action as it ends the frames, the main
/// thread's work (the world's frame and the renderer's draw, apart), the longest frame (and the longest without a
/// collection in it, and the collector's pauses), the bytes the frame thread
/// allocated (world and renderer apart) and the draw calls; the working set every minute; then per action the first
/// time and the later times, each figure beside the empty window's as a ratio.
/// </summary>
public static class SessionProbe
{
    public const int BoardRows = 500;
    private const double FindEverySeconds = 1.2;
    private const int FirstLevel = 10;
    private const int Levels = 6;
    private const int RoundStartSettleFrames = 10;

    public static void Run(string[] args)
    {
        if (args is [_, "--empty-window", var seconds])
        {
            EmptyWindow.Measure(double.Parse(seconds, CultureInfo.InvariantCulture));
            return;
        }
        var minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var before = Frames.Parse(ProbeChild.Run("--session-probe", "--empty-window", "15"));
        Console.WriteLine($"empty window before: {before}");
        var session = new Session(minutes);
        session.Play();
        var after = Frames.Parse(ProbeChild.Run("--session-probe", "--empty-window", "15"));
        Console.WriteLine($"empty window after:  {after}");
        var empty = Frames.Anchor(before, after);
        Console.WriteLine();
        Console.WriteLine($"anchor (empty window, mean of before and after): {empty}");
        Console.WriteLine("action (times) | frames | work ms in all | KB in all | work ms/frame (×) | longest ms (×) | longest without a collection ms | collector pauses ms | bytes/frame | frames allocating | draw calls");
        foreach (var group in session.Done.GroupBy(a => a.Name))
        {
            var all = group.ToList();
            Console.WriteLine(Line($"{group.Key} first", all[0], empty));
            if (all.Count > 1) Console.WriteLine(Line($"{group.Key} later ({all.Count - 1}, per time)", Frames.Sum(all.Skip(1)), empty, all.Count - 1));
        }
        foreach (var (minute, ws, heap) in session.Memory)
            Console.WriteLine($"minute {minute,2}: working set {ws:F0} MiB ({ws / empty.WorkingSetMiB:F2}× the empty window's {empty.WorkingSetMiB:F0}), managed heap {heap:F0} MiB");
    }

    private static string Line(string name, Frames f, Frames empty, int times = 1) =>
        $"{name} | {f.Count / times} | {f.MeanWorkMs * f.Count / times:F0} | {(f.WorldBytes + f.RenderBytes) / 1024d / times:F0} | {f.MeanWorkMs:F2} ({f.MeanWorkMs / empty.MeanWorkMs:F1}×) | {f.LongestMs:F1} ({f.LongestMs / empty.LongestMs:F1}×) | {f.LongestWithoutGcMs:F1} | {f.GcPauseMs / times:F0} "
        + $"| {f.BytesPerFrame:F0} (world {f.WorldBytes / (double)Math.Max(1, f.Count):F0}, renderer {f.RenderBytes / (double)Math.Max(1, f.Count):F0}) "
        + $"| {f.AllocatingShare:P0} | {f.DrawCallsMin}–{f.DrawCallsMax}";

    /// <summary>What a run of frames cost on the main thread.</summary>
    private sealed class Frames
    {
        public string Name = "";
        public int Count;
        public double WorldMs;
        public double RenderMs;
        public double LongestMs;
        public double GcPauseMs;
        public double LongestWithoutGcMs;
        public long WorldBytes;
        public long RenderBytes;
        public int Allocating;
        public int DrawCallsMin = int.MaxValue;
        public int DrawCallsMax;
        public double WorkingSetMiB;

        public double MeanWorkMs => (WorldMs + RenderMs) / Math.Max(1, Count);

        public double BytesPerFrame => (WorldBytes + RenderBytes) / (double)Math.Max(1, Count);

        public double AllocatingShare => Allocating / (double)Math.Max(1, Count);

        public void Add(double worldMs, double renderMs, long worldBytes, long renderBytes, int drawCalls, double gcPauseMs = 0)
        {
            Count++;
            GcPauseMs += gcPauseMs;
            if (gcPauseMs == 0) LongestWithoutGcMs = Math.Max(LongestWithoutGcMs, worldMs + renderMs);
            WorldMs += worldMs;
            RenderMs += renderMs;
            LongestMs = Math.Max(LongestMs, worldMs + renderMs);
            WorldBytes += worldBytes;
            RenderBytes += renderBytes;
            if (worldBytes + renderBytes > 0) Allocating++;
            DrawCallsMin = Math.Min(DrawCallsMin, drawCalls);
            DrawCallsMax = Math.Max(DrawCallsMax, drawCalls);
        }

        public static Frames Sum(IEnumerable<Frames> runs)
        {
            var sum = new Frames();
            foreach (var f in runs)
            {
                sum.Name = f.Name;
                sum.Count += f.Count;
                sum.WorldMs += f.WorldMs;
                sum.RenderMs += f.RenderMs;
                sum.LongestMs = Math.Max(sum.LongestMs, f.LongestMs);
                sum.LongestWithoutGcMs = Math.Max(sum.LongestWithoutGcMs, f.LongestWithoutGcMs);
                sum.GcPauseMs += f.GcPauseMs;
                sum.WorldBytes += f.WorldBytes;
                sum.RenderBytes += f.RenderBytes;
                sum.Allocating += f.Allocating;
                sum.DrawCallsMin = Math.Min(sum.DrawCallsMin, f.DrawCallsMin);
                sum.DrawCallsMax = Math.Max(sum.DrawCallsMax, f.DrawCallsMax);
            }
            return sum;
        }

        public static Frames Anchor(Frames a, Frames b) => new()
        {
            Count = a.Count + b.Count, WorldMs = a.WorldMs + b.WorldMs, RenderMs = a.RenderMs + b.RenderMs,
            LongestMs = (a.LongestMs + b.LongestMs) / 2, WorldBytes = a.WorldBytes + b.WorldBytes,
            Allocating = a.Allocating + b.Allocating, DrawCallsMin = 0, DrawCallsMax = 0,
            WorkingSetMiB = (a.WorkingSetMiB + b.WorkingSetMiB) / 2,
        };

        public override string ToString() =>
            $"{Count} frames, work {MeanWorkMs:F3} ms/frame, longest {LongestMs:F2} ms, {BytesPerFrame:F0} B/frame, working set {WorkingSetMiB:F0} MiB";

        public string Serialise() => string.Join(' ', new[] { Count, WorldMs + RenderMs, LongestMs, WorldBytes, WorkingSetMiB }.Select(v => v.ToString(CultureInfo.InvariantCulture)));

        public static Frames Parse(string line)
        {
            var v = line.Split('\n')[^1].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            return new Frames { Count = (int)v[0], WorldMs = v[1], LongestMs = v[2], WorldBytes = (long)v[3], WorkingSetMiB = v[4], DrawCallsMin = 0 };
        }
    }

    /// <summary>A window of the game's size that clears itself every frame at the game's frame rate, timed as the session's frames are.</summary>
    private sealed class EmptyWindow : Microsoft.Xna.Framework.Game
    {
        private readonly double _seconds;
        private readonly Frames _frames = new();
        private readonly Stopwatch _since = Stopwatch.StartNew();
        private long _updateStarted;
        private long _bytes;
        private int _drawn;

        private EmptyWindow(double seconds)
        {
            _seconds = seconds;
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1366, PreferredBackBufferHeight = 854, SynchronizeWithVerticalRetrace = false, PreferMultiSampling = false,
            };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1d / 60);
        }

        public static void Measure(double seconds)
        {
            using var window = new EmptyWindow(seconds);
            window.Run();
            using var self = Process.GetCurrentProcess();
            window._frames.WorkingSetMiB = self.WorkingSet64 / 1048576d;
            Console.WriteLine(window._frames.Serialise());
        }

        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
        {
            _updateStarted = Stopwatch.GetTimestamp();
            _bytes = GC.GetAllocatedBytesForCurrentThread();
            base.Update(gameTime);
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
            base.Draw(gameTime);
            // The first second warms up (the first frames build the device's state): not what a frame costs.
            if (++_drawn > 60)
                _frames.Add(Stopwatch.GetElapsedTime(_updateStarted).TotalMilliseconds, 0, GC.GetAllocatedBytesForCurrentThread() - _bytes, 0, 0);
            if (_since.Elapsed.TotalSeconds > _seconds + 1) Exit();
        }
    }

    /// <summary>The game in a window, played by a script that takes one step before each world frame.</summary>
    private sealed class Session
    {
        private readonly double _minutes;
        private readonly Stopwatch _clock = new();
        private Frames _current = new() { Name = "load screen" };
        private long _frameStarted;
        private long _worldEnded;
        private long _bytesAtStart;
        private long _bytesAtWorldEnd;
        private TimeSpan _pausesAtStart = TimeSpan.MinValue;
        private double _worldMs;
        private long _worldBytes;
        private int _nextMinute = 1;
        private World _world = null!;
        private MonoGameHost _window = null!;

        public Session(double minutes) => _minutes = minutes;

        public List<Frames> Done { get; } = new();

        public List<(int Minute, double WorkingSetMiB, double HeapMiB)> Memory { get; } = new();

        public void Play()
        {
            var data = Path.Combine(Path.GetTempPath(), "velloway-session", Guid.NewGuid().ToString("N"));
            using var game = new WindowedGame(data);
            var world = game.World;
            _world = world;
            world.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name != LoadScreenScene.Name) return;
                UserAgreement.Accept();
                // Past episode 1's arrival: the map the player comes back to, not its first cut scene.
                if (SaveManager.Instance is { } save && !save.HasKey(SaveKey.STORY_PROGRESS))
                {
                    var story = new StoryProgress();
                    story.GetProgressOfEpisode(1).progress.AddRange([0, 20, 21, 1]);
                    save.SetObject(SaveKey.STORY_PROGRESS, story);
                }
            };

            _allocations?.MarkFrameThread();
            using var window = new MonoGameHost(world, new WindowOptions { Width = 1366, Height = 854 });
            _window = window;
            MonoGameServices.Install(window);
            window.DeviceReady += _ => world.Scenes.Load(LoadScreenScene.Name);
            var script = Script().GetEnumerator();
            window.BeforeFrame += _ =>
            {
                _frameStarted = Stopwatch.GetTimestamp();
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                if (_pausesAtStart == TimeSpan.MinValue) _pausesAtStart = GC.GetTotalPauseDuration();
                if (!script.MoveNext()) world.Quit();
            };
            window.WorldFrameRan += () =>
            {
                _worldEnded = Stopwatch.GetTimestamp();
                _bytesAtWorldEnd = GC.GetAllocatedBytesForCurrentThread();
                // MonoGame may run more than one update before a draw: the world's share is their sum.
                _worldMs += Stopwatch.GetElapsedTime(_frameStarted, _worldEnded).TotalMilliseconds;
                _worldBytes += _bytesAtWorldEnd - _bytesAtStart;
            };
            window.FrameDrawn += FrameDrawn;
            _clock.Start();
            window.Run();
            _allocations?.Dispose();
            End();
            LocalSaveImplementation.WaitForWrites();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        private void FrameDrawn()
        {
            if (_worldEnded == 0) return; // the first picture, drawn before any world frame
            var renderMs = Stopwatch.GetElapsedTime(_worldEnded).TotalMilliseconds;
            var renderBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtWorldEnd;
            var pauses = GC.GetTotalPauseDuration();
            var pauseMs = (pauses - _pausesAtStart).TotalMilliseconds;
            _pausesAtStart = pauses;
            _current.Add(_worldMs, renderMs, _worldBytes, renderBytes, _window.LastDrawCalls, pauseMs);
            if ((_worldMs + renderMs > SlowFrameMs || _worldBytes + renderBytes > HeavyFrameBytes) && Verbose)
                Console.WriteLine($"  slow frame in '{_current.Name}': world {_worldMs:F1} ms, renderer {renderMs:F1} ms, collector {pauseMs:F1} ms, {_worldBytes + renderBytes} B, scene {_world.Scenes.ActiveScene.Name}"
                    + (_allocations is null ? "" : $"; sampled: {_allocations.Take()}"));
            else _allocations?.Take();
            _worldMs = 0;
            _worldBytes = 0;
            _bytesAtWorldEnd = GC.GetAllocatedBytesForCurrentThread();
            _worldEnded = Stopwatch.GetTimestamp();
            if (_clock.Elapsed.TotalMinutes >= _nextMinute)
            {
                using var self = Process.GetCurrentProcess();
                var ws = self.WorkingSet64 / 1048576d;
                var heap = GC.GetTotalMemory(false) / 1048576d;
                Memory.Add((_nextMinute, ws, heap));
                var gc = GC.GetGCMemoryInfo(GCKind.Any);
                Console.WriteLine($"minute {_nextMinute}: working set {ws:F0} MiB, managed heap {heap:F0} MiB (after the last collection {gc.HeapSizeBytes / 1048576d:F0} MiB, "
                    + $"{GC.CollectionCount(2)} full ones so far; large-object heap {gc.GenerationInfo[3].SizeAfterBytes / 1048576d:F0} MiB, fragmented {gc.FragmentedBytes / 1048576d:F0} MiB), "
                    + $"GC committed {gc.TotalCommittedBytes / 1048576d:F0} MiB, {GC.GetTotalAllocatedBytes() / 1048576d:F0} MiB allocated so far");
                _nextMinute++;
            }
        }

        private void Begin(string action)
        {
            End();
            _current = new Frames { Name = action };
        }

        private void End()
        {
            if (_current.Count == 0) return;
            Done.Add(_current);
            var f = _current;
            Console.WriteLine($"{f.Name,-22} {f.Count,5} frames, work {f.MeanWorkMs:F2} ms/frame (world {f.WorldMs / f.Count:F2}, renderer {f.RenderMs / f.Count:F2}), "
                + $"longest {f.LongestMs:F1} ms ({f.LongestWithoutGcMs:F1} without a collection, collector pauses {f.GcPauseMs:F0} ms), {f.BytesPerFrame:F0} B/frame (world {f.WorldBytes}, renderer {f.RenderBytes} B in all, {f.AllocatingShare:P0} of frames), "
                + $"draw calls {f.DrawCallsMin}–{f.DrawCallsMax}");
            _current = new Frames { Name = f.Name };
        }

        private double Seconds => _clock.Elapsed.TotalSeconds;

        /// <summary>
        /// Frames longer than this (30 ms unless <c>VELLOWAY_PROBE_SLOW_MS</c> says) or allocating more than
        /// <see cref="HeavyFrameBytes"/> are listed one by one when <c>VELLOWAY_PROBE_VERBOSE=1</c>, with the types the
        /// runtime sampled meanwhile.
        /// </summary>
        private static readonly double SlowFrameMs =
            double.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_PROBE_SLOW_MS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : 30;

        private const long HeavyFrameBytes = 256 * 1024;

        private static readonly bool Verbose = Environment.GetEnvironmentVariable("VELLOWAY_PROBE_VERBOSE") == "1";

        private readonly AllocationTypes? _allocations = Verbose ? new AllocationTypes() : null;

        private UIManager UI => UIManager.Instance!;

        /// <summary>The session, one step a frame.</summary>
        private IEnumerable<bool> Script()
        {
            foreach (var _ in Until(() => _world.FindFirst<LoadApplication>() is { IsStartGameCalled: true }, 120)) yield return true;
            PlayerProfile.LevelIndex = FirstLevel;
            Begin("to map");
            var loader = SceneLoaderManager.Instance;
            loader.LoadMapScene();
            foreach (var _ in Until(() => OnMap(), 60)) yield return true;
            var round = 0;
            while (_clock.Elapsed.TotalMinutes < _minutes)
            {
                Begin("map");
                foreach (var _ in Calmly(5)) yield return true;
                foreach (var _ in OpenAndClose("tasks", UIManager.UIID.Window_Map_Tasks, null)) yield return true;
                foreach (var _ in OpenAndClose("shop", UIManager.UIID.Window_Shop, null)) yield return true;
                SeatBoard();
                foreach (var _ in OpenAndClose("leaderboard", UIManager.UIID.Window_Q7_Tournament, new Hashtable { [Window_Tournament.WindowTournamentTypeKey] = Window_Tournament.WindowTournamentType.CurrentTournament }))
                    yield return true;
                Begin("map");
                PlayerProfile.LevelIndex = FirstLevel + round++ % Levels;
                PlayerProfile.Lives = ConfigManager.Instance!.GetInt(ConfigIntKey.MAX_LIVES, 5);
                Q7LevelsManager.CheckAndIfNecessaryLoadImagesForCurrentLevel(true);
                foreach (var _ in Until(Q7LevelsManager.IsAllImagesDownloadedForCurrentLevel, 60)) yield return true;
                foreach (var _ in Calmly(2)) yield return true;
                Begin("round start");
                Q7Manager.Instance!.TryOpenStartLevelWindow();
                foreach (var _ in Until(() => Q7Logic.Instance is { } l && l.IsRoundInProgress() && !l.IsFieldInputBlocked(), 60)) yield return true;
                // The round's start goes on for the frames after the one that started it: what that frame woke (its
                // new objects' start hooks, the HUD's rows) runs in them.
                for (var settle = 0; settle < RoundStartSettleFrames; settle++) yield return true;
                Begin("round");
                foreach (var _ in PlayLevel()) yield return true;
                Begin("back to map");
                foreach (var _ in Until(() => UI.GetActiveUI(UIManager.UIID.Window_Q7_Victory) is { CurrentState: eUIState.UI_STATE_OPENED }
                    || UI.GetActiveUI(UIManager.UIID.Window_Q7_Lose) is { CurrentState: eUIState.UI_STATE_OPENED }, 60)) yield return true;
                // The result window takes its buttons a moment after it opens: pressed until it goes.
                foreach (var _ in Until(() =>
                {
                    if (UI.GetActiveUI(UIManager.UIID.Window_Q7_Victory) is Window_Q7_Victory { CurrentState: eUIState.UI_STATE_OPENED } victory) victory.OnBtnToStoryHandler();
                    if (UI.GetActiveUI(UIManager.UIID.Window_Q7_Lose) is Window_Q7_Lose { CurrentState: eUIState.UI_STATE_OPENED } lose) lose.OnBtnCloseHandler();
                    return OnMap();
                }, 60)) yield return true;
                foreach (var _ in Calmly(3)) yield return true;
            }
            Begin("end");
        }

        private bool OnMap() =>
            SceneLoaderManager.Instance.CurrentState == SceneLoaderManager.State.SceneLoaded && _world.Scenes.ActiveScene.Name == LocationScene.Name
            && !SceneLoaderManager.Instance.IsSceneFaderOnScreen;

        /// <summary>Frames until the condition holds; throws after the seconds given.</summary>
        private IEnumerable<bool> Until(Func<bool> condition, double seconds)
        {
            var end = Seconds + seconds;
            while (!condition())
            {
                if (Seconds > end) throw new TimeoutException($"'{_current.Name}' waited {seconds} s in vain (scene {_world.Scenes.ActiveScene.Name}, windows {string.Join(",", UI.ActiveUIs.Select(w => w.Id + ":" + w.CurrentState))})");
                yield return true;
            }
        }

        /// <summary>The map for some seconds, closing what the story or an event opens by itself once it is open.</summary>
        private IEnumerable<bool> Calmly(double seconds)
        {
            var end = Seconds + seconds;
            while (Seconds < end)
            {
                foreach (var w in UI.ActiveUIs.ToArray())
                    if (w.CurrentState == eUIState.UI_STATE_OPENED) UI.CloseUI(w.Id);
                yield return true;
            }
        }

        /// <summary>Opens a window (the action "NAME open" until it is open: built, laid out, shown in), shows it and closes it again.</summary>
        private IEnumerable<bool> OpenAndClose(string name, UIManager.UIID id, Hashtable? input)
        {
            Begin(name + " open");
            UI.OpenUI(id, input);
            foreach (var _ in Until(() => UI.GetActiveUI(id) is { CurrentState: eUIState.UI_STATE_OPENED }, 10)) yield return true;
            Begin(name);
            var shown = Seconds + 1.5;
            while (Seconds < shown) yield return true;
            UI.CloseUI(id);
            foreach (var _ in Until(() => !UI.IsUIActive(id), 10)) yield return true;
            foreach (var _ in Calmly(0.5)) yield return true;
        }

        private readonly TournamentData _board = MakeBoard();
        private static readonly string OwnId = "p" + BoardRows / 2;

        /// <summary>
        /// A tournament of <see cref="BoardRows"/> players with the player in the middle, made once and seated again
        /// before each open with its time left put back, so an open's figures hold the window's work and not the
        /// making of the board's records (made with the session, before its window).
        /// </summary>
        private void SeatBoard()
        {
            _board.finish_in = 86_000f;
            TournamentManager.CurrentTournamentData = _board;
            TournamentManager.CurrentTournamentParticipiantID = OwnId;
        }

        private static TournamentData MakeBoard()
        {
            var data = new TournamentData { finish_in = 86_000f, duration = 259_200f, participant_id = OwnId, position = BoardRows / 2, participants = new List<playerTournamentRecord>() };
            for (var place = 1; place <= BoardRows; place++)
                data.participants.Add(new playerTournamentRecord
                {
                    participant_id = "p" + place, social_id = "", icon_id = (1 + place % 9).ToString(CultureInfo.InvariantCulture),
                    name = "Player number " + place, score = 10 * (BoardRows - place + 1), position = place, reward = place <= 20 ? 50 : 0,
                });
            return data;
        }

        /// <summary>Finds a difference every <see cref="FindEverySeconds"/> seconds while the rivals play, until the level is decided.</summary>
        private IEnumerable<bool> PlayLevel()
        {
            var logic = Q7Logic.Instance!;
            var next = Seconds + 2.5;
            var end = Seconds + 300;
            while (!logic.IsLevelFinished())
            {
                if (Seconds > end) throw new TimeoutException("the level went on for five minutes");
                if (Seconds >= next && logic.IsRoundInProgress() && !logic.IsFieldInputBlocked() && !logic.IsImageCompletEffectActive()
                    && UIQ7LevelHUD.Instance is { IsImagesMoveingEffectActive: false } && logic.currentImageTapAreas is { } grid)
                {
                    for (var i = 0; i < grid.GetLength(1); i++)
                    {
                        if (grid[0, i] is not { } area || area.IsActivated()) continue;
                        logic.OnTapAreaClickHandler(i, false, area);
                        break;
                    }
                    next = Seconds + FindEverySeconds;
                }
                yield return true;
            }
        }
    }
}
