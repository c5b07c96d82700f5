namespace Velloway.Engine;

/// <summary>Decides the outcome of a Sign in with Apple log-in: a user id, or an error text.</summary>
public interface IAppleSignInResponder
{
    void LogIn(Action<string> onUserId, Action<string> onError);
}
