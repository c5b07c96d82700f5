using Velloway.Core;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The heads-up display of the round scene: level and round captions, one row per player kept in score order, the
/// differences-left panel, the pictures the local player completed in this level, the hint and zoom boosters and
/// the first-level tutorial arrow. It paces the picture-completion sequence, warns the local player when the round
/// is being lost, and hides its body while any window is open. It only displays and paces; round decisions belong
/// to <see cref="Q7Logic"/>.
///
/// Lifecycle: at creation it becomes the class-wide <see cref="Instance"/>; at its start it hides the background
/// pattern and the spinner, shows the boosters from the fourth level on and arranges one <c>Initialize</c> per scene,
/// run once the level is loaded (after the first round has started), which builds the rows, subscribes to the round
/// events and raises <see cref="OnLevelHUDInit"/>. At destruction it drops the flying hints and its subscriptions and
/// clears <see cref="Instance"/>. It lives exactly as long as the round scene.
/// </summary>
public sealed partial class UIQ7LevelHUD : Behaviour
{
    /// <summary>Class-wide state of the HUD, kept per running world.</summary>
    private sealed class Statics
    {
        public UIQ7LevelHUD? Instance;
    }

    private static Statics Shared => World.Current.Global<Statics>();

    /// <summary>The HUD of the round scene now loaded; none outside it.</summary>
    public static UIQ7LevelHUD? Instance => World.CurrentOrNull?.Global<Statics>().Instance;

    /// <summary>Raised once per round scene, at the end of the HUD's initialisation (after the first round started).</summary>
    public static readonly WorldEvent<Action> OnLevelHUDInit = new();

    /// <summary>The booster buttons are offered from the fourth level on.</summary>
    public static bool IsHintZoomEnable => PlayerProfile.LevelIndex + 1 > 3;

    // ---- scene references --------------------------------------------------------------------------------

    public Label? levelText;
    public Label? hintText;
    public Label? zoomText;
    public Label? roundText;
    public Label? hintPriceText;
    public Label? zoomPriceText;

    /// <summary>Pictures completed by the local player in this level.</summary>
    public Label? starsAmountText;

    public Entity? zoomPriceObj;
    public Entity? _hintGO;
    public Entity? _zoomGO;

    /// <summary>The zoom countdown badge, with a child label "Text".</summary>
    public Transform? zoomTimerObj;

    public Transform? imageLoadingSpinner;

    /// <summary>One player row.</summary>
    public TemplateAsset? playerItemTemplate;

    /// <summary>The flying hint.</summary>
    public TemplateAsset? hintButterflyTemplate;

    /// <summary>The first-level tutorial arrow, with an alpha group; its first child is the arrow image.</summary>
    public CanvasGroup? tutorialArrowContainer;

    /// <summary>The picture-completed effect layer.</summary>
    public CanvasGroup? ImageCompletedEffectContainer;

    /// <summary>The hint booster; its parent is the node that pulses and holds the "Price" badge.</summary>
    public Button? btnHint;

    /// <summary>The zoom booster; its parent is the node that pulses and holds the "TimerProgressImage" fill.</summary>
    public Button? btnZoom;

    /// <summary>Shown while the picture halves slide.</summary>
    public Entity? m_BackgroundPatternGO;

    /// <summary>The visible body of the HUD; parent of items that timed events fly over the HUD.</summary>
    public Entity? _hudObj;

    /// <summary>The HUD's top object, under the name the map, goals and events use.</summary>
    public Entity? hudObj => _hudObj;

    /// <summary>The header's star, tinted by the level's difficulty for tester accounts.</summary>
    public Image? _headerScoreStar;

    /// <summary>Parent of the player rows.</summary>
    public AnimatedVerticalLayoutGroup? playersItemsComtainer;

    /// <summary>The arrow that follows a tap area.</summary>
    public TemplateAsset? hintArrowPrefab;

    /// <summary>Parent of pop-ups and counters that timed events place above the HUD.</summary>
    public Transform? hudUpperPopupContainer;

    /// <summary>Where the completion star flies to.</summary>
    public Transform? starsCounterTransform;

    public Image? completeRoundStarImage;

    /// <summary>The area of the two picture halves.</summary>
    public RectTransform? imagesBlockContainer;

    protected override void Awake() => Shared.Instance = this;
}
