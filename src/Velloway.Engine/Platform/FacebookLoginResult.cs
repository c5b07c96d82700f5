namespace Velloway.Engine;

/// <summary>
/// The answer to a Facebook log-in: an error text, a cancel, or a logged-in user with the entries of the SDK's result
/// ("user_id"). The access token stays inside the SDK stand-in and is never part of this record.
/// </summary>
public sealed record FacebookLoginResult(string? Error, bool Cancelled, IReadOnlyDictionary<string, object> ResultDictionary)
{
    public static FacebookLoginResult Failed(string error) => new(error, false, new Dictionary<string, object>());

    public static FacebookLoginResult Cancel() => new(null, true, new Dictionary<string, object>());

    public static FacebookLoginResult LoggedIn(string userId) => new(null, false, new Dictionary<string, object> { ["user_id"] = userId });

    /// <summary>The user id of a successful log-in, or null.</summary>
    public string? UserId => Error is null && !Cancelled && ResultDictionary.TryGetValue("user_id", out var id) ? id?.ToString() : null;
}
