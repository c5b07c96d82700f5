using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Audio;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Events.Labyrinth;

// Keys in the rounds: placed on pictures, taken by a tap, flown to the in-round counter.
public sealed partial class LabyrinthOfDoorsGameEvent
{
    public const string KeyIconPath = "GameEvents/LabyrinthOfDoors/Prefabs/KeyIconImg";
    public const string KeysCounterPath = "GameEvents/LabyrinthOfDoors/Prefabs/KeysAmountIngameViewer";

    /// <summary>The key materials of the two picture halves; each key image holds its own copy.</summary>
    public static readonly string[] KeyMaterialPaths = ["Materials/ImgStencilBufferReadTransparentMat1", "Materials/ImgStencilBufferReadTransparentMat2"];

    public const float KeyAreaRadius = 0.4f;
    public const float KeyImageOpacity = 0.4f;
    public const float KeyUnfadeDuration = 0.5f;
    public const float KeyRotateDuration = 1f;
    public const float KeysCounterSlideDuration = 0.4f;
    public const float KeyFlySpeed = 1100f;

    /// <summary>The local height the in-round counter slides down to.</summary>
    public const float KeysCounterShownY = -200f;

    private Q7Logic? _attachedLogic;
    private Q7TapArea?[]? _keyTapAreas;
    private Q7TapArea? _grabbedKeyTapArea;
    private Entity? _keysCounter;
    private Routine? _keyAnimation;

    /// <summary>The key pair of the shown picture (first half, second half), or none.</summary>
    public IReadOnlyList<Q7TapArea?>? KeyTapAreas => _keyTapAreas;

    /// <summary>The key being flown to the counter, or none.</summary>
    public Q7TapArea? GrabbedKeyTapArea => _grabbedKeyTapArea;

    /// <summary>The in-round key counter while it is shown, or none.</summary>
    public Entity? KeysCounter => _keysCounter;

    /// <summary>The key animation runs.</summary>
    public bool IsKeyAnimationRunning => _keyAnimation is { IsRunning: true };

    /// <summary>
    /// Follows round engines as they come and go (from the event's initialisation to its end); a round already under
    /// way (the event initialised by a download that completed during a round) is followed from its next picture.
    /// </summary>
    private void SubscribeToRounds()
    {
        Q7Logic.OnInstanceCreated.Remove(AttachToRound);
        Q7Logic.OnInstanceDestroyed.Remove(DetachFromRound);
        Q7Logic.OnInstanceCreated.Add(AttachToRound);
        Q7Logic.OnInstanceDestroyed.Add(DetachFromRound);
        AttachToRound();
    }

    private void UnsubscribeFromRounds()
    {
        Q7Logic.OnInstanceCreated.Remove(AttachToRound);
        Q7Logic.OnInstanceDestroyed.Remove(DetachFromRound);
        DetachFromRound();
    }

    private void AttachToRound()
    {
        if (Q7Logic.Instance is not { } logic) return;
        DetachFromRound();
        _attachedLogic = logic;
        logic.OnTapAreasCreated += OnTapAreasCreated;
        logic.OnMissclickWarningShown += OnMissclickWarningShown;
        logic.OnImageCompletedEvent += OnImageCompleted;
    }

    private void DetachFromRound()
    {
        if (_attachedLogic is { } logic)
        {
            logic.OnTapAreasCreated -= OnTapAreasCreated;
            logic.OnMissclickWarningShown -= OnMissclickWarningShown;
            logic.OnImageCompletedEvent -= OnImageCompleted;
        }
        _attachedLogic = null;
        // The round scene destroys the key items with itself; only the references go.
        _keyTapAreas = null;
        _grabbedKeyTapArea = null;
        _keysCounter = null;
        _keyAnimation = null;
    }

