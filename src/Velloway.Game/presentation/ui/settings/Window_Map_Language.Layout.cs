/*
 * Builds the entity tree of the language window: a titled frame with a close button and a grid of
 * toggles that share one group. BuildLayout describes the tree, LanguageToggle makes one cell per
 * entry of LanguageOrder, and SetLanguageLabel stores a cell's text in the window field of its
 * language. A cell's entity is named after the enum value, and the window compares that name both
 * to turn on the current language and to react to a change, so renaming a cell breaks both.
 */
using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI.Kit;
using static Velloway.Presentation.UI.Kit.WindowParts;

namespace Velloway.Presentation.UI;

public partial class Window_Map_Language
{
    /// <summary>The languages of the language window, in the order of its toggles.</summary>
    private static readonly eLanguage[] LanguageOrder =
        [eLanguage.EN, eLanguage.RU, eLanguage.ES, eLanguage.DE, eLanguage.FR, eLanguage.PT, eLanguage.IT, eLanguage.CN, eLanguage.JP];

    internal static Entity BuildLayout(World world, Entity? parent)
    {
        var skin = UiSkin.Of(world);
        var check = Art(world, "UI/Icons/Icon_Check");
        return Template.Window<Window_Map_Language>(world, parent, UIManager.UIID.Window_Map_Language, w => new TitledWindow(1800f, 1240f)
        {
            Offset = new Vector2(0f, -30f),
            Title = new Header("TextHeader", 1000f) { Bind = l => w.m_TextHeader = l },
            Close = b => w.m_ButtonClose = b,
            Children =
            {
                // Three columns of language toggles, one of them on.
                new Grid("Toggles", columns: 3, cell: new Vector2(510f, 260f))
                {
                    // The size follows from the cells: 3 columns of 510 plus 2 gaps of 30 give
                    // 1590, and the nine languages fill 3 rows of 260 plus 2 gaps of 40, which is
                    // 860 of the 870 available.
                    At = Place.At(Alignment.MiddleCenter, 0f, -50f, 1590f, 870f),
                    Spacing = new Vector2(30f, 40f),
                    First = rt => w.m_ToggleGroup = rt.Entity.AddComponent<ToggleGroup>(),
                    Children = { LanguageOrder.Select(language => LanguageToggle(skin, check, language, () => w.m_ToggleGroup!, label => SetLanguageLabel(w, language, label))) },
                },
            },
        });
    }

    /// <summary>One cell of the language grid: a light plate that toggles, the language's name and its check mark.</summary>
    private static Picture LanguageToggle(UiSkin skin, Sprite? check, eLanguage language, Func<ToggleGroup> group, Action<Label> bindLabel)
    {
        // Shared by two callbacks below: First assigns it and the check mark's Bind reads it, so
        // First has to run before the children are bound. Without check mark art there is no such
        // child and Graphic stays unassigned.
        Toggle toggle = null!;
        return new Picture(language.ToString(), skin.PanelInner)
        {
            At = Place.Sized(510f, 260f),
            Sliced = true,
            First = rt =>
            {
                // The group is fetched through a function because the grid's own First creates it;
                // reading the field while the tree is still being described would give null.
                toggle = rt.Entity.AddComponent<Toggle>();
                toggle.TargetGraphic = rt.Entity.GetComponent<Image>();
                toggle.Group = group();
            },
            Children =
            {
                check is null ? [] : [new Picture("Checkmark", check) { At = Place.Square(Alignment.MiddleRight, -30f, 0f, 110f), Taps = false, Bind = mark => toggle.Graphic = mark }],
                new Text("Text_Language" + language, 64f, Alignment.MiddleLeft) { At = Place.At(Alignment.MiddleLeft, 40f, 0f, 330f, 200f), Bind = bindLabel },
            },
        };
    }

    /// <summary>
    /// A language without a case drops its label silently. A new language therefore needs an entry
    /// in LanguageOrder, a label field, a case here and a line in the window's UpdateText.
    /// </summary>
    private static void SetLanguageLabel(Window_Map_Language window, eLanguage language, Label label)
    {
        switch (language)
        {
            case eLanguage.EN: window.Text_LanguageEN = label; break;
            case eLanguage.RU: window.Text_LanguageRU = label; break;
            case eLanguage.ES: window.Text_LanguageES = label; break;
            case eLanguage.DE: window.Text_LanguageDE = label; break;
            case eLanguage.FR: window.Text_LanguageFR = label; break;
            case eLanguage.PT: window.Text_LanguagePT = label; break;
            case eLanguage.IT: window.Text_LanguageIT = label; break;
            case eLanguage.CN: window.Text_LanguageCN = label; break;
            case eLanguage.JP: window.Text_LanguageJP = label; break;
        }
    }
}
