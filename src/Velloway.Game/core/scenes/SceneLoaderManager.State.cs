namespace Velloway.Core;

public sealed partial class SceneLoaderManager
{
    /// <summary>Where the loader is in a scene change.</summary>
    public enum State
    {
        Unknown = 0,

        /// <summary>The curtain is closing.</summary>
        SceneUnLoading = 1,

        /// <summary>The new scene loads behind the closed curtain.</summary>
        SceneLoading = 2,

        /// <summary>The curtain is open again.</summary>
        SceneLoaded = 3,
    }
}