    /// <summary>A new picture's tap areas were built: the previous key items go, and the picture may get a key.</summary>
    private void OnTapAreasCreated()
    {
        RemoveKeyItems();
        var shown = ReadInt(IMAGE_SINCE_KEY_GRABBED, ImagesSinceKeyAtStart) + 1;
        Data[IMAGE_SINCE_KEY_GRABBED] = shown;
        var world = World.Current;
        if (shown <= 2 && world.Random.Range(1, 4) > shown) return;
        if (_attachedLogic is not { } logic) return;
        if (logic.FindRandomEmptySpaceForTapArea(KeyAreaRadius) is not { } spot)
        {
            world.Log.Warning("Can't generate key");
            return;
        }
        var settings = new Q7LevelTapAreaSettings
        {
            isRectangleShape = false,
            position = new Vector3(spot, 0f),
            tapAreaSize = new Vector2(KeyAreaRadius, KeyAreaRadius),
        };
        var pair = logic.CreateCustomTapArea(settings, OnKeyTapped);
        _keyTapAreas = pair;
        var angle = world.Random.Range(-180, 180);
        for (var half = 0; half < pair.Length; half++)
        {
            if (pair[half] is not { } area) continue;
            var key = ResourcesHolder.GetObject(KeyIconPath, area.Transform);
            if (key?.GetComponentInChildren<Image>(true) is not { } image) continue;
            var material = world.Resources.Load<Material>(KeyMaterialPaths[half]);
            image.Material = material?.Copy() ?? new Material(KeyMaterialPaths[half], Material.DefaultShader);
            image.Material.Tint = new Color(1f, 1f, 1f, KeyImageOpacity);
            image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
        if (!ReadBool(TUTORIAL_FIRST_KEY_GRABBED) && pair[0] is { } first) UIQ7LevelHUD.Instance?.ShowHintForTapArea(first);
    }

    /// <summary>A tap on either key area of the picture.</summary>
    private void OnKeyTapped(int index, bool isActivated, Q7TapArea tapArea)
    {
        if (_keyTapAreas is not { } pair) return;
        var hud = UIQ7LevelHUD.Instance;
        if (!ReadBool(TUTORIAL_FIRST_KEY_GRABBED))
        {
            if (pair[0] is { } first) hud?.StopHintForTapArea(first);
            if (_attachedLogic is { } logic) logic.allowPlayNextLevel = false;
            Data[TUTORIAL_FIRST_KEY_GRABBED] = true;
        }
        foreach (var area in pair)
        {
            if (area is not null) area.OnClick -= OnKeyTapped;
        }
        var before = GetKeysAmount();
        IncrementKeysAmount();
        _grabbedKeyTapArea = tapArea;
        if (hud is not null && hud.IsAlive) _keyAnimation = hud.StartRoutine(AnimateKeysRoutine(hud, tapArea, before));
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Doors_GetKey, false);
    }

