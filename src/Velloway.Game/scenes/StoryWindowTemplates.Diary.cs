/*
 * Builds the diary window and the window where the player types a name. Both trees fill the
 * window's fields through callbacks that run while the nodes are created. The diary has no real
 * skeleton: DiaryFacade writes its page animations as code that changes sprites, scale and colour,
 * and wraps them in the facade the window uses. The strings of DiaryPages tie the animation data,
 * the facade and the page drawings together.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Scenes.UI.Kit;
using Velloway.Story.Facades;
using Velloway.Story.Windows;

namespace Velloway.Scenes;

public static partial class StoryWindowTemplates
{
    /// <summary>The diary's page animations, the idle page first (the fallback).</summary>
    public static readonly string[] DiaryPages = ["Diary_Idle", "Diary_Page_01", "Diary_Page_02", "Diary_Page_03"];

    /// <summary>Seconds of a page turning and its drawing appearing.</summary>
    public const float PageLength = 1.6f;

    /// <summary>The most characters a typed name may have: what fits the field.</summary>
    public const int NameLimit = 18;

    /// <summary>
    /// Registers under the window prefix plus id, the same key scheme as the other story windows.
    /// </summary>
    private static void RegisterDiaryAndName(World world)
    {
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_Diary, BuildDiary);
        world.Templates.Register(WindowTemplates.Prefix + UIManager.UIID.Window_Map_EnterName, BuildEnterName);
    }

    private static Entity BuildDiary(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var art = StoryArt.Of(world);
        // Both are filled by callbacks inside the tree and read only in PageFacade's Then, which
        // has to run after its children exist; read any earlier they would still be null.
        SkeletonGraphic pages = null!;
        Image turn = null!;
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
                            // The book itself gets just a sprite here; the page animations belong
                            // to the separate graphic inside PageFacade.
                            var book = rt.Entity.AddComponent<SkeletonGraphic>();
                            book.Sprite = art.Book;
                            book.RaycastTarget = false;
                            w.diarySkeleton = book;
                        },
                        Children =
                        {
                            new Box("PageFacade")
                            {
                                // Covers the book's right-hand page: 391 - 386 = 5 puts its left
                                // edge just right of the book's middle, where the leaf is hinged.
                                At = Place.At(Alignment.MiddleCenter, 391f, 13f, 772f, 967f),
                                Children =
                                {
                                    new Box("Pages")
                                    {
                                        At = Place.Fill,
                                        First = rt =>
                                        {
                                            pages = rt.Entity.AddComponent<SkeletonGraphic>();
                                            pages.Sprite = art.BlankPage;
                                            pages.RaycastTarget = false;
                                        },
                                        Children = { new Picture("Turn", art.BlankPage) { At = Place.Fill.Pivot(0f, 0.5f), Taps = false, Bind = i => turn = i } },
                                    },
                                },
                                Then = rt => w.facade = DiaryFacade(rt, pages, turn, art),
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
    private static USkeletonGraphicFacade DiaryFacade(RectTransform root, SkeletonGraphic pages, Image turn, StoryArt art)
    {
        var data = new SkeletonData("ZRV_Diary");
        // The resting page has length 0: a blank sheet with no turning leaf.
        data.Add(DiaryPages[0], 0f, (_, _) =>
        {
            pages.Sprite = art.BlankPage;
            turn.Entity.SetActive(false);
        });
        // Starts at 1 because index 0 is the resting page, so DiaryPages[1] gets art.Page(1). A
        // name added to the array needs a drawing with its number.
        for (var n = 1; n < DiaryPages.Length; n++)
        {
            // Fetched into a local of the loop body so that each animation keeps its own drawing;
            // n is shared by the closures and would have run past the end by the time they are
            // called.
            var sprite = art.Page(n);
            data.Add(DiaryPages[n], PageLength, (_, t) =>
            {
                var seconds = t * PageLength;
                // The leaf turns during the first 0.6 s of 1.6 and is then switched off.
                var flip = Math.Clamp(seconds / 0.6f, 0f, 1f);
                turn.Entity.SetActive(flip < 1f);
                // The width eases from 1 through 0 to -1 around the left-edge pivot, so the leaf
                // narrows, then opens mirrored on the left page. At 0.3 s flip is 0.5 and the
                // scale already -0.5.
                turn.RectTransform.LocalScale = new Vector3(1f - 2f * (1f - (1f - flip) * (1f - flip)), 1f, 1f);
                // A warm shade that is deepest at flip 0.5 and gone at both ends, to suggest the
                // leaf bending away from the light.
                turn.Color = new Color(0.93f + 0.07f * MathF.Abs(1f - 2f * flip), 0.9f + 0.1f * MathF.Abs(1f - 2f * flip), 0.84f + 0.16f * MathF.Abs(1f - 2f * flip));
                pages.Sprite = sprite;
                // The drawing stays invisible until 0.3 s, is at about 0.43 when the leaf is gone
                // at 0.6 s, and is full from 1 s on.
                pages.Color = pages.Color with { A = Math.Clamp((seconds - 0.3f) / 0.7f, 0f, 1f) };
            });
        }
        pages.SkeletonData = data;
        var facade = root.Entity.AddComponent<USkeletonGraphicFacade>();
        facade.SetAvailableAnimations(DiaryPages);
        // One renderer serves the whole list, so a change of page never swaps graphics.
        facade.SetSkeletonGraphicDescription([new SkeletonGraphicDescription { graphic = pages, animations = DiaryPages }]);
        // Points at the resting page, which must therefore stay first in DiaryPages.
        facade.fallofAnimationIndex = 0;
        // Starts hidden, and the leaf with it as its child; the object must be activated before a
        // page can show.
        pages.Entity.SetActive(false);
        return facade;
    }

    private static Entity BuildEnterName(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        // The name field gets NameLimit and a callback that does nothing, so this template reacts
        // to no typing itself. It only gives the continue button a grey tint for its disabled
        // state; checking the name is left to the window's side.
        return Template.Window<Window_Map_EnterName>(world, parent, UIManager.UIID.Window_Map_EnterName, w => new TitledWindow(1600f, 1100f)
        {
            Offset = new Vector2(0f, 40f),
            Title = new Header("TextHeader", 1100f) { Bind = l => w.m_TextHeader = l },
            Children =
            {
                new Text("TextInfo", 64f) { At = Place.At(Alignment.UpperCenter, 0f, -290f, 1400f, 200f), Bind = l => w.m_TextInfo = l },
                WindowTemplates.NameField(skin, field => w.m_InputField = field, _ => { }, NameLimit),
                new ButtonRow(y: 90f, gap: 100f)
                {
                    Children =
                    {
                        new PushButton("ButtonContinue", skin.ButtonGreen) { At = Place.Sized(700f, 190f), DisabledTint = new Color(0.62f, 0.62f, 0.66f), Bind = b => w.m_ButtonContinue = b, BindText = l => w.m_TextButtonContinue = l },
                    },
                },
            },
        });
    }
}
