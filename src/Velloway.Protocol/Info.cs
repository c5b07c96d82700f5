namespace Velloway.Protocol;

/// <summary>The delivery information of a content map reply (its "info").</summary>
public sealed class Info
{
    /// <summary>Base of the file addresses; the content token follows it directly.</summary>
    public string? cdn_url;

    /// <summary>Carried, never interpreted.</summary>
    public string? country_code;
}
