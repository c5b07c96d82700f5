namespace Velloway.Engine;

/// <summary>
/// Stand-in for the Sign in with Apple plugin's component: <see cref="Login"/> starts a log-in, which ends in
/// <see cref="OnLogin"/> with the user id or <see cref="OnError"/> with an error text, on the main thread in a later frame.
/// The outcome comes from the platform's <see cref="PlatformServices.AppleSignIn"/>; without one (this desktop) every
/// log-in fails.
/// </summary>
public sealed class SignInWithApple : Behaviour
{
    /// <summary>The error of a log-in on a device without the service.</summary>
    public const string UnavailableError = "Sign in with Apple is not available on this device";

    public event Action<string>? OnLogin;

    public event Action<string>? OnError;

    public void Login()
    {
        var world = World;
        world.Platform.Vendors.Record("SignInWithApple", "Login");
        void Post(Action action) => world.SyncContext.Post(_ => action(), null);
        if (world.Platform.AppleSignIn is not { } responder)
        {
            Post(() => OnError?.Invoke(UnavailableError));
            return;
        }
        responder.LogIn(id => Post(() => OnLogin?.Invoke(id)), error => Post(() => OnError?.Invoke(error)));
    }
}
