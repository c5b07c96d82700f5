using Velloway.Engine;

namespace Velloway.Testing;

/// <summary>Sign in with Apple as a test scripts it: the next log-ins give a user id or an error, at once or when released.</summary>
public sealed class ScriptedAppleSignIn : IAppleSignInResponder
{
    public const string DefaultUserId = "000123.abc";

    private readonly List<(Action<string> OnId, Action<string> OnError, string? Id, string? Error)> _held = new();

    /// <summary>The user id the next log-ins give (when <see cref="NextError"/> is none).</summary>
    public string NextUserId { get; set; } = DefaultUserId;

    /// <summary>The error text the next log-ins give instead of an id.</summary>
    public string? NextError { get; set; }

    public bool Hold { get; set; }

    public int LogIns { get; private set; }

    public void LogIn(Action<string> onUserId, Action<string> onError)
    {
        LogIns++;
        if (Hold) _held.Add((onUserId, onError, NextUserId, NextError));
        else Answer(onUserId, onError, NextUserId, NextError);
    }

    public void Release()
    {
        Hold = false;
        var held = _held.ToList();
        _held.Clear();
        foreach (var (onId, onError, id, error) in held) Answer(onId, onError, id, error);
    }

    private static void Answer(Action<string> onId, Action<string> onError, string? id, string? error)
    {
        if (error is not null) onError(error);
        else onId(id ?? "");
    }
}
