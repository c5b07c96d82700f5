/*
 * Runs one conversation from a DialogNode taken from the window's input data. Awake wires the tap
 * and collects the slots, then Start launches Open, which loads the portraits one by one before
 * ShowReplica puts up the first line. After that TryToHide drives everything: depending on
 * _isWriting and _currentRepica it completes the line, advances, or closes and finishes the node.
 * _shown blocks taps until loading is over, and _closing blocks them after the end and also stops
 * a loading still in progress. OnDisable kills the tweens and gives the portraits back.
 */
using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Services;
using Velloway.Story.Facades;
using Velloway.Story.Nodes;

namespace Velloway.Story.Windows;

/// <summary>
/// The conversation of a dialog node: up to six portraits (three on the left, three mirrored on the right), the
/// speaker's name plate and the line typed out letter by letter. A tap (or the back key) completes the typing, then
/// moves on; after the last line the window closes and finishes the node so the cut scene goes on.
/// </summary>
public sealed partial class Window_Map_Dialog : UIBase
{
    /// <summary>Typing time per character, in seconds.</summary>
    public const float CHAR_SPEED = 0.025f;

    /// <summary>
    /// Seconds a portrait takes to change between speaking and listening looks; the first line
    /// applies them at once instead.
    /// </summary>
    private const float _ANIMATION_TIME = 0.3f;
    private const float _DISABLE_SIZE = 0.9f;
    private const float _ENABLE_SIZE = 1f;
    private static readonly Color _DISABLE_COLOR = new(0.66f, 0.66f, 0.66f, 1f);
    /// <summary>
    /// Sibling index for each slot. Slot 0 gets 2 and slot 2 gets 0, so the back-to-front order is
    /// 2, 1, 0, 5, 4, 3 and on each side the portrait nearest the centre covers those further out.
    /// </summary>
    private static readonly int[] iconsDefaultOrder = [2, 1, 0, 5, 4, 3];

    /// <summary>
    /// The layout's bind callbacks fill these parts, so they must be set before Awake reads
    /// closeButton and IconsContainer.
    /// </summary>
    public RectTransform? Content;
    public Label? NameLeft;
    public Label? NameRight;
    public RectTransform? NameLeftHolder;
    public RectTransform? NameRightHolder;
    public Label? DialogText;
    public RectTransform? PhoneBack;
    public Image? PhoneImage;
    public Button? closeButton;
    public RectTransform? IconsContainer;

    /// <summary>
    /// Indexed by slot, like _looks and _slots. An entry stays null when the slot has no character,
    /// its facade did not load, or the node hides the portraits.
    /// </summary>
    private readonly USkeletonGraphicFacade?[] personageFacades = new USkeletonGraphicFacade?[DialogNode.MAX_CHARACTERS];
    private readonly Tween[] _looks = new Tween[DialogNode.MAX_CHARACTERS];
    private DialogNode? _node;
    private int _currentRepica;
    private bool _isWriting;
    private string _dialogText = "";
    private Tween _typing;
    /// <summary>
    /// Set by the last tap and by OnDisable, and not cleared again in this class.
    /// </summary>
    private bool _closing;
    /// <summary>
    /// Becomes true just before the first line shows, so a tap while portraits load cannot skip a
    /// line nobody has seen.
    /// </summary>
    private bool _shown;
    private RectTransform?[] _slots = [];

    /// <summary>Raised for each character of the dialog at every line with what its figure on the map plays (class-wide, per running world).</summary>
    public static readonly WorldEvent<Action<Personage, PersonageAnimation>> OnDialogAnimation = new();

    /// <summary>Raised for each slot's character when the dialog ends.</summary>
    public static readonly WorldEvent<Action<Personage>> OnDialogFinish = new();

    /// <summary>The line shown, from 0.</summary>
    public int CurrentReplica => _currentRepica;

    /// <summary>The typing of the line runs.</summary>
    public bool IsWriting => _isWriting;

    /// <summary>The whole text of the line shown.</summary>
    public string FullText => _dialogText;

    /// <summary>The tween typing the current line out (inactive once it is shown whole).</summary>
    internal Tween Typing => _typing;

    /// <summary>The portrait in a slot, or none.</summary>
    public USkeletonGraphicFacade? PortraitAt(int slot) => personageFacades[slot];

