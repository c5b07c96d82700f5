namespace Velloway.Engine;

/// <summary>What the game answers a confirmed purchase: completed now, or pending until it confirms it itself.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
