using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Story;

/// <summary>
/// A story character on the island: walks its navigation agent along the story's paths, turns, plays its clips
/// (through the clip player on its first child), changes skins, carries another character and spawns small
/// effects. It takes no decisions: it answers the story nodes, the dialog window and the cut-scene skip, each event
/// filtered by its own <see cref="PersonageId"/>, and finishes the nodes that wait for it when their action is done.
/// A node addressed to it while it is not active in the scene is not carried out: it logs a warning and finishes the
/// node at once, so a cut scene never waits for it.
///
/// A walk or a timed clip a node started is stepped once a frame in the character's update (not in the frame it
/// started), from wait records the character keeps and reuses, so its background play allocates nothing; the waits
/// end when the character leaves the scene, as routines would.
///
/// Lifecycle: at creation it takes its agent, animator and clip player and subscribes to every event; each time it
/// is enabled it plays "Idle" and switches its agent on; on its first frame it raises <see cref="OnStart"/>; at
/// destruction it removes every subscription and forgets the character it carries.
/// </summary>
public sealed class Character : Behaviour
{
    /// <summary>The scene tag of every character object.</summary>
    public const string TAG = "Character";

    /// <summary>Degrees about the vertical axis a character turns to before greeting the player.</summary>
    public const float DEFAULT_ROTATION = 165f;

    /// <summary>World height of one storey.</summary>
    public const float FLOOR_HEIGHT = 1.5f;

    public const float _EXTRA_ROTATION_SPEED = 3.0f;

    /// <summary>The carry point, a descendant of the carrying character.</summary>
    public const string TRANSLATOR_POINT = "Riro_Translator";

    /// <summary>The shadow, a descendant of every character.</summary>
    public const string SHADOW = "ZRV_Ch_shadow";

    /// <summary>Seconds of a blended change of clip.</summary>
    public const float BLEND_TIME = 0.25f;

    /// <summary>How close to a path point counts as reached.</summary>
    private const float ReachDistance = 0.02f;

    private NavMeshAgent? _agent;
    private bool _isWalk;
    private readonly List<Entity> _particles = new();
    private Animator? _animator;
    private ClipPlayer? _animation;
    private AnimationCycle? _talkAnimationCycle, _listenAnimationCycle;
    private readonly List<NodeWait> _waits = new();
    private Routine? _oneShot;
    private TextBubble? _bubble;
    private BubbleImage? _bubbleImage;
    private Routine? _bubbleWait, _bubbleImageWait;
    private Character? _takeTarget;

    /// <summary>Agent speed of a walk, world units per second.</summary>
    public float _walkSpeed = 1f;

    /// <summary>Agent speed of a run.</summary>
    public float _runSpeed = 1f;

    /// <summary>The character's looks; with fewer than two, skins change nothing.</summary>
    public CharacterSkin[] _skins = [];

    /// <summary>The renderer whose material a skin replaces.</summary>
    public SpriteRenderer? _mainBody;

    /// <summary>The character's identity, set in its template.</summary>
    public Personage PersonageId { get; set; }

    /// <summary>True while another character carries it.</summary>
    public bool IsTaken { get; set; }

    /// <summary>True while a move node is being walked.</summary>
    public bool IsWalking => _isWalk;

    /// <summary>The character it carries, or none.</summary>
    public Character? TakeTarget => _takeTarget;

    /// <summary>Its navigation agent, or none.</summary>
    public NavMeshAgent? Agent => _agent;

    /// <summary>The drawn figure (the heading sprite on the first child), or none.</summary>
    public HeadingSprite? Figure { get; private set; }

    /// <summary>The clip player of its figure, or none.</summary>
    public ClipPlayer? Animation => _animation;

    /// <summary>Its text bubble, once it has spoken.</summary>
    public TextBubble? Bubble => _bubble;

    /// <summary>Its image bubble, once it has shown one.</summary>
    public BubbleImage? BubbleImage => _bubbleImage;

    /// <summary>The effects it has spawned and not cleared.</summary>
    public IReadOnlyList<Entity> Particles => _particles;