    /// <summary>Whether a facade shows in one of this window's slots.</summary>
    public bool Holds(USkeletonGraphicFacade facade) => Array.IndexOf(personageFacades, facade) >= 0;

    public override void PlaySound_OpenWindow() { }

    public override void PlaySound_CloseWindow() { }

    /// <summary>
    /// The back key takes the same path as a tap, so it obeys the same guards and also completes
    /// the typing first.
    /// </summary>
    public override void OnAndroidBackButton() => TryToHide();

    protected override void Awake()
    {
        base.Awake();
        closeButton?.OnClick.AddListener(TryToHide);
        if (IconsContainer is not null)
        {
            var children = IconsContainer.Entity.Children;
            _slots = new RectTransform?[DialogNode.MAX_CHARACTERS];
            // Stops at the shorter of the two counts; slots without a child stay null and Slot()
            // reports them as missing.
            for (var i = 0; i < _slots.Length && i < children.Count; i++) _slots[i] = children[i].Transform as RectTransform;
        }
    }

    protected override void Start() => StartRoutine(Open());

    /// <summary>
    /// Hides the content first so that no empty panel shows while portraits load. Without portraits
    /// to load it still waits one step before the first line.
    /// </summary>
    private IEnumerator Open()
    {
        SpineFacadesManager.RegisterDialogWindow(this);
        Content?.Entity.SetActive(false);
        PhoneBack?.Entity.SetActive(false);
        _node = inputData?["node"] as DialogNode;
        if (_node is { hidePersonages: false }) yield return PreparePortraits();
        else yield return null;
        // The window may have been disabled or closed during the wait; going on would start tweens
        // and show content after OnDisable has already cleaned up.
        if (!Entity.ActiveInHierarchy || _closing) yield break;
        if (_node is { phone: true } node)
            AddressableAssetsDataManager.GetSpriteWindowIconBack(node.PhoneBack.ToString(), sprite =>
            {
                // The sprite arrives through a callback, possibly after the image is gone, so
                // existence is checked here. The phone background stays hidden until the sprite is
                // set.
                if (sprite is null || !EngineObject.Exists(PhoneImage)) return;
                PhoneImage!.Sprite = sprite;
                PhoneImage.Type = ImageType.Tiled;
                PhoneBack?.Entity.SetActive(true);
            });
        Content?.Entity.SetActive(true);
        _shown = true;
        ShowReplica();
    }

    /// <summary>
    /// Loads the characters in slot order, each one waiting for the one before it. A null array
    /// ends it at once, and None leaves its slot empty.
    /// </summary>
    private IEnumerator PreparePortraits()
    {
        var personages = _node?.personages;
        if (personages is null) yield break;
        for (var i = 0; i < DialogNode.MAX_CHARACTERS && i < personages.Length; i++)
        {
            if (personages[i] == Personage.None) continue;
            USkeletonGraphicFacade? facade = null;
            yield return SpineFacadesManager.GetPersonageSpineFacade(World, personages[i], nameof(PersonageEmotion.Neutral), f => facade = f);
            // OnDisable may have released this window's portraits while this one was loading. It
            // is not in personageFacades yet, so it is released by its character here.
            if (_closing || !Entity.ActiveInHierarchy)
            {
                SpineFacadesManager.ReleasePersonageSpine(personages[i]);
                yield break;
            }
            if (facade is null || Slot(i) is not { } slot) continue;
            personageFacades[i] = facade;
            facade.Entity.SetParent(slot.Entity, false);
            var rt = facade.RectTransform;
            rt.LocalPosition = Vector3.Zero;
            // Anchoring to the bottom middle with a central pivot puts the portrait's centre on
            // the slot's lower edge, and later scaling grows or shrinks it around that centre.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            rt.LocalRotation = Quaternion.Identity;
            // A negative X scale mirrors the right-hand portraits to face left. SetLook reads the
            // side back from this sign, so it must survive every later scale change.
            rt.LocalScale = new Vector3(i < 3 ? 1f : -1f, 1f, 1f);
        }
    }

    /// <summary>
    /// Returns null for any index outside the slots, which lets ShowReplica pass a speaker index
    /// without checking it first.
    /// </summary>
    private RectTransform? Slot(int i) => i >= 0 && i < _slots.Length ? _slots[i] : null;

