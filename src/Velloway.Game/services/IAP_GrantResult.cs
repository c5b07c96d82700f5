namespace Velloway.Services;

/// <summary>What became of a confirmed purchase.</summary>
public enum IAP_GrantResult
{
    /// <summary>The pack was credited and saved.</summary>
    Granted,

    /// <summary>The transaction was credited before: nothing more is credited.</summary>
    AlreadyGranted,

    /// <summary>The product is none of the packs: nothing is credited.</summary>
    UnknownProduct,

    /// <summary>The receipt does not verify: nothing is credited and the purchase is not completed.</summary>
    Refused,
}
