namespace Velloway.Server;

/// <summary>What a listening port answers; one port may carry several (content mirror 1 is also the delivery base).</summary>
[Flags]
public enum ServiceRole
{
    None = 0,
    Game = 1,
    Mirror = 2,
    Delivery = 4,
    Time = 8,
    Pages = 16,
}
