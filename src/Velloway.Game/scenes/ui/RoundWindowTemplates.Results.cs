using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;
using Velloway.Rounds;

namespace Velloway.Scenes;

using Localization = Velloway.Presentation.Localization.Localization;

/// <summary>The templates of the miss-click warning and penalty panels and of the windows that follow a round: the round result and the victory panel.</summary>
public static partial class RoundWindowTemplates
{
    private static readonly Color Gold = new(1f, 0.86f, 0.32f);

    private static void RegisterResults(World world)
    {
        Add(world, UIManager.UIID.Window_Q7_Victory, BuildVictory);
        Add(world, UIManager.UIID.Window_Q7_RoundResult, BuildRoundResult);
        Add(world, UIManager.UIID.Window_Q7_Warning, BuildWarning);
        Add(world, UIManager.UIID.Window_Q7_Penalty, BuildPenalty);
    }

    /// <summary>A UI object with an alpha group.</summary>
    private static T WithGroup<T>(T component) where T : Component
    {
        component.Entity.AddComponent<CanvasGroup>();
        return component;
    }

    private static Entity BuildVictory(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_Q7_Victory>(world, parent, nameof(UIManager.UIID.Window_Q7_Victory));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 1240f), new Vector2(0f, -30f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1150f);
        WithGroup(window.m_TextHeader.Transform.Parent!.Entity.GetComponent<Image>()!);

