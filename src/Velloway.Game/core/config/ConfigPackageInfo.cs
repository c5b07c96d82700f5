namespace Velloway.Core;

/// <summary>A priced bundle: shop packs, boosters, lucky-spin sectors, daily, chest and episode rewards.</summary>
public sealed class ConfigPackageInfo
{
    public ConfigPackageInfo(float price, eResourcesType currency, ePackageType packageType, List<ConfigPackageContent> content, int weight)
    {
        Price = price;
        Currency = currency;
        PackageType = packageType;
        Content = content;
        Weight = weight;
    }

    /// <summary>The price in <see cref="Currency"/>.</summary>
    public float Price { get; }

    public eResourcesType Currency { get; }

    public ePackageType PackageType { get; }

    /// <summary>What the bundle gives, in file order.</summary>
    public List<ConfigPackageContent> Content { get; }

    /// <summary>Relative weight; the lucky spin draws its sector by it.</summary>
    public int Weight { get; }
}
