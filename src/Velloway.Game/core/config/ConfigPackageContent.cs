using Newtonsoft.Json;

namespace Velloway.Core;

/// <summary>One reward line: what is given and how much. Also the unit of the pending-reward store.</summary>
public sealed class ConfigPackageContent
{
    [JsonConstructor]
    public ConfigPackageContent(eResourcesType ResourcesType, int Amount)
    {
        this.ResourcesType = ResourcesType;
        this.Amount = Amount;
    }

    public eResourcesType ResourcesType { get; }

    public int Amount { get; }

    public override string ToString() => $"Type: {ResourcesType}, amount: {Amount}";
}
