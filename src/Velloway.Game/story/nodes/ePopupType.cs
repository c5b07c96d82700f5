namespace Velloway.Story.Nodes;

/// <summary>The pop-up window a <see cref="PopupNode"/> opens; stored in graph files by value.</summary>
public enum ePopupType
{
    None = 0,
    PopupImage = 1,
    Diary = 2,
    CutScene_1 = 3,
    CutScene_2 = 4,
    CutScene_3 = 5,
    CutScene_4 = 6,
}
