namespace Velloway.Story;

/// <summary>The animation a character walks with; the value name is the clip name. Stored in graph files by value.</summary>
public enum PersonageMoveAnimation
{
    Walk = 0,
    Run = 1,
    WalkStairsUp = 2,
    WalkStairsDown = 3,
    Riro_WalkWithEggs = 4,
    Riro_WalkWithTurtle = 5,
    Riro_WalkWithWateringCan = 6,
    Sparky_Sniff = 7,
}
