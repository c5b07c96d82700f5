using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Story.Nodes;

namespace Velloway.Presentation.UI;

/// <summary>
/// Shows the story picture named by a story pop-up node: it counts as opened at once, plays its own opening (the
/// picture pops in), stays for three seconds and closes itself, unless the node is under manual control, in which
/// case the story closes it. A missing picture leaves an empty frame for the same time. Above an open story dialog
/// the picture sits 420 units higher. The back key is ignored.
///
/// Lifecycle: the start hook runs one routine per opening; the CALL_BACK of the input runs once, after the window has
/// closed.
/// </summary>
public sealed partial class Window_Map_PopupImage : UIWindowBase
{
    public const float OPEN_DURATION = 0.5f;
    public const float STAY_DURATION = 3.0f;

    /// <summary>The picture frame.</summary>
    public Transform? content;

    public Image? icon;

    private Action? callback;
    private bool downloaded;

    public Window_Map_PopupImage() => animator = new OnlyClosingWindowAnimationStrategy(DefaultAnimDuration, DefaultDarkBackgroundMaxAlpha);

    /// <summary>True once the picture's load has completed, with or without a sprite.</summary>
    public bool Downloaded => downloaded;

    public override void OnAndroidBackButton() { }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        content?.Entity.SetActive(false);
        if (UIManager.Instance?.IsUIActive(UIManager.UIID.Window_Map_Dialog) == true && Entity.FindChild("Content")?.Transform is RectTransform area)
            area.OffsetMin = new Vector2(area.OffsetMin.X, 420f);

        callback = GetCallBack();
        OnClosedEvent += _ => callback?.Invoke();

        var node = GetData() as PopupNode;
        icon?.Entity.SetActive(false);
        AddressableAssetsDataManager.GetSpriteIconTask(node?.text ?? "", Callback);
        while (!downloaded) yield return null;

        if (content is not null)
        {
            content.Entity.SetActive(true);
            content.LocalScale = Vector3.Zero;
            content.TweenScale(1f, OPEN_DURATION).SetEase(Ease.OutBack);
            if (content.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
                World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.2f).SetTarget(group);
            }
        }
        yield return Wait.Seconds(OPEN_DURATION);
        yield return Wait.Seconds(STAY_DURATION);
        if (node is null || !node.manualControl) Close();
    }

    /// <summary>Shows the loaded sprite at its native size when there is one; in every case lets the window run its course.</summary>
    public void Callback(Sprite? sprite)
    {
        if (icon is not null && icon.IsAlive && sprite is not null)
        {
            icon.Sprite = sprite;
            icon.SetNativeSize();
            icon.Entity.SetActive(true);
        }
        downloaded = true;
    }
}
