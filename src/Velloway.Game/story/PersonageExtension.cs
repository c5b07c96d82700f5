using Velloway.Presentation.Localization;

namespace Velloway.Story;

/// <summary>Names formed from a character's identity.</summary>
public static class PersonageExtension
{
    /// <summary>The character's name in the current language: the text of "ZRV_Label_Name{personage}".</summary>
    public static string GetName(this Personage personage) => Localization.GetLocalizationString("ZRV_Label_Name" + personage);

    /// <summary>The built-in resource of the character's dialog portrait: "SpineFacades/ZRV_{personage}_SpineFacade".</summary>
    public static string GetSpineFacadePathInResources(this Personage personage) => "SpineFacades/ZRV_" + personage + "_SpineFacade";

    /// <summary>"Spine/ZRV_UI_Spine_{personage}_SkeletonData".</summary>
    public static string GetSpinePathInResources(this Personage personage) => "Spine/ZRV_UI_Spine_" + personage + "_SkeletonData";
}