    /// <summary>The taken key turns upright, pulses, flies to the in-round counter, and the counter shows the new count.</summary>
    private IEnumerator AnimateKeysRoutine(UIQ7LevelHUD hud, Q7TapArea grabbed, int keysBefore)
    {
        var world = hud.World;
        if (_keyTapAreas is { } pair)
        {
            foreach (var area in pair)
            {
                if (area is not null && !ReferenceEquals(area, grabbed) && area.IsAlive) world.Destroy(area.Entity);
            }
        }
        _keyTapAreas = null;

        var t = grabbed.Transform;
        if (hud.hudObj is { } top) t.SetParent(top.Transform, true);
        var image = grabbed.Entity.GetComponentInChildren<Image>(true);
        image?.Transform.TweenLocalRotate(Vector3.Zero, KeyRotateDuration);
        var scale = t.LocalScale;
        t.TweenScale(scale * 1.2f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => t.TweenScale(scale * 1.8f, 0.5f));
        if (image?.Material is { } material)
        {
            world.Tweens.To(() => material.Tint, c => material.Tint = c, Color.White, KeyUnfadeDuration).SetTarget(image)
                .OnComplete(() => image.Material = null);
        }
        var counter = ResourcesHolder.GetObject(KeysCounterPath, hud.hudUpperPopupContainer);
        _keysCounter = counter;
        var counterText = counter?.GetComponentInChildren<Label>(true);
        // The counter's plate (its first picture) is what the key flies to and what pulses.
        var plate = counter?.GetComponentInChildren<Image>(true)?.Transform ?? counter?.Transform;
        if (counterText is not null) counterText.Text = keysBefore.ToString(System.Globalization.CultureInfo.CurrentCulture);
        counter?.Transform.TweenLocalMoveY(KeysCounterShownY, KeysCounterSlideDuration).SetEase(Ease.OutBack);
        yield return Wait.Seconds(KeysCounterSlideDuration);

        foreach (var particles in grabbed.Entity.GetComponentsInChildren<ParticleEmitter>(true)) particles.Play();
        var flight = 0f;
        if (plate is not null)
        {
            var from = hud.imagesBlockContainer?.Position ?? t.Position;
            var to = plate.Position;
            flight = AnimationHelper.PathFly(t, [new Vector3(from.X, from.Y, to.Z), to], KeyFlySpeed, null, false);
        }
        if (image is not null)
        {
            image.TweenFade(0f, 0.4f * flight).SetDelay(0.6f * flight);
            image.Transform.TweenScale(0f, 0.2f * flight).SetDelay(0.8f * flight);
        }
        yield return Wait.Seconds(flight - 0.1f);

        if (counterText is not null) counterText.Text = GetKeysAmount().ToString(System.Globalization.CultureInfo.CurrentCulture);
        plate?.TweenPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.5f, 3, 1f);
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_Doors_KeyCounter, false);
        yield return Wait.Seconds(0.5f);

        counter?.Transform.TweenLocalMoveY(0f, KeysCounterSlideDuration).SetEase(Ease.InBack);
        yield return Wait.Seconds(KeysCounterSlideDuration);

        if (grabbed.IsAlive) world.Destroy(grabbed.Entity);
        if (counter is { IsAlive: true }) world.Destroy(counter);
        _grabbedKeyTapArea = null;
        _keysCounter = null;
        _keyAnimation = null;
    }

    /// <summary>A miss-click warning or penalty window: a running key animation stops and every key item goes; the key stays counted.</summary>
    private void OnMissclickWarningShown()
    {
        if (IsKeyAnimationRunning) RemoveKeyItems();
    }

    /// <summary>The player completed the picture: the first-key hint stops.</summary>
    private void OnImageCompleted(Action onStart, Action onFinish)
    {
        if (ReadBool(TUTORIAL_FIRST_KEY_GRABBED) || _keyTapAreas is not { } pair || pair[0] is not { } first) return;
        UIQ7LevelHUD.Instance?.StopHintForTapArea(first);
    }

    /// <summary>Stops the key animation and destroys the key areas, the flying key and the in-round counter.</summary>
    private void RemoveKeyItems()
    {
        var world = World.Current;
        _keyAnimation?.Stop();
        _keyAnimation = null;
        if (_grabbedKeyTapArea is { IsAlive: true } grabbed)
        {
            world.Tweens.Kill(grabbed.Transform);
            world.Destroy(grabbed.Entity);
        }
        _grabbedKeyTapArea = null;
        if (_keysCounter is { IsAlive: true } counter)
        {
            world.Tweens.Kill(counter.Transform);
            if (counter.GetComponentInChildren<Image>(true) is { } plate) world.Tweens.Kill(plate.Transform);
            world.Destroy(counter);
        }
        _keysCounter = null;
        if (_keyTapAreas is { } pair)
        {
            var hud = UIQ7LevelHUD.Instance;
            foreach (var area in pair)
            {
                if (area is not { IsAlive: true }) continue;
                hud?.StopHintForTapArea(area);
                world.Destroy(area.Entity);
            }
        }
        _keyTapAreas = null;
    }
}
