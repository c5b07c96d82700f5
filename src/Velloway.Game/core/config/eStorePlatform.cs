namespace Velloway.Core;

/// <summary>The store the game was installed from; only <see cref="GOOGLE_PLAY"/> and <see cref="AMAZON_STORE"/> are ever detected.</summary>
public enum eStorePlatform
{
    NONE = 0,
    GOOGLE_PLAY = 1,
    AMAZON_STORE = 2,
    APP_STORE = 3,
    WEB_GL = 4,

    /// <summary>The engine's editor.</summary>
    EDITOR = 5,
}