    /// <summary>
    /// Shows line _currentRepica in full: name plate, text, portraits, map figures and drawing
    /// order. It does nothing without a node or when the index is past the last line.
    /// </summary>
    private void ShowReplica()
    {
        var node = _node;
        var replicas = node?.replicas;
        if (node is null || replicas is null || _currentRepica >= replicas.Length) return;
        var line = replicas[_currentRepica];
        var key = line.replica ?? "";
        // Three particular text keys report a first-time-user step as their line comes up; other
        // keys report nothing.
        switch (key)
        {
            case "ZRV_Intro_Text_01": WrapperAnalytics.FistTimeUserExprience("Airport_Cutscene_01"); break;
            case "ZRV_Intro_Text_02": WrapperAnalytics.FistTimeUserExprience("Airport_Cutscene_02"); break;
            case "ZRV_Intro_Text_03": WrapperAnalytics.FistTimeUserExprience("Airport_Cutscene_03"); break;
        }
        var personages = node.personages ?? [];
        var speaker = line.activePersonage;

        // The name plate of the speaker's side, moved over the speaking slot.
        var left = speaker < 3;
        NameLeftHolder?.Entity.SetActive(left);
        NameRightHolder?.Entity.SetActive(!left);
        // A speaker index outside the array counts as None and gives an empty name. With three
        // characters and speaker 4, the right plate shows blank and still moves over slot 4 at X
        // 900.
        var speakerPersonage = speaker >= 0 && speaker < personages.Length ? personages[speaker] : Personage.None;
        var nameLabel = left ? NameLeft : NameRight;
        if (nameLabel is not null) nameLabel.Text = speakerPersonage == Personage.None ? "" : speakerPersonage.GetName();
        var holder = left ? NameLeftHolder : NameRightHolder;
        if (holder is not null && Slot(speaker) is { } speakingSlot)
            holder.AnchoredPosition = new Vector2(speakingSlot.AnchoredPosition.X, holder.AnchoredPosition.Y);

        // The line, typed out.
        _dialogText = Localization.ApplyConstants(Localization.GetLocalizationString(key));
        if (DialogText is not null)
        {
            Localization.SetText(DialogText, _dialogText, FontType.AnyColor);
            // Hides the text before the tween's first update, so the whole line does not flash up.
            DialogText.MaxVisibleCharacters = 0;
            _isWriting = true;
            var label = DialogText;
            var length = _dialogText.Length;
            // An older typing tween writes to the same label and would fight with the new one.
            _typing.Kill();
            // Linear time per character: 40 characters take 40 * 0.025 = 1 second, and after half
            // of it the value 20 shows 20 characters. The cast drops fractions, so a character
            // appears once its full share of time has passed.
            _typing = World.Tweens.Value(0f, length, length * CHAR_SPEED, v => label.MaxVisibleCharacters = (int)v)
                .SetEase(Ease.Linear).SetLink(Entity).OnComplete(() =>
                {
                    // Minus one lifts the limit, so the end of the line shows whatever the count
                    // reached.
                    label.MaxVisibleCharacters = -1;
                    _isWriting = false;
                });
        }

        // Portraits: the speaker bright and full size, the others grey and smaller.
        var animate = _currentRepica > 0;
        for (var i = 0; i < DialogNode.MAX_CHARACTERS; i++)
        {
            var portrait = personageFacades[i];
            // The slot follows the node's character list, not the loaded portrait, so it can be
            // active and empty.
            var has = i < personages.Length && personages[i] != Personage.None;
            Slot(i)?.Entity.SetActive(has);
            if (portrait is null) continue;
            portrait.Entity.SetActive(true);
            var emotion = line.emotions is { } e && i < e.Length ? e[i] : PersonageEmotion.Neutral;
            // A missing or too short emotions array falls back to Neutral.
            portrait.PlayAnimation(emotion.ToString(), true, 0, false, 0f);
            var speaking = i == speaker;
            if (!speaking) portrait.PlayAnimation(nameof(PersonageEmotion.Neutral), true, 0, true, 0f);
            // Listeners are put to Neutral and then frozen. The speaker must be unfrozen
            // explicitly, since the portrait may still be frozen from a line in which it listened.
            portrait.Freeze = !speaking;
            SetLook(i, portrait, speaking ? Color.White : _DISABLE_COLOR, speaking ? _ENABLE_SIZE : _DISABLE_SIZE, animate ? _ANIMATION_TIME : 0f);
        }

        // Figures on the map talk and listen.
        for (var i = 0; i < personages.Length && i < DialogNode.MAX_CHARACTERS; i++)
        {
            if (personages[i] == Personage.None) continue;
            var animation = line.animations is { } a && i < a.Length ? a[i] : PersonageAnimation.Idle;
            // Idle, given or defaulted, means "not chosen": the speaker then talks and the others
            // listen. Any other value is passed on as it is.
            if (animation == PersonageAnimation.Idle) animation = i == speaker ? PersonageAnimation.Talk : PersonageAnimation.Listen;
            OnDialogAnimation.Raise(personages[i], animation);
        }

        // Drawing order: the default order, then the speaker in front.
        for (var i = 0; i < DialogNode.MAX_CHARACTERS; i++) Slot(i)?.SetSiblingIndex(iconsDefaultOrder[i]);
        Slot(speaker)?.SetSiblingIndex(DialogNode.MAX_CHARACTERS);
    }

