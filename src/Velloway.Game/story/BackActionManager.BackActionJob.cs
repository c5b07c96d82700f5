using Velloway.Engine;
using Velloway.Story.Graph;

namespace Velloway.Story;

public sealed partial class BackActionManager
{
    /// <summary>
    /// One character's background play: the graph it runs, the candidate it started last and the ids of the
    /// candidates it played last (oldest first, at most <see cref="_NODES_QUEUE_LENGTH"/>). Every graph it loaded is
    /// kept by name and restarted when picked again; the graph it stops is stopped, not destroyed.
    /// </summary>
    public sealed class BackActionJob
    {
        private readonly BackActionManager _manager;
        private readonly Character _character;
        private int _nodeId;
        private GraphModel? _model;
        private bool _isCutSceneBackAction;
        private int _request;
        private readonly Dictionary<string, GraphModel> _built = new(StringComparer.Ordinal);

        internal BackActionJob(BackActionManager manager, Character character)
        {
            _manager = manager;
            _character = character;
        }

        /// <summary>Set while the job waits to pick, until <see cref="PickAt"/> (game time).</summary>
        internal bool IsPickPending;

        internal double PickAt;

        /// <summary>The ids of the candidates played last, oldest first.</summary>
        public readonly List<int> recentPlayedList = new();

        public Character Character => _character;

        public Personage Personage => _character.PersonageId;

        /// <summary>True while a graph runs or is on its way, or a cut-scene background graph holds the character.</summary>
        public bool IsWorking { get; private set; }

        /// <summary>The id of the candidate started last; kept after the job stops.</summary>
        public int NodeId => _nodeId;

        /// <summary>The running background graph, or none.</summary>
        public GraphModel? Model => _model;

        /// <summary>The name of the graph requested last.</summary>
        public string? GraphPath { get; private set; }

        /// <summary>
        /// Restarts the graph of that name when the job built it before, marking the job working; false, changing
        /// nothing, when it has not (the graph is to be <see cref="Run"/>).
        /// </summary>
        internal bool TryRestart(int nodeId, string path)
        {
            if (!_built.TryGetValue(path, out var model)) return false;
            _nodeId = nodeId;
            _isCutSceneBackAction = false;
            GraphPath = path;
            IsWorking = true;
            _request++;
            _model = model;
            model.Restart();
            return true;
        }

        /// <summary>
        /// Requests a graph and marks the job working at once; the graph starts when it arrives (on the frame thread).
        /// When none arrives the job is freed and <paramref name="onMissing"/> runs (a later stop makes an arriving graph be dropped).
        /// </summary>
        internal void Run(int nodeId, string path, Action onMissing)
        {
            _nodeId = nodeId;
            _isCutSceneBackAction = false;
            GraphPath = path;
            IsWorking = true;
            var request = ++_request;
            FrameThread.Start(World.Current, () => GraphLoader.LoadAsync(path, model =>
            {
                if (request != _request || !_manager.IsAlive)
                {
                    model?.Destroy();
                    return;
                }
                if (model is null)
                {
                    World.Current.Log.Error("[BackActionManager] No background graph " + path + " for " + Personage);
                    IsWorking = false;
                    onMissing();
                    return;
                }
                _built[path] = model;
                _model = model;
                model.StartWork(null);
            }));
        }

        /// <summary>Destroys every graph the job built (the job's end).</summary>
        internal void DestroyGraphs()
        {
            foreach (var model in _built.Values) model.Destroy();
            _built.Clear();
            _model = null;
        }

        /// <summary>Marks the job as held by a cut-scene background graph.</summary>
        internal void HoldForCutScene()
        {
            _request++;
            _model?.Stop();
            _model = null;
            IsWorking = true;
        }

        /// <summary>
        /// Records the last candidate as recently played (unless a cut-scene graph held the job), stops the running
        /// graph (kept for a restart), resets the character and frees the job. Stopping an idle job records its last candidate again.
        /// </summary>
        internal void Stop()
        {
            if (_nodeId > 0 && !_isCutSceneBackAction)
            {
                recentPlayedList.Add(_nodeId);
                if (recentPlayedList.Count > _NODES_QUEUE_LENGTH) recentPlayedList.RemoveAt(0);
            }
            _request++;
            _model?.Stop();
            _model = null;
            _isCutSceneBackAction = false;
            if (_character.IsAlive) _character.ResetAll();
            IsWorking = false;
        }
    }
}