        // The star that flies in, with its tail and the stars counter on it.
        var win = UiKit.Rect(world, "PanelWin", content.Entity);
        win.Place(Alignment.UpperCenter, new Vector2(0f, -150f), new Vector2(400f, 300f));
        var holder = UiKit.Rect(world, "StarHolder", win.Entity);
        holder.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(300f, 300f));
        var holderContent = UiKit.Rect(world, "Content", holder.Entity);
        holderContent.Stretch();
        var tail = UiKit.Rect(world, "Fx_UI_Star_Tail", holderContent.Entity);
        tail.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(10f, 10f));
        var emitter = tail.Entity.AddComponent<ParticleEmitter>();
        emitter.Sprite = art.Icon("Star");
        emitter.EmissionRate = 40f;
        emitter.LifetimeMin = 0.3f;
        emitter.LifetimeMax = 0.6f;
        emitter.SpeedMin = 20f;
        emitter.SpeedMax = 80f;
        emitter.SizeMin = 30f;
        emitter.SizeMax = 60f;
        emitter.EndSizeFactor = 0.2f;
        emitter.SpreadAngle = 360f;
        emitter.StartColor = Gold;
        Icon(world, holderContent.Entity, "Star", art.Icon("Star"), Alignment.MiddleCenter, Vector2.Zero, 300f);
        window.starsCounterText = UiKit.Text(world, holderContent.Entity, "StarsCounterText", Alignment.MiddleCenter, new Vector2(0f, -14f), new Vector2(260f, 140f), UiKit.TitleSize);

        // The three score rows.
        var info = UiKit.Rect(world, "PanelInfo", content.Entity);
        info.Place(Alignment.MiddleCenter, new Vector2(0f, -40f), new Vector2(1200f, 420f));
        window.m_TextLevelScoreCount = ScoreRow(world, info.Entity, art, "PanelLevelScore", art.Icon("Level"), 130f, out window.m_TextLevelScore);
        window.m_TextWinBonusCount = ScoreRow(world, info.Entity, art, "PanelWinBonus", art.Icon("Star"), 0f, out window.m_TextWinBonus);
        window.m_TextTotalCount = ScoreRow(world, info.Entity, art, "PanelTotalScore", art.Icon("Chest"), -130f, out window.m_TextTotal);

        window.m_TextTap = WithGroup(UiKit.Text(world, content.Entity, "TapText", Alignment.LowerCenter, new Vector2(0f, 270f), new Vector2(1300f, 110f), UiKit.BodySize));

        var toStory = UiKit.Rect(world, "ButtonToStoryContainer", content.Entity);
        toStory.Stretch();
        window.m_ButtonToStory = UiKit.Button(world, toStory.Entity, "ButtonToStory", skin.ButtonBlue, Alignment.LowerCenter, new Vector2(-330f, 80f), new Vector2(560f, 190f), out var toStoryText);
        window.m_TextButtonToStory = toStoryText;
        window.m_ButtonToStoryContainer = toStory.Entity;
        var next = UiKit.Rect(world, "ButtonNextLevelContainer", content.Entity);
        next.Stretch();
        window.m_ButtonNextLevel = UiKit.Button(world, next.Entity, "ButtonNextLevel", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(330f, 80f), new Vector2(560f, 190f), out var nextText);
        window.m_TextButtonPlay = nextText;
        window.m_ButtonNextLevelContainer = next.Entity;
        return window.Entity;
    }

    /// <summary>A score row on a light plate: "Icon", "Text" (with an alpha group) and "Counter", which is returned.</summary>
    private static Label ScoreRow(World world, Entity parent, RoundsArt art, string name, Sprite icon, float y, out Label? text)
    {
        var row = UiKit.Picture(world, parent, name, art.PanelLight, Alignment.MiddleCenter, new Vector2(0f, y), new Vector2(1200f, 124f), sliced: true);
        row.RaycastTarget = false;
        Icon(world, row.Entity, "Icon", icon, Alignment.MiddleLeft, new Vector2(90f, 0f), 100f);
        text = WithGroup(UiKit.Text(world, row.Entity, "Text", Alignment.MiddleLeft, new Vector2(230f, 0f), new Vector2(620f, 110f), UiKit.BodySize, Alignment.MiddleLeft));
        var counter = UiKit.Text(world, row.Entity, "Counter", Alignment.MiddleRight, new Vector2(-70f, 0f), new Vector2(300f, 110f), UiKit.TitleSize * 0.8f, Alignment.MiddleRight);
        return counter;
    }

    // The round result's geometry: slots of 460 × 340 whose score column grows down from under the top part.
    private const float SlotWidth = 460f;
    private const float SlotTopHeight = 340f;
    private const float SlotCenterHeight = 500f;
    private const float SlotBottomHeight = 130f;
    private const float SlotsY = 300f;

    private static readonly Color[] SkinColors =
    {
        new(1f, 0.86f, 0.45f),
        new(0.72f, 0.87f, 1f),
        new(0.86f, 0.84f, 0.9f),
    };

    private static readonly Color LoserRed = new(0.93f, 0.32f, 0.28f);

    private static Entity BuildRoundResult(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_RoundResult>(world, parent, nameof(UIManager.UIID.Window_Q7_RoundResult));
        window.topPartMoveingUpFromPosY = -(SlotTopHeight / 2f + SlotCenterHeight + SlotBottomHeight / 2f);
        window.centerPartStretchFromSize = new Vector2(SlotWidth - 40f, 28f);
        window.centerPartStretchToSize = new Vector2(SlotWidth - 40f, SlotCenterHeight);
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(2300f, 1400f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.titleText = UiKit.Header(world, content.Entity, "TitleText", 1200f);
        window.roundText = UiKit.Text(world, content.Entity, "RoundText", Alignment.MiddleCenter, new Vector2(0f, 545f), new Vector2(900f, 110f), UiKit.BodySize);

        // The score names down the left, level with the score rows of the slots.
        var top = SlotsY - SlotTopHeight / 2f;
        window.bonusesText = HeaderLabel(world, content.Entity, "BonusesText", top + 35f);
        window.differenceText = HeaderLabel(world, content.Entity, "DifferenceText", top - 75f);
        window.pictureText = HeaderLabel(world, content.Entity, "PictureText", top - 190f);
        window.quicknesText = HeaderLabel(world, content.Entity, "QuicknesText", top - 305f);
        window.victoryText = HeaderLabel(world, content.Entity, "VictoryText", top - 420f);
        window.totalScoreText = HeaderLabel(world, content.Entity, "TotalScoreText", top - SlotCenterHeight - SlotBottomHeight / 2f - 10f);

        var players = UiKit.Rect(world, "Players", content.Entity);
        players.Stretch();
        var scroll = UiKit.Rect(world, "PlayersScroll", players.Entity);
        scroll.Stretch();
        var viewport = UiKit.Rect(world, "Viewport", scroll.Entity);
        viewport.Stretch();
        var slots = UiKit.Rect(world, "Content", viewport.Entity);
        slots.Stretch();
        for (var i = 0; i < Window_RoundResult.SlotsCount; i++)
            ResultSlot(world, slots.Entity, art, i, new Vector2(-230f + 540f * i, SlotsY));

        var timer = UiKit.Rect(world, "TimerContainer", content.Entity);
        timer.Place(Alignment.LowerCenter, new Vector2(0f, 40f), new Vector2(1100f, 130f));
        timer.Entity.AddComponent<CanvasGroup>();
        Icon(world, timer.Entity, "Icon", art.Icon("Timer"), Alignment.MiddleLeft, new Vector2(40f, 0f), 110f);
        window.startRoundTimerText = UiKit.Text(world, timer.Entity, "StartRoundTimerText", Alignment.MiddleCenter, new Vector2(60f, 0f), new Vector2(900f, 130f), UiKit.BodySize);

        window._skipButton = UiKit.Button(world, content.Entity, "SkipButton", art.ButtonLight, Alignment.LowerRight, new Vector2(-60f, 40f), new Vector2(380f, 140f), out var skipText);
        Localization.SetText(skipText, eLocalizationKey.ZRV_Button_Skip, FontType.ButtonLight);
        return window.Entity;
    }

    private static Label HeaderLabel(World world, Entity content, string name, float y) =>
        WithGroup(UiKit.Text(world, content, name, Alignment.MiddleRight, new Vector2(-1700f, y), new Vector2(560f, 110f), UiKit.BodySize * 0.9f, Alignment.MiddleRight));

    /// <summary>
    /// A player slot: "TopPart" (name, avatar, three skins), "CenterPart" (the four score parts, three skins) and
    /// "BottomPart" (the total, three skins); skin 2 of each part has a red overlay "Red" with an alpha group.
    /// </summary>
    private static void ResultSlot(World world, Entity parent, RoundsArt art, int index, Vector2 position)
    {
        var slot = UiKit.Rect(world, "Player" + index, parent);
        slot.Place(Alignment.MiddleCenter, position, new Vector2(SlotWidth, SlotTopHeight));
        slot.Entity.AddComponent<CanvasGroup>();

        var bottom = UiKit.Rect(world, "BottomPart", slot.Entity);
        bottom.Place(Alignment.MiddleCenter, new Vector2(0f, -(SlotTopHeight / 2f + SlotCenterHeight + SlotBottomHeight / 2f)), new Vector2(SlotWidth, SlotBottomHeight));
        Skins(world, bottom.Entity, art, "BottomBackground");
        UiKit.Text(world, bottom.Entity, "TotalScoreText", Alignment.MiddleCenter, new Vector2(0f, 4f), new Vector2(SlotWidth - 40f, SlotBottomHeight), UiKit.TitleSize * 0.85f).Color = new Color(0.3f, 0.22f, 0.45f);

        var center = UiKit.Rect(world, "CenterPart", slot.Entity);
        center.AnchorMin = new Vector2(0.5f);
        center.AnchorMax = new Vector2(0.5f);
        center.Pivot = new Vector2(0.5f, 1f);
        center.SizeDelta = new Vector2(SlotWidth - 40f, SlotCenterHeight);
        center.AnchoredPosition = new Vector2(0f, -SlotTopHeight / 2f);
        Skins(world, center.Entity, art, "CenterBackground");
        var names = new[] { "DifferenceText", "PicturesText", "QuicknesText", "VictoryText" };
        for (var s = 0; s < names.Length; s++)
            UiKit.Text(world, center.Entity, names[s], Alignment.UpperCenter, new Vector2(0f, -25f - 115f * s), new Vector2(SlotWidth - 80f, 100f), UiKit.BodySize).Color = new Color(0.3f, 0.22f, 0.45f);

        var topPart = UiKit.Rect(world, "TopPart", slot.Entity);
        topPart.Place(Alignment.MiddleCenter, Vector2.Zero, new Vector2(SlotWidth, SlotTopHeight));
        Skins(world, topPart.Entity, art, "TopBackground");
        var avatarContainer = UiKit.Picture(world, topPart.Entity, "AvatarContainer", art.AvatarFrame, Alignment.UpperCenter, new Vector2(0f, -20f), new Vector2(210f, 210f));
        avatarContainer.RaycastTarget = false;
        var avatar = UiKit.Picture(world, avatarContainer.Entity, "Avatar", art.Avatar(index + 1), Alignment.MiddleCenter, Vector2.Zero, new Vector2(168f, 168f));
        avatar.RaycastTarget = false;
        UiKit.Text(world, topPart.Entity, "Name", Alignment.LowerCenter, new Vector2(0f, 14f), new Vector2(SlotWidth - 40f, 90f), UiKit.BodySize * 0.85f).Color = new Color(0.3f, 0.22f, 0.45f);
    }

    /// <summary>The three backgrounds of a slot part, "{name}0" to "{name}2", stretched over it; the last with its red overlay.</summary>
    private static void Skins(World world, Entity part, RoundsArt art, string name)
    {
        for (var k = 0; k < 3; k++)
        {
            var back = UiKit.Panel(world, part, name + k, art.PanelLight);
            back.Color = SkinColors[k];
            back.RaycastTarget = false;
            if (k != 2) continue;
            var red = UiKit.Panel(world, back.Entity, "Red", art.PanelLight);
            red.Color = LoserRed;
            red.RaycastTarget = false;
            red.Entity.AddComponent<CanvasGroup>().Alpha = 0f;
        }
    }

    private static Entity BuildWarning(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_Q7_Warning>(world, parent, nameof(UIManager.UIID.Window_Q7_Warning));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1400f, 900f), new Vector2(0f, -40f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1100f);
        var timer = Icon(world, content.Entity, "TimerPlate", art.RoundButtonLight, Alignment.UpperCenter, new Vector2(0f, -170f), 240f);
        window.m_TextTimer = UiKit.Text(world, timer.Entity, "TextTimer", Alignment.MiddleCenter, new Vector2(0f, -16f), new Vector2(200f, 140f), UiKit.TitleSize);
        window.m_TextTimer.Color = new Color(0.3f, 0.22f, 0.45f);
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(0f, -60f), new Vector2(1180f, 240f), UiKit.BodySize);
        var plate = UiKit.Picture(world, content.Entity, "WarningPlate", art.PanelLight, Alignment.LowerCenter, new Vector2(0f, 80f), new Vector2(1180f, 150f), sliced: true);
        plate.RaycastTarget = false;
        Icon(world, plate.Entity, "Icon", art.Icon("Penalty"), Alignment.MiddleLeft, new Vector2(40f, 0f), 110f);
        window.m_TextWarning = UiKit.Text(world, plate.Entity, "TextWarning", Alignment.MiddleCenter, new Vector2(60f, 0f), new Vector2(980f, 130f), UiKit.BodySize);
        return window.Entity;
    }

    private static Entity BuildPenalty(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = RoundsArt.Of(world);
        var window = UiKit.WindowRoot<Window_Q7_Penalty>(world, parent, nameof(UIManager.UIID.Window_Q7_Penalty));
        UiKit.DarkBackground(world, window.Entity);
        var content = UiKit.Content(world, window.Entity, new Vector2(1500f, 980f), new Vector2(0f, -40f));
        UiKit.Panel(world, content.Entity, "Panel", skin.Panel);
        window.m_TextHeader = UiKit.Header(world, content.Entity, "TextHeader", 1200f);
        Icon(world, content.Entity, "PenaltyIcon", art.Icon("Penalty"), Alignment.MiddleLeft, new Vector2(110f, 60f), 250f);
        var lives = Icon(world, content.Entity, "LivesIcon", art.Icon("Life"), Alignment.MiddleRight, new Vector2(-110f, 60f), 200f);
        window.m_livesIcon = lives.Entity;
        window.m_TextInfo = UiKit.Text(world, content.Entity, "TextInfo", Alignment.MiddleCenter, new Vector2(0f, 60f), new Vector2(840f, 380f), UiKit.BodySize);
        window.m_ButtonEndGame = UiKit.Button(world, content.Entity, "ButtonEndGame", skin.ButtonRed, Alignment.LowerCenter, new Vector2(-360f, 90f), new Vector2(600f, 190f), out var endText);
        window.m_TextEndGame = endText;
        window.m_ButtonPlay = UiKit.Button(world, content.Entity, "ButtonPlay", skin.ButtonGreen, Alignment.LowerCenter, new Vector2(360f, 90f), new Vector2(600f, 190f), out var playText);
        window.m_TextButtonPlay = playText;
        return window.Entity;
    }
}
