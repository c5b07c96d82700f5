/*
 * Builds the diary window and the animated page it plays. BuildLayout creates the book, the texts
 * and the page graphics, collecting some of them in local variables that DiaryFacade receives once
 * they exist. DiaryFacade turns them into a facade whose animations are callbacks computing the
 * turning sheet, the drawing's fade and the writing from the animation's progress. PageText fills
 * both texts when the page number changes. The window then just plays a page by its name from
 * DiaryPages.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story.Facades;

namespace Velloway.Story.Windows;

public partial class Window_Map_Diary
{
    /// <summary>The diary's page animations, the idle page first (the fallback).</summary>
    public static readonly string[] DiaryPages = ["Diary_Idle", "Diary_Page_01", "Diary_Page_02", "Diary_Page_03"];

    /// <summary>Seconds of a page turning and its drawing appearing.</summary>
    public const float PageLength = 1.6f;

    /// <summary>
    /// The null locals are filled while the nodes are built and read in PageFacade's Then. Entry
    /// must therefore stay ahead of PageFacade, and Pages, Caption and Turn inside it, or
    /// DiaryFacade would receive null.
    /// </summary>
    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = StoryArt.Of(world);
        SkeletonGraphic pages = null!;
        Image turn = null!;
        Label entry = null!, caption = null!;
        return Template.Window<Window_Map_Diary>(world, parent, UIManager.UIID.Window_Map_Diary, w => new Node[]
        {
            new Veil(),
            new Box("Content")
            {
                At = Place.Fill,
                Children =
                {
                    new Box("Diary")
                    {
                        At = Place.At(Alignment.MiddleCenter, 0f, 90f, 1728f, 1134f),
                        First = rt =>
                        {
                            // First adds the graphic to the box itself, so the book lies behind
                            // the texts and pages that are its children.
                            var book = rt.Entity.AddComponent<SkeletonGraphic>();
                            book.Sprite = art.Book;
                            book.RaycastTarget = false;
                            w.diarySkeleton = book;
                        },
                        Children =
                        {
                            new Text("Entry", 70f, Alignment.UpperLeft)
                            {
                                // The negative X puts the entry on the left page, while the
                                // drawing sits at 391 on the right. The text may shrink from 70 to
                                // 44.
                                At = Place.At(Alignment.MiddleCenter, -398f, 0f, 640f, 860f), Tint = DiaryInk,
                                Bind = l => entry = Fitting(l, 44f),
                            },
                            new Box("PageFacade")
                            {
                                At = Place.At(Alignment.MiddleCenter, 391f, 13f, 772f, 967f),
                                Children =
                                {
                                    new Box("Pages")
                                    {
                                        At = Place.Fill,
                                        First = rt =>
                                        {
                                            // Caption and Turn are children of this graphic's
                                            // entity, so they appear and disappear with it.
                                            pages = rt.Entity.AddComponent<SkeletonGraphic>();
                                            pages.Sprite = art.BlankPage;
                                            pages.RaycastTarget = false;
                                        },
                                        Children =
                                        {
                                            new Text("Caption", 62f)
                                            {
                                                At = Place.At(Alignment.LowerCenter, 0f, 110f, 640f, 300f), Tint = DiaryInk,
                                                Bind = l => caption = Fitting(l, 40f),
                                            },
                                            new Picture("Turn", art.BlankPage) { At = Place.Fill.Pivot(0f, 0.5f), Taps = false, Bind = i => turn = i },
                                        },
                                    },
                                },
                                Then = rt => w.facade = DiaryFacade(rt, pages, turn, art, new PageText(world, entry, caption)),
                            },
                        },
                    },
                    new PushButton("claimButton", skin.ButtonGreen) { At = Place.At(Alignment.MiddleCenter, 0f, -640f, 640f, 190f), Bind = b => w.claimButton = b, BindText = l => w.m_TextButtonPlay = l },
                },
            },
        });
    }

    /// <summary>
    /// The diary's page as a portrait facade of one renderer: a page turns over from the right to the left and the
    /// drawing of the page named by the animation appears under it.
    /// </summary>
    private static USkeletonGraphicFacade DiaryFacade(RectTransform root, SkeletonGraphic pages, Image turn, StoryArt art, PageText text)
    {
        var data = new SkeletonData("ZRV_Diary");
        // The resting page has zero length; its callback shows blank paper, hides the turning
        // sheet and empties both texts.
        data.Add(DiaryPages[0], 0f, (_, _) =>
        {
            pages.Sprite = art.BlankPage;
            turn.Entity.SetActive(false);
            text.Show(0);
        });
        for (var n = 1; n < DiaryPages.Length; n++)
        {
            var sprite = art.Page(n);
            // A for loop shares one n between its lambdas, so without this copy every page would
            // show the number the loop ended on.
            var page = n;
            data.Add(DiaryPages[n], PageLength, (_, t) =>
            {
                text.Show(page);
                // t is the fraction of the animation played, so it is turned into seconds for the
                // timings below.
                var seconds = t * PageLength;
                // The sheet turns during the first 0.6 seconds and is hidden once flip reaches 1.
                var flip = Math.Clamp(seconds / 0.6f, 0f, 1f);
                turn.Entity.SetActive(flip < 1f);
                // The X scale runs from 1 to -1 with an ease-out, around the sheet's left edge
                // where its pivot lies, so the sheet swings from the right page to the left. At
                // 0.3 seconds flip is 0.5, the eased part 0.75 and the scale -0.5.
                turn.RectTransform.LocalScale = new Vector3(1f - 2f * (1f - (1f - flip) * (1f - flip)), 1f, 1f);
                // Shades the sheet as it turns: white at both ends, where the absolute value is 1,
                // and darkest at flip 0.5, where it is 0 and leaves 0.93, 0.9, 0.84.
                turn.Color = new Color(0.93f + 0.07f * MathF.Abs(1f - 2f * flip), 0.9f + 0.1f * MathF.Abs(1f - 2f * flip), 0.84f + 0.16f * MathF.Abs(1f - 2f * flip));
                pages.Sprite = sprite;
                // The drawing fades in from 0.3 to 1 second, half visible at 0.65, so it starts to
                // appear while the sheet is still turning. Afterwards it stays fully visible until
                // the 1.6 seconds are over.
                pages.Color = pages.Color with { A = Math.Clamp((seconds - 0.3f) / 0.7f, 0f, 1f) };
            });
        }
        pages.SkeletonData = data;
        var facade = root.Entity.AddComponent<USkeletonGraphicFacade>();
        facade.SetAvailableAnimations(DiaryPages);
        facade.SetSkeletonGraphicDescription([new SkeletonGraphicDescription { graphic = pages, animations = DiaryPages }]);
        // Points to Diary_Idle, so that name must stay first in DiaryPages.
        facade.fallofAnimationIndex = 0;
        pages.Entity.SetActive(false);
        return facade;
    }

    private static readonly Color DiaryInk = new(0.2f, 0.22f, 0.42f);

    /// <summary>A label that shrinks its text down to a size to fit its box.</summary>
    private static Label Fitting(Label label, float smallest)
    {
        // The size given in the layout becomes the upper limit, so short text is not enlarged
        // beyond it; it must be read before automatic sizing is switched on.
        label.FontSizeMin = smallest;
        label.FontSizeMax = label.FontSize;
        label.AutoSize = true;
        return label;
    }

    /// <summary>The built-in handwriting the diary's pages are written in.</summary>
    public const string DiaryFont = "Fonts/Handwriting/KleeOne-SemiBold-Subset";

    /// <summary>
    /// The diary's writing: page n's entry (text key "Ep_01_PostCutscene_Text_" 2n - 1) on the left page and the
    /// caption of its drawing (2n) under the drawing, in the handwriting, localized when the page is first shown.
    /// </summary>
    private sealed class PageText(World world, Label entry, Label caption)
    {
        /// <summary>
        /// Minus one matches no page, so the first Show writes even for page 0.
        /// </summary>
        private int _shown = -1;

        public void Show(int page)
        {
            // The page callbacks call this on each update; the check keeps the font and text
            // lookups to once per page change.
            if (page == _shown) return;
            _shown = page;
            var hand = world.Resources.LoadFont(DiaryFont);
            // Page 1 reads texts 001 and 002, page 3 reads 005 and 006; page 0 has no writing.
            Write(entry, page == 0 ? "" : Line(2 * page - 1), hand);
            Write(caption, page == 0 ? "" : Line(2 * page), hand);
        }

        /// <summary>
        /// The number is padded to three digits independently of the player's culture, so the key
        /// stays the same everywhere.
        /// </summary>
        private static string Line(int n) =>
            Velloway.Presentation.Localization.Localization.GetLocalizationString("Ep_01_PostCutscene_Text_" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// When the font could not be loaded, the label keeps the one it has and the text still
        /// shows.
        /// </summary>
        private static void Write(Label label, string text, Font? hand)
        {
            label.Text = text;
            if (hand is not null) label.Font = hand;
        }
    }
}
