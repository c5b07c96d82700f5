using System.Collections;

namespace Velloway.Core;

/// <summary>The windows the rewards and payments open: the shop and the gain-resources overlay.</summary>
public interface IRewardWindows
{
    /// <summary>Whether the gain-resources overlay is open (it is while its icons fly).</summary>
    bool IsGainResourcesOpen { get; }

    /// <summary>Opens the shop (`Window_Shop`).</summary>
    void OpenShop();

    /// <summary>
    /// Opens the gain-resources overlay (`Window_Map_GainResources`) without its opening animation, with the input keys
    /// <see cref="BuyManager.RESOURCES_LIST_HASH_KEY"/> and, when given, <see cref="BuyManager.START_POSITION_HASH_KEY"/>.
    /// </summary>
    void OpenGainResources(Hashtable inputData);
}
