namespace Velloway.Protocol;

/// <summary>The members of every game server reply: {status (1 = success), data, msg}.</summary>
public static class ReplyFields
{
    public const string Status = "status";

    public const string Data = "data";

    /// <summary>Why a request was refused, or a word on what it did.</summary>
    public const string Msg = "msg";
}
