/*
 * Builds the full-screen ad card and returns its AdPlaceholder component with the countdown label,
 * progress bar and skip button already bound. Template.Build gets no parent, so the card is a root
 * of its own, with its own canvas. Nothing counts down until the caller runs Play on the result;
 * AdPlaceholderPlayer first has the entity kept across scenes.
 */
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using Localization = Velloway.Presentation.Localization.Localization;

namespace Velloway.Services;

/// <summary>
/// The desktop's ad placeholder "AdPlaceholder": its own canvas above every window and the scene fader, a near-opaque
/// veil over the whole screen, the "Ad" caption, the countdown with its bar, and "ButtonSkip" in the
/// upper right corner.
/// </summary>
public static class AdPlaceholderTemplate
{
    /// <summary>Above the windows and the scene fader: an ad covers everything.</summary>
    public const int SortOrder = 5000;

    public static AdPlaceholder Build(World world)
    {
        var skin = UiSkin.Of(world);
        // Assigned in First, which has to run before the children are built: their Bind callbacks
        // write to view's fields and would hit null otherwise. The callbacks capture the variable,
        // not its value, so they see the component assigned later.
        AdPlaceholder view = null!;
        Template.Build(world, null, new Box("AdPlaceholder")
        {
            First = rt =>
            {
                rt.Entity.AddComponent<Canvas>().SortOrder = SortOrder;
                rt.Entity.AddComponent<CanvasScaler>();
                view = rt.Entity.AddComponent<AdPlaceholder>();
            },
            Children =
            {
                new Veil(alpha: 0.88f),
                new Text("TextTitle", UiKit.TitleSize) { At = Place.At(Alignment.MiddleCenter, 0f, 200f, 2000f, 160f), Bind = l => Localization.SetText(l, eLocalizationKey.ZRV_Label_Ad, FontType.Title) },
                new Text("TextCountdown", UiKit.BodySize) { At = Place.At(Alignment.MiddleCenter, 0f, -40f, 2000f, 110f), Bind = l => view.m_TextCountdown = l },
                new Picture("ProgressBack", skin.BarBack)
                {
                    At = Place.At(Alignment.MiddleCenter, 0f, -170f, 1200f, 48f),
                    Sliced = true,
                    Taps = false,
                    Children =
                    {
                        new Picture("ProgressFill", skin.White)
                        {
                            // Leaves a 6-unit rim, so the fill is 1188 by 36 inside the 1200 by 48
                            // bar.
                            At = Place.Inset(6f),
                            Taps = false,
                            Tint = new Color(1f, 0.82f, 0.3f),
                            Bind = i =>
                            {
                                // FillAmount takes effect only on a Filled image. It starts at 0
                                // and AdPlaceholder sets it to elapsed time / Duration, so 2.5 of
                                // 5 seconds shows half a bar.
                                i.Type = ImageType.Filled;
                                i.FillMethod = FillMethod.Horizontal;
                                i.FillAmount = 0f;
                                view.m_ImageProgress = i;
                            },
                        },
                    },
                },
                new PushButton("ButtonSkip", skin.ButtonBlue)
                {
                    At = Place.At(Alignment.UpperRight, -60f, -60f, 360f, 150f),
                    Bind = b => view.m_ButtonSkip = b,
                    BindText = l => Localization.SetText(l, eLocalizationKey.ZRV_Button_Skip, FontType.ButtonBlue),
                },
            },
        });
        return view;
    }
}
