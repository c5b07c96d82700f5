using Velloway.Engine;

namespace Velloway.Core;

public sealed partial class SceneLoaderManager
{
    /// <summary>
    /// The kind of the active scene by its name: "Q7LevelScene" is <see cref="eScene.LEVEL"/>, "LoadScreen"
    /// <see cref="eScene.LOADSCREEN"/>, "PreLoadLocation" <see cref="eScene.PRE_LOAD_LOCATION"/>, "VovadFlyGame"
    /// <see cref="eScene.VOVAD_FLY"/>, any other name <see cref="eScene.MAP"/>. Class-wide: asking does not create the loader.
    /// </summary>
    public static eScene GetSceneTypeByCurrentSceneName() => KindOf(World.Current.Scenes.ActiveScene.Name);

    /// <summary>The twin of <see cref="GetSceneTypeByCurrentSceneName"/>.</summary>
    public static eScene GetCurrenScene() => GetSceneTypeByCurrentSceneName();

    internal static eScene KindOf(string sceneName) => sceneName switch
    {
        nameof(eSceneName.Q7LevelScene) => eScene.LEVEL,
        nameof(eSceneName.LoadScreen) => eScene.LOADSCREEN,
        nameof(eSceneName.PreLoadLocation) => eScene.PRE_LOAD_LOCATION,
        nameof(eSceneName.VovadFlyGame) => eScene.VOVAD_FLY,
        _ => eScene.MAP,
    };
}
