namespace Velloway.Engine;

/// <summary>Why the purchasing service could not initialise.</summary>
public enum PurchasingInitFailure
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
