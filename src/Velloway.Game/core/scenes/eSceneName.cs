namespace Velloway.Core;

/// <summary>The scenes; the value's name is the scene's name, used to load it and to recognise it.</summary>
public enum eSceneName
{
    /// <summary>Start-up and load screen (the first scene).</summary>
    LoadScreen = 0,

    /// <summary>The light intermediate scene before the island map.</summary>
    PreLoadLocation = 1,

    /// <summary>The island map.</summary>
    Location = 2,

    /// <summary>The spot-the-difference rounds.</summary>
    Q7LevelScene = 3,

    /// <summary>A test scene of the developer tools.</summary>
    TestUIandUpgrade = 4,

    /// <summary>The flight mini-game.</summary>
    VovadFlyGame = 5,
}