    /// <summary>
    /// Changes a portrait's tint and size, at once for zero time, else by a tween that starts from
    /// the present values, so a change interrupted halfway continues without a jump.
    /// </summary>
    private void SetLook(int slot, USkeletonGraphicFacade facade, Color color, float scale, float time)
    {
        _looks[slot].Kill();
        var rt = facade.RectTransform;
        // Keeps the mirroring: the size is worked out as a positive number and the sign is put
        // back on X alone.
        var sx = rt.LocalScale.X < 0f ? -1f : 1f;
        if (time <= 0f)
        {
            facade.Tint = color;
            rt.LocalScale = new Vector3(sx * scale, scale, 1f);
            return;
        }
        var from = facade.Tint;
        var fromScale = MathF.Abs(rt.LocalScale.Y);
        // False when a speaker is already at full size: 1 > 1 is false while the target is the
        // enabled size, so the scale is left alone. From 0.9 to 1 and from 1 to 0.9 both sides
        // agree and it resizes.
        var resize = scale > fromScale == (scale == _ENABLE_SIZE);
        _looks[slot] = World.Tweens.Value(0f, 1f, time, t =>
        {
            facade.Tint = Color.Lerp(from, color, t);
            if (!resize) return;
            // Going from 0.9 to 1, t = 0.5 gives 0.95, written as (-0.95, 0.95) for a mirrored
            // portrait.
            var k = fromScale + (scale - fromScale) * t;
            rt.LocalScale = new Vector3(sx * k, k, 1f);
        }).SetEase(Ease.OutQuad).SetLink(Entity);
    }

    /// <summary>The tap: completes the typing, else shows the next line, else ends the dialog.</summary>
    public void TryToHide()
    {
        if (_closing || _node is null || !_shown) return;
        if (_isWriting)
        {
            // The killed tween is not relied on to run its completion, so the full text and the
            // flag are set by hand.
            _typing.Kill();
            if (DialogText is not null) DialogText.MaxVisibleCharacters = -1;
            _isWriting = false;
            return;
        }
        // With three lines, index 2 fails 2 < 2 and falls through to the ending; a node without
        // lines ends on its first accepted tap.
        if (_node.replicas is { } replicas && _currentRepica < replicas.Length - 1)
        {
            _currentRepica++;
            ShowReplica();
            return;
        }
        // Set before the events and Close, so a tap or back key arriving during them cannot finish
        // the node twice.
        _closing = true;
        if (_node.personages is { } personages)
            foreach (var personage in personages) OnDialogFinish.Raise(personage);
        // Closing comes before FinishNode, so the node goes on after this window has been told to
        // close.
        Close();
        _node.FinishNode();
    }

    /// <summary>
    /// Covers closing by any route. The flag stops Open or PreparePortraits at their next check,
    /// and the tweens are killed before the portraits they change are released.
    /// </summary>
    protected override void OnDisable()
    {
        _closing = true;
        _typing.Kill();
        foreach (var look in _looks) look.Kill();
        SpineFacadesManager.ReleaseAllPersonagesSpine(this);
    }
}