    /// <summary>Raised on a character's first frame (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Character>> OnStart = new();

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        Subscribe(PersonageMoveNode.OnStart, OnMoveNode);
        Subscribe(PersonageMoveNode.OnForce, OnForce);
        Subscribe(PersonageAnimationNode.OnStart, OnAnimationNode);
        Subscribe(PersonageAnimationNode.OnSkipNode, OnAnimationSkip);
        Subscribe(PersonageRotationNode.OnStart, OnRotationNode);
        Subscribe(PersonageRotationNode.OnSkipNode, OnRotationSkip);
        Subscribe(PersonageEnableNode.OnStart, OnEnableNode);
        Subscribe(PersonageSkinNode.OnStart, OnSkinNode);
        Subscribe(PersonageParticlesNode.OnStart, OnParticlesNode);
        Subscribe(PersonageTakeNode.OnStart, OnTakeNode);
        Subscribe(BubbleNode.OnStart, OnBubbleNode);
        Subscribe(BubbleNode.OnBubbleSkip, OnBubbleSkip);
        Subscribe(BubbleImageNode.OnStart, OnBubbleImageNode);
        Subscribe(BubbleImageNode.OnBubbleImageSkip, OnBubbleImageSkip);
        Subscribe(Window_Map_Dialog.OnDialogAnimation, OnDialogAnimation);
        Subscribe(Window_Map_Dialog.OnDialogFinish, OnDialogFinish);
        Subscribe(CutSceneController.OnSkip, OnCutSceneSkip);
        if (Entity.Children.Count > 0)
        {
            var figure = Entity.Children[0];
            _animator = figure.GetComponent<Animator>();
            _animation = figure.GetComponent<ClipPlayer>();
            Figure = figure.GetComponent<HeadingSprite>();
            if (_animator is not null) _animator.Enabled = false;
            if (_animation is not null) _animation.Enabled = true;
        }
        _listenAnimationCycle = new AnimationCycle(_animation, "Listen", this);
        _talkAnimationCycle = new AnimationCycle(_animation, "Talk", this);
    }

    protected override void OnEnable()
    {
        PlayAnimation("Idle", true);
        if (_agent is not null) _agent.Enabled = true;
    }

    protected override void Start() => OnStart.Raise(this);

    /// <summary>Leaving the scene ends the waits without finishing their nodes.</summary>
    protected override void OnDisable()
    {
        foreach (var wait in _waits) wait.Active = false;
    }

    /// <summary>Steps every wait once, except those started in this frame; a step may start or stop waits.</summary>
    protected override void Update()
    {
        var frame = World.Time.FrameCount;
        for (var i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            if (!wait.Active || wait.StartFrame == frame) continue;
            if (wait.Walk is not null) StepWalk(wait);
            else StepTimer(wait);
        }
    }

    protected override void OnDestroy()
    {
        _takeTarget = null;
    }

    // ---- clips -----------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a clip ("Talk" and "Listen" pick the next of their cycle), loading it from the character's resources
    /// when the clip player lacks it. Blended, it cross-fades over <see cref="BLEND_TIME"/> and gives the clip's
    /// length less that time; otherwise the length. 0, with an error, when there is no such clip.
    /// </summary>
    public float PlayAnimation(string anim, bool blend)
    {
        if (anim == "Listen") anim = _listenAnimationCycle!.GetNext();
        else if (anim == "Talk") anim = _talkAnimationCycle!.GetNext();
        if (_animation is null) return 0f;
        var clip = _animation.GetClip(anim) ?? TryLoadClip(anim, logMissing: true);
        if (clip is null) return 0f;
        if (blend)
        {
            _animation.CrossFade(anim, BLEND_TIME);
            return clip.Length - BLEND_TIME;
        }
        _animation.Play(anim);
        return clip.Length;
    }

    /// <summary>Loads a clip from "{personage}/Animations/{name}" into the clip player; none when there is none there.</summary>
    internal AnimationClip? TryLoadClip(string name, bool logMissing)
    {
        if (_animation is null) return null;
        var path = PersonageId + "/Animations/" + name;
        var clip = name.Length > 0 && World.Resources.Exists<AnimationClip>(path) ? World.Resources.Load<AnimationClip>(path) : null;
        if (clip is null)
        {
            if (logMissing) World.Log.Error(PersonageId + " no animation in resources " + name);
            return null;
        }
        _animation.AddClip(clip);
        return _animation.GetClip(name) ?? clip;
    }

    /// <summary>A one-shot clip followed by "Idle" (played with <paramref name="blend"/>).</summary>
    public void PlayAnimationOnce(string anim, bool blend)
    {
        StopAnimations();
        if (!Entity.ActiveInHierarchy) return;
        var time = PlayAnimation(anim, true);
        _oneShot = StartRoutine(WaitFrames(time, () => PlayAnimation("Idle", blend)));
    }

    /// <summary>Stops the one-shot wait and kills the tweens on the character's transform without completing them.</summary>
    public void StopAnimations()
    {
        StopRoutine(_oneShot);
        _oneShot = null;
        Transform.TweenKill();
    }

    /// <summary>Waits a time frame by frame; a skip jumps to its end, so it ends on the next frame.</summary>
    private IEnumerator WaitFrames(float time, Action done)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed = CutSceneController.IsSkip ? time : elapsed + World.Time.DeltaTime;
        }
        done();
    }

    /// <summary>A free wait record (a new one when every record is in use), marked as started in this frame.</summary>
    private NodeWait TakeWait()
    {
        NodeWait? wait = null;
        foreach (var w in _waits)
        {
            if (w.Active) continue;
            wait = w;
            break;
        }
        if (wait is null) _waits.Add(wait = new NodeWait());
        wait.Active = true;
        wait.StartFrame = World.Time.FrameCount;
        wait.Walk = null;
        wait.Agent = null;
        wait.Finish = null;
        wait.Next = 0;
        wait.Seeking = false;
        wait.Elapsed = 0f;
        return wait;
    }

    private void StopWaits()
    {
        foreach (var wait in _waits) wait.Active = false;
        _isWalk = false;
    }

    /// <summary>Waits a time frame by frame, then finishes the node; a skip jumps to its end, so it ends on the next frame.</summary>
    private void StartTimer(float time, Graph.NodeModel node)
    {
        var wait = TakeWait();
        wait.Time = time;
        wait.Finish = node;
    }

    private void StepTimer(NodeWait wait)
    {
        wait.Elapsed = CutSceneController.IsSkip ? wait.Time : wait.Elapsed + World.Time.DeltaTime;
        if (wait.Elapsed < wait.Time) return;
        wait.Active = false;
        wait.Finish!.FinishNode();
    }

    private bool RefuseInactive(string what, Graph.NodeModel node)
    {
        if (Entity.ActiveInHierarchy) return false;
        World.Log.Warning($"[Character] {PersonageId} is not active in the scene: {what} finished without playing");
        node.FinishNode();
        return true;
    }

    // ---- walking -----------------------------------------------------------------------------------------

    private static Vector3 OnFloor(Vector2 point, int floorIndex) => new(point.X, floorIndex * FLOOR_HEIGHT, point.Y);

    private void OnMoveNode(Personage pers, PersonageMoveNode node)
    {
        if (pers != PersonageId) return;
        StopAnimations();
        Entity.SetActive(true);
        if (RefuseInactive("a walk", node)) return;
        if (_agent is null)
        {
            World.Log.Error("Can't find agent!");
            node.FinishNode();
            return;
        }
        StartWalk(node, _agent);
    }

    /// <summary>
    /// Walks the agent to each path point in turn (placed at the first one at once when the node says so or a skip
    /// runs), turning towards its way, then plays "Idle" and finishes the node. A skip puts it at each point at once.
    /// </summary>
    private void StartWalk(PersonageMoveNode node, NavMeshAgent agent)
    {
        var wait = TakeWait();
        wait.Walk = node;
        wait.Agent = agent;
        _isWalk = true;
        if (agent.IsOnNavMesh) agent.ResetPath();
        agent.Speed = node.run ? _runSpeed : _walkSpeed;
        var points = node.position ?? [];
        if ((node.Immediate || CutSceneController.IsSkip) && points.Length > 0)
        {
            agent.Warp(OnFloor(points[0], node.GetFloorIndex()));
            wait.Next = 1;
        }
        if (wait.Next < points.Length) PlayAnimation(node.run ? "Run" : MoveClipName(node.WalkAnim), true);
        StepWalk(wait);
    }

    /// <summary>Goes on with a walk until it has to wait for the next frame (still short of a point), or to its end.</summary>
    private void StepWalk(NodeWait wait)
    {
        var node = wait.Walk!;
        var agent = wait.Agent!;
        var points = node.position ?? [];
        var floor = node.GetFloorIndex();
        for (; wait.Next < points.Length; wait.Next++)
        {
            var target = OnFloor(points[wait.Next], floor);
            if (!wait.Seeking)
            {
                if (CutSceneController.IsSkip) agent.Warp(target);
                else agent.SetDestination(target);
                wait.Seeking = true;
            }
            if (agent.RemainingDistance > ReachDistance)
            {
                TurnTowards(agent.SteeringTarget);
                if (CutSceneController.IsSkip) agent.Warp(target);
                return;
            }
            agent.ResetPath();
            wait.Seeking = false;
        }
        wait.Active = false;
        _isWalk = false;
        PlayAnimation("Idle", true);
        node.FinishNode();
    }

    private void TurnTowards(Vector3 point)
    {
        var d = point - Transform.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-8f) return;
        var look = MathUtil.FromEuler(0f, MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg, 0f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(World.Time.DeltaTime * _EXTRA_ROTATION_SPEED, 0f, 1f));
    }

    /// <summary>Puts the character at a point of a storey at once (a skipped walk's end).</summary>
    private void OnForce(Personage pers, Vector2 point, int floor)
    {
        if (pers != PersonageId) return;
        if (_agent is null)
        {
            World.Log.Error("Can't find agent!");
            return;
        }
        if (_agent.IsOnNavMesh) _agent.Halt();
        else World.Log.Warning("Can't stop move - agent is not on nav mesh! agent!");
        Entity.SetActive(true);
        _agent.Warp(OnFloor(point, floor));
    }

    // ---- animation, turning, showing -------------------------------------------------------------------------

    private void OnAnimationNode(Personage pers, PersonageAnimation animation, PersonageAnimationNode node)
    {
        if (pers != PersonageId) return;
        StopAnimations();
        if (RefuseInactive("an animation", node)) return;
        var length = PlayAnimation(ClipName(animation), node.blend);
        var time = node.duration > 0f ? node.duration : length;
        if (time <= 0f)
        {
            node.FinishNode();
            return;
        }
        StartTimer(time, node);
    }

    private void OnAnimationSkip(Personage pers, PersonageAnimation animation, PersonageAnimationNode node)
    {
        if (pers != PersonageId) return;
        StopAnimations();
        PlayAnimation(ClipName(animation), false);
    }

    private void OnRotationNode(PersonageRotationNode node)
    {
        if (node.personage != PersonageId) return;
        if (node.immediate)
        {
            Rotate(node.rotation);
            node.FinishNode();
            return;
        }
        Rotate(node.rotation, node.duration, node.FinishNode);
    }

    private void OnRotationSkip(PersonageRotationNode node)
    {
        if (node.personage == PersonageId) Rotate(node.rotation);
    }

    /// <summary>Turns to a heading at once.</summary>
    public void Rotate(float rotation) => Transform.EulerAngles = new Vector3(0f, rotation, 0f);

    /// <summary>Turns to a heading the shortest way over a time, easing in and out; then runs the callback.</summary>
    public void Rotate(float rotation, float duration, Action? callback)
    {
        var tween = Transform.TweenRotate(new Vector3(0f, rotation, 0f), duration).SetEase(Ease.InOutSine);
        if (callback is not null) tween.OnComplete(callback);
    }

    private void OnEnableNode(Personage pers, bool enable, bool navMeshEnable)
    {
        if (pers != PersonageId) return;
        Entity.SetActive(enable);
        PlayAnimation("Idle", true);
        if (_agent is not null) _agent.Enabled = navMeshEnable;
    }

    private void OnSkinNode(Personage pers, PersonageSkin skin)
    {
        if (pers == PersonageId) ChangeSkin(skin);
    }

    /// <summary>Puts on a look; an id the character has no look for, or a character with one look, changes nothing.</summary>
    public void ChangeSkin(PersonageSkin skinId)
    {
        if (_skins.Length < 2 || _mainBody is null) return;
        foreach (var skin in _skins)
        {
            if (skin.skinId != skinId) continue;
            _mainBody.Material = skin.material;
            return;
        }
    }

    /// <summary>The look it wears: the skin whose material the main body draws with, else the default.</summary>
    public PersonageSkin CurrentSkin
    {
        get
        {
            foreach (var skin in _skins)
                if (_mainBody is not null && skin.material == _mainBody.Material) return skin.skinId;
            return PersonageSkin.Default;
        }
    }

    // ---- effects and carrying ----------------------------------------------------------------------------

    private void OnParticlesNode(PersonageParticlesNode node)
    {
        if (node.personage != Personage.None && node.personage != PersonageId) return;
        if (node.particles != ePersonageParticles.None)
        {
            if (World.Resources.Instantiate("Particles/" + node.particles, Entity) is { } fx) _particles.Add(fx);
        }
        else
        {
            DestroyParticles();
        }
        node.FinishNode();
    }

    private void DestroyParticles()
    {
        foreach (var fx in _particles)
            if (fx.IsAlive) World.Destroy(fx);
        _particles.Clear();
    }

    private void OnTakeNode(PersonageTakeNode node)
    {
        if (node.personage != PersonageId) return;
        if (node.isTake)
        {
            var target = StoryController.Instance?.GetCharacter(node.take);
            _takeTarget = target is not null && target.IsAlive && target != this ? target : null;
            if (_takeTarget is not { } taken) return;
            taken.IsTaken = true;
            taken.Entity.FindDescendant(SHADOW)?.SetActive(false);
            if (taken._agent is not null) taken._agent.Enabled = false;
            var point = Entity.FindDescendant(TRANSLATOR_POINT) ?? Entity;
            taken.Transform.SetParent(point.Transform, false);
            taken.Transform.LocalPosition = Vector3.Zero;
            taken.Transform.LocalRotation = Quaternion.Identity;
            if (taken.Figure is { } carriedFigure) carriedFigure.Ground = Transform;
        }
        else if (_takeTarget is { } carried)
        {
            if (carried.IsAlive)
            {
                carried.Entity.FindDescendant(SHADOW)?.SetActive(true);
                if (carried.Figure is { } carriedFigure) carriedFigure.Ground = null;
                carried.Transform.SetParent(Transform.Parent);
                carried.IsTaken = false;
                if (carried._agent is not null) carried._agent.Enabled = true;
            }
            _takeTarget = null;
        }
    }

    // ---- bubbles -----------------------------------------------------------------------------------------

    private void OnBubbleNode(BubbleNode node, Action finish)
    {
        if (node.personage != PersonageId || RefuseInactive("a bubble", node)) return;
        ShowBubbleText(node.text ?? "", node.duration, node.FinishNode);
    }

    private void OnBubbleSkip(BubbleNode node)
    {
        if (node.personage != PersonageId) return;
        StopBubbleText();
    }

    /// <summary>
    /// Says a text key's line in the character's bubble for a time, then runs the callback. When another character's
    /// bubble is showing, nothing is shown and the callback runs at once. Nothing happens while the character is not
    /// active in the scene.
    /// </summary>
    public void ShowBubbleText(string textKey, float duration, Action? callback)
    {
        if (!Entity.ActiveInHierarchy) return;
        StopBubbleText();
        _bubbleWait = StartRoutine(BubbleTextWait(textKey, duration, callback));
    }

    private IEnumerator BubbleTextWait(string textKey, float duration, Action? callback)
    {
        if (TextBubble.IsCanShowBubble && (_bubble ??= MakeBubble<TextBubble>(TextBubble.TEMPLATE)) is { } bubble)
        {
            bubble.Show(textKey);
            yield return WaitFrames(duration, static () => { });
            bubble.Hide();
        }
        _bubbleWait = null;
        callback?.Invoke();
    }

    private void StopBubbleText()
    {
        StopRoutine(_bubbleWait);
        _bubbleWait = null;
        _bubble?.Hide();
    }

    private void OnBubbleImageNode(BubbleImageNode node, Action finish)
    {
        if (node.personage != PersonageId || RefuseInactive("an image bubble", node)) return;
        StopBubbleImage();
        _bubbleImageWait = StartRoutine(BubbleImageWait(node));
    }

    private IEnumerator BubbleImageWait(BubbleImageNode node)
    {
        if ((_bubbleImage ??= MakeBubble<BubbleImage>(BubbleImage.TEMPLATE)) is { } bubble)
        {
            bubble.Show(node.sprite);
            yield return WaitFrames(node.duration, static () => { });
            bubble.Hide();
        }
        _bubbleImageWait = null;
        node.FinishNode();
    }

    private void OnBubbleImageSkip(BubbleImageNode node)
    {
        if (node.personage == PersonageId) StopBubbleImage();
    }

    private void StopBubbleImage()
    {
        StopRoutine(_bubbleImageWait);
        _bubbleImageWait = null;
        _bubbleImage?.Hide();
    }

    /// <summary>A bubble made below the character's parent, hidden, pointing at the top of its agent and following it.</summary>
    private T? MakeBubble<T>(string template) where T : Behaviour
    {
        var made = World.Resources.Instantiate(template, Entity.Parent)?.GetComponent<T>();
        var height = _agent?.Height ?? 0f;
        switch (made)
        {
            case TextBubble text:
                (text.Anchor, text.OffsetY) = (Transform, height);
                break;
            case BubbleImage image:
                (image.Anchor, image.OffsetY) = (Transform, height);
                break;
            default:
                World.Log.Error($"[Character] {PersonageId}: no bubble template {template}");
                break;
        }
        made?.Entity.SetActive(false);
        return made;
    }

    private void HideBubbles()
    {
        StopBubbleText();
        StopBubbleImage();
    }

    // ---- dialogs, skips, resets ----------------------------------------------------------------------------

    private void OnDialogAnimation(Personage pers, PersonageAnimation animation)
    {
        if (pers != PersonageId || _isWalk) return;
        StopAnimations();
        PlayAnimation(ClipName(animation), true);
    }

    private void OnDialogFinish(Personage pers)
    {
        if (pers != PersonageId) return;
        StopAnimations();
        PlayAnimation("Idle", true);
    }

    private void OnCutSceneSkip()
    {
        StopWaits();
        PlayAnimation("Idle", true);
        if (_agent is { IsOnNavMesh: true, IsStopped: false } agent)
        {
            agent.Halt();
            agent.Warp(agent.Destination);
        }
        HideBubbles();
        DestroyParticles();
    }

    /// <summary>Back to standing: every wait stopped, "Idle", the agent on, halted and without a path, no effects.</summary>
    public void ResetAll()
    {
        HideBubbles();
        StopWaits();
        StopAnimations();
        PlayAnimation("Idle", true);
        if (_agent is not null) _agent.Enabled = true;
        if (Entity.ActiveInHierarchy && _agent is { IsOnNavMesh: true } agent)
        {
            agent.ResetPath();
            agent.Halt();
        }
        DestroyParticles();
    }

    /// <summary>The active character object of a personage in the loaded scenes, or none (also for <see cref="Personage.None"/>).</summary>
    public static Entity? FindCharacter(Personage pers)
    {
        if (pers == Personage.None) return null;
        var tagged = new List<Entity>();
        World.Current.FindWithTag(TAG, tagged);
        foreach (var entity in tagged)
            if (entity.GetComponent<Character>() is { } character && character.PersonageId == pers) return entity;
        return null;
    }

    private static string ClipName(PersonageAnimation animation) => ClipNames<PersonageAnimation>.Of(animation);

    private static string MoveClipName(PersonageMoveAnimation animation) => ClipNames<PersonageMoveAnimation>.Of(animation);

    /// <summary>The clip names of a story animation type's values (a clip is named after its value), made once per value.</summary>
    private static class ClipNames<T> where T : struct, Enum
    {
        private static readonly Dictionary<T, string> Names = new();

        public static string Of(T value)
        {
            lock (Names)
            {
                if (!Names.TryGetValue(value, out var name)) Names[value] = name = value.ToString();
                return name;
            }
        }
    }

    /// <summary>A walk (<see cref="Walk"/> set) or a timed clip that finishes its node; reused once it is no longer active.</summary>
    private sealed class NodeWait
    {
        public bool Active;
        public int StartFrame;
        public PersonageMoveNode? Walk;
        public NavMeshAgent? Agent;
        public int Next;
        public bool Seeking;
        public float Time;
        public float Elapsed;
        public Graph.NodeModel? Finish;
    }
}
